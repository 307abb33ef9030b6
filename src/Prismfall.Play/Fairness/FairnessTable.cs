using Prismfall.Game;
using System.Globalization;

namespace Prismfall.Play;

/// <summary>
/// The windows and jitter share a level must reach, by its slot in its world: wide and forgiving early in
/// a world, narrower towards its end, and never a ball a person cannot hit.
/// </summary>
public static class FairnessTable
{
    /// <param name="perfect">Every ball's perfect window, in frames.</param>
    /// <param name="onePerfect">The one ball allowed to be narrower.</param>
    /// <param name="complete">Every ball's complete-only window.</param>
    public sealed record Row(int firstSlot, int lastSlot, int perfect, int onePerfect, int complete, double jitter);

    public static readonly IReadOnlyList<Row> Rows = new[]
    {
        new Row(1, 5, 18, 18, 24, 0.90),
        new Row(6, 12, 12, 10, 16, 0.60),
        new Row(13, 15, 10, 8, 12, 0.30),
    };

    /// <summary>No ball of any level narrower than this (100 ms).</summary>
    public const int Floor = 6;

    /// <summary>The row of level N's slot in its world.</summary>
    public static Row For(int level)
    {
        int slot = LevelNumbers.SlotOf(level);
        return Rows.First(r => slot >= r.firstSlot && slot <= r.lastSlot);
    }

    /// <summary>Every way the measured level misses its row, each naming the ball and the number; empty when it holds.</summary>
    public static IReadOnlyList<string> Misses(int level, LevelFairness.Report report)
    {
        var row = For(level);
        var misses = new List<string>();
        var p = report.perfectWindows;
        // The one narrower ball allowed is the narrowest one.
        int exempt = row.onePerfect < row.perfect && p.Length > 0 ? Array.IndexOf(p, p.Min()) : -1;
        for (int k = 0; k < p.Length; k++)
        {
            int need = Math.Max(Floor, k == exempt ? row.onePerfect : row.perfect);
            if (p[k] < need) misses.Add(Invariant($"ball {k + 1} perfect window {p[k]} < {need}"));
        }
        for (int k = 0; k < report.completeWindows.Length; k++)
            if (report.completeWindows[k] < row.complete)
                misses.Add(Invariant($"ball {k + 1} complete window {report.completeWindows[k]} < {row.complete}"));
        if (report.jitterShare < row.jitter)
            misses.Add(Invariant($"jitter share {report.jitterShare:P0} < {row.jitter:P0}"));
        return misses;
    }

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
