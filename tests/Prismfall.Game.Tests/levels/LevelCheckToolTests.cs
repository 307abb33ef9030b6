/*
 * Runs the built level checker as a separate process and judges it by its exit code and printed
 * lines. Most tests first build a small content folder with ContentWithLevel1, spoil or complete
 * it as the case needs, and pass it to Check; the two that cover the shipped levels use the real
 * content. The small folder starts without a levels folder, so a test that needs a recorded
 * solution or a worlds.json has to put it there before the run.
 */
using Prismfall.Play;
using System.Diagnostics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>The level checker as an author runs it, on a copy of the content folder.</summary>
public class LevelCheckToolTests
{
    static (int exit, string output) Check(string contentRoot, params string[] args) => Check(TimeSpan.FromMinutes(2), contentRoot, args);

    /// <summary>
    /// Returns the exit code with standard output followed by standard error, so a test can look
    /// for a message without knowing which stream carried it.
    /// </summary>
    static (int exit, string output) Check(TimeSpan timeout, string contentRoot, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The checker is expected beside the test assembly, in the same output folder.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Prismfall.LevelCheck.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(contentRoot);
        using var p = Process.Start(start)!;
        // Both streams are read while the process runs. If the test waited for the exit first, a
        // checker that filled a pipe would block on its next write and never end.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(timeout), $"the level checker did not finish in {timeout.TotalMinutes:0} minutes");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The real content with Level1 rewritten by <paramref name="edit"/>.</summary>
    static string ContentWithLevel1(Func<string, string> edit)
    {
        string real = ContentPaths.Find();
        // A new folder for each call keeps tests from seeing each other's scenes and solutions.
        string root = Path.Combine(Path.GetTempPath(), "prismfall-levelcheck", Guid.NewGuid().ToString("n"));
        foreach (var dir in new[] { "prefabs", "assets", "sounds", "resources" })
            CopyFolder(Path.Combine(real, dir), Path.Combine(root, dir));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // Of the scenes only LevelHost and Level1 are taken, so a run over all levels finds just
        // one here.
        File.Copy(Path.Combine(real, "scenes", "LevelHost.scene.json"), Path.Combine(root, "scenes", "LevelHost.scene.json"));
        File.WriteAllText(Path.Combine(root, "scenes", "Level1.scene.json"), edit(File.ReadAllText(Path.Combine(real, "scenes", "Level1.scene.json"))));
        return root;
    }

    /// <summary>
    /// Copies the files directly in the folder, not its subfolders. File.Copy throws if the target
    /// exists, which a fresh root rules out.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    [Fact]
    public void A_level_no_ball_can_score_in_is_reported_as_unwinnable()
    {
        // Red balls over blue baskets only: every basket refuses every ball.
        string root = ContentWithLevel1(scene => scene.Replace("\"BasketRed\"", "\"BasketBlue\""));
        var (exit, output) = Check(root, "solve", "Level1", "--budget", "400", "--workers", "1");
        Assert.Equal(1, exit);
        Assert.Contains("Level1: no slide of ball 1 scores", output);
        Assert.Contains("cannot be won with all three objectives", output);
        // A failed solve must not leave a solution that a later replay would take as recorded.
        Assert.False(File.Exists(Path.Combine(root, "levels", "solutions", "Level1.json")));
    }

    [Fact]
    public void Solve_from_an_authors_line_records_it_centred_and_refuses_a_line_that_is_not_perfect()
    {
        string root = ContentWithLevel1(scene => scene);
        string written = Path.Combine(root, "levels", "solutions", "Level1.json");
        var recorded = LevelSolution.Load(ContentPaths.Find(), "Level1")!.drops;

        // Only the first drop is spoiled, to a slide of 1; the second stays as recorded.
        var (exit, output) = Check(root, "solve", "Level1", "--from", "1," + recorded[1], "--workers", "1");
        Assert.Equal(1, exit);
        Assert.Contains("--from 1," + recorded[1] + " is not perfect", output);
        (exit, output) = Check(root, "solve", "Level1", "--from", string.Join(",", recorded.Append(30)), "--workers", "1");
        Assert.Equal(1, exit);
        Assert.Contains($"--from gives {recorded.Length + 1} drops for {recorded.Length} balls", output);
        // Checked after both refusals and before the solve that succeeds, since that one writes
        // the file.
        Assert.False(File.Exists(written));

        // Moved off the centre of its windows, the line comes back to them.
        var off = recorded.Select(d => d + 4).ToArray();
        (exit, output) = Check(root, "solve", "Level1", "--from", string.Join(",", off), "--workers", "1");
        Assert.Equal(0, exit);
        // The shifted line, with 120 given as 124 for instance, must come back to exactly the
        // recorded numbers, so this also requires that the recorded line is itself centred.
        Assert.Equal(recorded, LevelSolution.Load(root, "Level1")!.drops);
    }

    [Fact]
    public void Replay_names_a_level_whose_recorded_solution_no_longer_wins()
    {
        // The recorded drops are kept while the baskets change colour under them, so the old line
        // can no longer score.
        string root = ContentWithLevel1(scene => scene.Replace("\"BasketRed\"", "\"BasketBlue\""));
        var solutions = Path.Combine(root, "levels", "solutions");
        Directory.CreateDirectory(solutions);
        File.Copy(Path.Combine(ContentPaths.Find(), "levels", "solutions", "Level1.json"), Path.Combine(solutions, "Level1.json"));
        var (exit, output) = Check(root, "replay", "--all");
        Assert.NotEqual(0, exit);
        Assert.Contains("Level1: failed", output);
        Assert.Contains("0 passed, 1 failed", output);
    }

    [Fact]
    public void Fairness_names_the_ball_and_the_number_and_workers_measure_what_this_process_measures()
    {
        // A clock that runs out before the last drop: the recorded line still completes but is never perfect.
        string root = ContentWithLevel1(scene => System.Text.RegularExpressions.Regex.Replace(scene, "\"InGameManager.LevelTime\": [0-9.]+", "\"InGameManager.LevelTime\": 3"));
        var solutions = Path.Combine(root, "levels", "solutions");
        Directory.CreateDirectory(solutions);
        File.Copy(Path.Combine(ContentPaths.Find(), "levels", "solutions", "Level1.json"), Path.Combine(solutions, "Level1.json"));
        var (exit, output) = Check(root, "fairness", "--all", "--workers", "2");
        Assert.Equal(1, exit);
        // Perfect includes the time objective, so with the clock at 3 seconds no drop frame counts
        // and the window is 0.
        Assert.Contains("ball 1 perfect window 0 < 18", output);
        Assert.Contains("jitter share 0 % < 90 %", output);
        Assert.Contains("0 passed, 1 failed", output);

        var drops = LevelSolution.Load(root, "Level1")!.drops;
        // Measured on the same folder and drops as the worker processes used, so the windows must
        // agree number for number.
        var here = LevelFairness.Measure(new LevelRunner(root), "Level1", drops);
        Assert.Contains($"complete {string.Join(" ", here.completeWindows)},", output);
        // Without this, windows that were all zero on both sides would agree and prove nothing.
        Assert.All(here.completeWindows, w => Assert.True(w > 0));
    }

    [Fact, Trait("Category", TestCategories.WholeContent)]
    public void Every_level_meets_the_fairness_table_of_its_slot()
    {
        // Every level scene that ships is held to the table; the checker spreads the runs over one worker
        // process per core: seconds, not minutes.
        string content = ContentPaths.Find();
        // The file pattern also matches LevelHost, which is dropped because "Host" is not a
        // number; "Level12.scene.json" leaves "12" and is counted.
        int levels = Directory.GetFiles(Path.Combine(content, "scenes"), "Level*.scene.json")
            .Count(f => int.TryParse(Path.GetFileName(f)["Level".Length..^".scene.json".Length], out _));
        var (exit, output) = Check(TimeSpan.FromMinutes(10), content, "fairness", "--all");
        // These lines only bring the failing levels to the top of the message; the full output
        // follows them.
        var misses = output.Split('\n').Where(l => l.Contains("FAIL") || l.Contains("failed (")).ToList();
        Assert.True(exit == 0 && misses.Count == 0, "Below the fairness table:\n" + string.Join("\n", misses) + "\n" + output);
        // The count comes from the scene files, so a level the checker skipped fails the test as
        // well.
        Assert.Contains($"{levels} passed, 0 failed", output);
    }

    [Fact]
    public void Puzzle_names_the_plan_and_a_mirrored_copy_and_fails_only_a_held_world()
    {
        // Level2 is Level1 mirrored left to right: one layout. Level1's straight drops win it: class A.
        string root = ContentWithLevel1(scene => scene);
        // The in-game row is measured as the main scene lays it out.
        File.Copy(Path.Combine(ContentPaths.Find(), "scenes", "MainScene.scene.json"), Path.Combine(root, "scenes", "MainScene.scene.json"));
        string level1 = File.ReadAllText(Path.Combine(root, "scenes", "Level1.scene.json"));
        // Flips the sign of the first number in each position and leaves the rest: an x of -3.5
        // becomes 3.5, and 2 becomes -2.
        string mirrored = System.Text.RegularExpressions.Regex.Replace(level1, @"""pos"": \[\s*(-?)([0-9.]+),",
            m => $"\"pos\": [{(m.Groups[1].Value == "-" ? "" : "-")}{m.Groups[2].Value},");
        // The level's own name is changed too, so that the copy is Level2 inside as well as by
        // file name.
        File.WriteAllText(Path.Combine(root, "scenes", "Level2.scene.json"), mirrored.Replace("\"Level1\"", "\"Level2\""));
        var solutions = Path.Combine(root, "levels", "solutions");
        Directory.CreateDirectory(solutions);
        File.Copy(Path.Combine(ContentPaths.Find(), "levels", "solutions", "Level1.json"), Path.Combine(solutions, "Level1.json"));
        File.WriteAllText(Path.Combine(root, "levels", "worlds.json"), """{ "worlds": [ { "world": 1, "held": false, "classAMax": 4 } ] }""");

        var (exit, output) = Check(root, "puzzle", "Level1", "--workers", "2");
        Assert.Contains("Level1: class A (--drops ", output);
        Assert.Contains("shares its layout with Level2", output);
        Assert.Contains("(world not held)", output);
        // The same class A level does not fail the run while its world is not held.
        Assert.Equal(0, exit);

        // The levels stay as they were and only the held flag changes, so the new exit code comes
        // from holding the world.
        File.WriteAllText(Path.Combine(root, "levels", "worlds.json"), """{ "worlds": [ { "world": 1, "held": true, "classAMax": 4 } ] }""");
        (exit, output) = Check(root, "puzzle", "--held", "--workers", "2");
        Assert.Equal(1, exit);
        Assert.Contains("Level1: class A", output);
        // Once its world is held, a level without a recorded line fails the run too.
        Assert.Contains("Level2: failed (no recorded solution)", output);
        // Both levels now count as failed, and none is left in the separate count for worlds not
        // held.
        Assert.Contains("0 passed, 2 failed, 0 failed in worlds not held", output);
    }

    [Fact]
    public void Every_level_of_a_held_world_meets_the_plan_measures_and_the_world_its_goals()
    {
        // About 3 s a level on four workers (30 levels: 100 s); every world held is 90 levels, room for a loaded machine.
        var (exit, output) = Check(TimeSpan.FromMinutes(20), ContentPaths.Find(), "puzzle", "--held");
        var misses = output.Split('\n').Where(l => l.Contains("FAIL") || l.Contains("misses ")).ToList();
        // The exit code alone decides; the picked lines only make the message easier to read.
        Assert.True(exit == 0, "Held worlds below their plan measures:\n" + string.Join("\n", misses) + "\n" + output);
    }
}
