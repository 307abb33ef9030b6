using Prismfall.Engine;

namespace Prismfall.Engine.Tests;

/// <summary>
/// The lines logged by any host since the test assembly started (or the last <see cref="Clear"/>), newest last;
/// shared with the game's tests. Lines of tests running beside come in too: its readers run alone.
/// </summary>
public static class LogLines
{
    const int Limit = 2000;
    static readonly List<string> lines = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Listen() => Log.WrittenAnywhere += (_, line) =>
    {
        lock (lines)
        {
            lines.Add(line);
            if (lines.Count > Limit) lines.RemoveRange(0, lines.Count - Limit);
        }
    };

    public static string[] Recent
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public static void Clear()
    {
        lock (lines) lines.Clear();
    }
}
