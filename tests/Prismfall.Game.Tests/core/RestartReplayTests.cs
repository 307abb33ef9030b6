using Prismfall.Play;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

// Runs alone: once, beside other classes' runtimes, a restart of level 66 (after a death at frame 136) differed
// from its first attempt at frame 252, which it never did alone. Something two runtimes of one process share
// still reaches play; until it is found, the frame-for-frame comparison is kept free of it.
[Collection(TestCollections.ProcessWide)]
public class RestartReplayTests
{
    [Fact, Trait("Category", TestCategories.WholeContent)]
    public void Every_kind_of_restart_of_every_level_replays_the_first_attempt_frame_for_frame()
    {
        var runner = new LevelRunner();
        var check = new RestartReplay(runner);
        var differs = new List<string>();
        foreach (var level in LevelSolution.Recorded(runner.ContentRoot))
        {
            var solution = LevelSolution.Load(runner.ContentRoot, level)!;
            if (check.Check(level, solution.drops, all: true) is { } why) differs.Add($"{level}: {why}");
        }
        Assert.True(differs.Count == 0, string.Join("\n", differs));
    }
}
