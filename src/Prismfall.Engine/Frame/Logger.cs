using System.Globalization;

namespace Prismfall.Engine;

/// <summary>One host's log: its console switch, threshold, listeners and file (<see cref="Log"/> reaches the ambient host's).</summary>
internal sealed class Logger
{
    readonly object gate = new();
    StreamWriter? file;
    string? filePath;

    public bool ToConsole { get; set; } = true;

    public LogLevel Threshold { get; set; } = LogLevel.Info;

    /// <summary>
    /// Each line at or above the threshold, with its level, as it is logged (for tests and the in-game console).
    /// Listeners run on the logging thread while the logger is held: they must not log themselves.
    /// </summary>
    public event Action<LogLevel, string>? Written;

    public void OpenFile(string path)
    {
        lock (gate)
        {
            CloseQuietly();
            filePath = path;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                RotatingFile.MakeRoom(path, Log.MaxFileBytes);
                file = new StreamWriter(RotatingFile.OpenAppend(path)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                file = null;
                Write(LogLevel.Warning, $"log file {path} unavailable: {ex.Message}");
            }
        }
    }

    public void CloseFile()
    {
        lock (gate) { CloseQuietly(); filePath = null; }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An error with the exception that caused it: its type and message on the line, its stack in the file.</summary>
    public void Error(string message, Exception exception) => Write(LogLevel.Error, WithException(message, exception), exception.StackTrace);

    /// <summary>A warning with the exception behind it, written as <see cref="Error(string, Exception)"/> writes.</summary>
    public void Warning(string message, Exception exception) => Write(LogLevel.Warning, WithException(message, exception), exception.StackTrace);

    static string WithException(string message, Exception exception) => $"{message}: {exception.GetType().Name}: {exception.Message}";

    void Write(LogLevel level, string message, string? detail = null)
    {
        if (level < Threshold) return;
        lock (gate)
        {
            Written?.Invoke(level, message);
            Log.RaiseWrittenAnywhere(level, message);
            if (ToConsole)
            {
                if (level == LogLevel.Info) ToStandard(error: false, message);
                else ToStandard(error: true, $"[{Name(level)}] {message}");
            }
            if (file is null) return;
            string stamp = Platform.Now().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            try
            {
                file.WriteLine($"{stamp} [{Name(level)}] {message}");
                if (detail is not null) file.WriteLine(detail);
                if (file.BaseStream.Length >= Log.MaxFileBytes && filePath is { } path)
                {
                    CloseQuietly();
                    RotatingFile.MakeRoom(path, Log.MaxFileBytes);
                    file = new StreamWriter(RotatingFile.OpenAppend(path)) { AutoFlush = true };
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A full disk: what could not be written is dropped with the file, so closing cannot fail on it later.
                CloseQuietly();
                if (ToConsole) ToStandard(error: true, $"[warning] log file {filePath} given up: {ex.Message}");
            }
        }
    }

    // Each standard stream behind a writer that gives it up at its first failed line, made again if it is replaced.
    // The console is the process's: every host's log writes to it under one lock.
    static GivingUpWriter? guardedOut, guardedError;
    static readonly object console = new();

    static void ToStandard(bool error, string line)
    {
        lock (console) ToStandardLocked(error, line);
    }

    static void ToStandardLocked(bool error, string line)
    {
        var stream = error ? Console.Error : Console.Out;
        ref GivingUpWriter? guarded = ref error ? ref guardedError : ref guardedOut;
        if (stream is GivingUpWriter already) guarded = already;
        else if (guarded?.Inner != stream) guarded = new GivingUpWriter(stream);
        guarded.WriteLine(line);
    }

    static string Name(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    void CloseQuietly()
    {
        var closing = file;
        file = null;
        try { closing?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
