namespace Prismfall.Engine;

/// <summary>The game's one logger: console plus, once a data folder is known, a file in it.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;

    /// <summary>Lines logged since start, newest last, for tests and the in-game console.</summary>
    public static readonly List<string> Recent = new();
    const int RecentLimit = 2000;

    public static bool ToConsole { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (IOException ex) { file = null; Write("warning", $"log file {path} unavailable: {ex.Message}"); }
            catch (UnauthorizedAccessException ex) { file = null; Write("warning", $"log file {path} unavailable: {ex.Message}"); }
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    public static void Info(string message) => Write("info", message);
    public static void Warning(string message) => Write("warning", message);
    public static void Error(string message) => Write("error", message);

    static void Write(string level, string message)
    {
        lock (gate)
        {
            Recent.Add(message);
            if (Recent.Count > RecentLimit) Recent.RemoveRange(0, Recent.Count - RecentLimit);
            if (ToConsole)
            {
                if (level == "info") Console.WriteLine(message);
                else Console.Error.WriteLine($"[{level}] {message}");
            }
            try { file?.WriteLine($"{Platform.Now():yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}"); }
            catch (IOException) { }
        }
    }
}
