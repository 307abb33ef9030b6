using Prismfall.Play;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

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
