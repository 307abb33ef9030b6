/*
 * Replays the recorded drops of each solved level through LevelRunner and checks that no level
 * scene lacks a recording. Both tests gather their failures, so one run lists every level to
 * re-record.
 */
using Prismfall.Engine;
using Prismfall.Play;

namespace Prismfall.Game.Tests;

public class RecordedSolutionTests
{
    [Fact]
    public void Every_recorded_solution_still_plays_to_a_perfect_result()
    {
        var runner = new LevelRunner();
        var levels = LevelSolution.Recorded(runner.ContentRoot);
        Assert.NotEmpty(levels);
        var broken = new List<string>();
        foreach (var level in levels)
        {
            var solution = LevelSolution.Load(runner.ContentRoot, level)!;
            var result = runner.Run(level, solution.drops);
            if (!result.perfect) broken.Add($"{level} ({result.Line()})");
        }
        Assert.True(broken.Count == 0, "No longer perfect: " + string.Join("; ", broken));
    }

    [Fact]
    public void Every_level_scene_has_a_recorded_solution()
    {
        string root = ContentPaths.Find();
        // Names without a level number, for which LevelNumber returns int.MaxValue, are left out.
        var scenes = Directory.GetFiles(Path.Combine(root, "scenes"), "Level*.scene.json")
            .Select(f => Path.GetFileName(f)[..^".scene.json".Length])
            .Where(n => LevelSolution.LevelNumber(n) != int.MaxValue);
        // Ordering by number, not by text, lists Level9 ahead of Level10.
        var missing = scenes.Except(LevelSolution.Recorded(root)).OrderBy(LevelSolution.LevelNumber).ToList();
        Assert.True(missing.Count == 0, "Without a recorded solution: " + string.Join(", ", missing));
    }
}
