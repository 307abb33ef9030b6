/*
 * Checks two halves of the fairness measure apart from each other. FairnessTable.Misses is given
 * hand-made reports, so its limits are tested without playing a level, while LevelFairness is run
 * on Level1's recorded drops and its windows are checked by replaying their edges. The helper With
 * makes the changed drop lists for those replays.
 */
using Prismfall.Engine;
using Prismfall.Play;

namespace Prismfall.Game.Tests;

/// <summary>The fairness measure and its table, in this process, on the content's first level.</summary>
public class FairnessTests
{
    /// <summary>
    /// Each row holds the level number, the perfect windows, the complete windows, the jitter share
    /// and the expected messages in order. In the row for level 5 the perfect windows of 20 pass,
    /// but 20 is below the 24 for completing and 0.89 is below 0.90, which gives two messages.
    /// </summary>
    public static TheoryData<int, int[], int[], double, string[]> Rows() => new()
    {
        // An early slot: every ball at least 18, complete at least 24, nine in ten jitters perfect.
        { 1, new[] { 18, 30, 40 }, new[] { 24, 30, 40 }, 0.90, Array.Empty<string>() },
        { 3, new[] { 17, 30, 40 }, new[] { 24, 30, 40 }, 0.95, new[] { "ball 1 perfect window 17 < 18" } },
        { 5, new[] { 20, 20, 20 }, new[] { 20, 30, 40 }, 0.89, new[] { "ball 1 complete window 20 < 24", "jitter share 89 % < 90 %" } },
        // Mid-world: one ball may have 10, the narrowest one, but not two of them.
        { 8, new[] { 12, 10, 14 }, new[] { 16, 16, 16 }, 0.60, Array.Empty<string>() },
        { 8, new[] { 10, 10, 14 }, new[] { 16, 16, 16 }, 0.60, new[] { "ball 2 perfect window 10 < 12" } },
        { 12, new[] { 12, 9, 14 }, new[] { 16, 16, 16 }, 0.60, new[] { "ball 2 perfect window 9 < 10" } },
        // A world's end, and the next world's first level back at the start of the table.
        { 15, new[] { 8, 10, 10, 10 }, new[] { 12, 12, 12, 12 }, 0.30, Array.Empty<string>() },
        { 14, new[] { 5, 10, 10 }, new[] { 12, 12, 12 }, 0.30, new[] { "ball 1 perfect window 5 < 8" } },
        { 16, new[] { 12, 30, 40 }, new[] { 24, 30, 40 }, 0.95, new[] { "ball 1 perfect window 12 < 18" } },
        { 28, new[] { 8, 10, 10 }, new[] { 12, 12, 12 }, 0.30, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_level_is_held_to_the_row_of_its_slot(int level, int[] perfect, int[] complete, double jitter, string[] misses)
    {
        var report = new LevelFairness.Report(perfect, complete, perfect.Select(_ => (0, 0)).ToArray(), jitter, 200, 0);
        Assert.Equal(misses, FairnessTable.Misses(level, report));
    }

    [Fact]
    public void A_window_is_every_frame_around_the_drop_that_still_wins_and_no_more()
    {
        var runner = new LevelRunner();
        var drops = LevelSolution.Load(runner.ContentRoot, "Level1")!.drops;
        // Only the windows are read here, so no jitter samples are asked for.
        var report = LevelFairness.Measure(runner, "Level1", drops, samples: 0);
        for (int k = 0; k < drops.Length; k++)
        {
            var (lo, hi) = report.perfectRange[k];
            // Both ends belong to the window: from 100 to 120 is 21 frames.
            Assert.Equal(hi - lo + 1, report.perfectWindows[k]);
            Assert.InRange(drops[k], lo, hi);
            Assert.True(runner.Run("Level1", With(drops, k, lo)).perfect, $"ball {k + 1} at {lo}");
            Assert.True(runner.Run("Level1", With(drops, k, hi)).perfect, $"ball {k + 1} at {hi}");
            // A window that begins at frame 1 has no earlier drop to try.
            if (lo > 1) Assert.False(runner.Run("Level1", With(drops, k, lo - 1)).perfect, $"ball {k + 1} at {lo - 1}");
            Assert.False(runner.Run("Level1", With(drops, k, hi + 1)).perfect, $"ball {k + 1} at {hi + 1}");
            // A perfect run is also a complete one, so the complete window cannot be narrower.
            Assert.True(report.completeWindows[k] >= report.perfectWindows[k]);
        }
    }

    [Fact]
    public void The_jitter_share_is_the_same_for_the_same_seed_and_none_for_a_line_that_never_wins()
    {
        var runner = new LevelRunner();
        var drops = LevelSolution.Load(runner.ContentRoot, "Level1")!.drops;
        // No seed is passed in, so two calls with equal arguments must draw the same jitters.
        Assert.Equal(LevelFairness.JitterShare(runner, "Level1", drops, 20), LevelFairness.JitterShare(runner, "Level1", drops, 20));
        // Every ball held far past the basket's reach.
        var report = LevelFairness.Measure(runner, "Level1", drops.Select(_ => 2000).ToArray(), samples: 5);
        Assert.Equal(0, report.jitterShare);
        // A window is counted around the given drop, so a drop that does not win itself has a
        // window of zero, not of one.
        Assert.All(report.perfectWindows, w => Assert.Equal(0, w));
        Assert.All(report.completeWindows, w => Assert.Equal(0, w));
    }

    /// <summary>
    /// Works on a clone, because the caller goes on using the same array for the other balls and
    /// edges.
    /// </summary>
    static int[] With(int[] drops, int k, int t)
    {
        var copy = (int[])drops.Clone();
        copy[k] = t;
        return copy;
    }
}
