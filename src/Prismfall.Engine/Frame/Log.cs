using System.Globalization;

namespace Prismfall.Engine;

/// <summary>How serious a log line is; lines below <see cref="Log.Threshold"/> are dropped.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's logger: console, listeners and, once a data folder is known, a file in it that is rotated
/// at <see cref="MaxFileBytes"/>. Each host has its own (the ambient runtime's host's is written to; a
/// thread that runs for no runtime writes to the process's own). Logging never throws: a sink that cannot be written (a full disk, a closed
/// standard stream) is given up, and the others go on.
/// </summary>
public static class Log
{
    /// <summary>The file's size limit; the older part is kept as "&lt;name&gt;.1".</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    static readonly Logger detached = new();

    // Settings and listeners go to the ambient runtime's host (starting one, as every other static name does);
    // lines from a thread of no runtime are not worth a runtime of their own.
    static Logger Host => Runtime.Current.Host.log;
    static Logger Writer => Runtime.CurrentOrNull?.Host.log ?? detached;

    public static bool ToConsole { get => Host.ToConsole; set => Host.ToConsole = value; }

    public static LogLevel Threshold { get => Host.Threshold; set => Host.Threshold = value; }

    /// <summary>
    /// Each line at or above the threshold, with its level, as it is logged (for tests and the in-game console).
    /// Listeners run on the logging thread while the logger is held: they must not log themselves.
    /// </summary>
    public static event Action<LogLevel, string>? Written { add => Host.Written += value; remove => Host.Written -= value; }

    /// <summary>The lines of every host's log, as <see cref="Written"/> gives one host's (a watcher of the whole process).</summary>
    public static event Action<LogLevel, string>? WrittenAnywhere;

    internal static void RaiseWrittenAnywhere(LogLevel level, string message) => WrittenAnywhere?.Invoke(level, message);

    public static void OpenFile(string path) => Host.OpenFile(path);

    public static void CloseFile() => Host.CloseFile();

    public static void Info(string message) => Writer.Info(message);
    public static void Warning(string message) => Writer.Warning(message);
    public static void Error(string message) => Writer.Error(message);

    /// <summary>An error with the exception that caused it: its type and message on the line, its stack in the file.</summary>
    public static void Error(string message, Exception exception) => Writer.Error(message, exception);

    /// <summary>A warning with the exception behind it, written as <see cref="Error(string, Exception)"/> writes.</summary>
    public static void Warning(string message, Exception exception) => Writer.Warning(message, exception);
}
