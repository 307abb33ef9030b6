/*
 * Plays levels and the tutorial in the built game, started as a separate process through
 * GameProcess, and judges each run by its exit code and printed lines. Tests with several runs
 * pass the same data folder to each one, so a later run sees what an earlier one saved and their
 * order matters. The refusal tests use a new folder and look only for a failing exit code and the
 * name of the option at fault.
 */
using System.Text.Json;

namespace Prismfall.Desktop.Tests.Headless;

public class PlayLevelTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Reads the level's stored solution from the game content and joins its drop frames with
    /// commas, the form --drops takes.
    /// </summary>
    static string RecordedDrops(int level)
    {
        string path = Path.Combine(Prismfall.Engine.ContentPaths.Find(), "levels", "solutions", $"Level{level}.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return string.Join(",", doc.RootElement.GetProperty("drops").EnumerateArray().Select(e => e.GetInt32()));
    }

    /// <summary>
    /// Empty lines and carriage returns are dropped, so the tests can count from the end: [^1] is
    /// the last line with text on it.
    /// </summary>
    static string[] Lines(GameProcess.Result r) => r.stdout.Replace("\r", "").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_level_played_from_the_title_prints_its_result_and_the_next_one_stays_locked_until_won()
    {
        string data = GameProcess.TempDir();
        var won = GameProcess.Run(Timeout, "--headless", "--data-dir", data, "--play-level", "1", "--drops", RecordedDrops(1));
        Assert.True(won.exitCode == 0, won.ToString());
        Assert.Matches("^result: completed=true star=true time=true frames=[0-9]+$", Lines(won)[^3]);
        // A full win is stored as perfect alone; the other three saved flags stay false although
        // the result line shows them true.
        Assert.Equal(new[] { "saved: completed=false star=false time=false perfect=true", "reason: none" }, Lines(won)[^2..]);

        // Only level 1 has been won in this folder, so level 3 is still shut and the run ends with
        // code 3.
        var locked = GameProcess.Run(Timeout, "--headless", "--data-dir", data, "--play-level", "3", "--drops", "1,1,1");
        Assert.True(locked.exitCode == 3, locked.ToString());
        Assert.Equal("locked: Level3", Lines(locked)[^1]);

        // Level 2 was opened by the win above. Losing it still exits 0, because the code tells
        // whether the level was played, not whether it was won.
        var failed = GameProcess.Run(Timeout, "--headless", "--data-dir", data, "--play-level", "2", "--drops", "1,1,1");
        Assert.True(failed.exitCode == 0, failed.ToString());
        Assert.StartsWith("result: completed=false", Lines(failed)[^3]);
        Assert.Equal("reason: wrong-basket", Lines(failed)[^1]);

        // The last ball held back until the clock has run out still scores: completed, but late.
        var late = GameProcess.Run(Timeout, "--headless", "--data-dir", data, "--play-level", "1", "--drops", "379,27,750");
        Assert.True(late.exitCode == 0, late.ToString());
        Assert.StartsWith("result: completed=true star=true time=false frames=", Lines(late)[^3]);
        Assert.Equal("reason: time", Lines(late)[^1]);
    }

    [Fact]
    public void The_tutorial_played_from_a_fresh_start_ends_on_the_title_and_is_never_shown_again()
    {
        string data = GameProcess.TempDir();
        var played = GameProcess.Run(Timeout, "--headless", "--data-dir", data, "--play-tutorial");
        Assert.True(played.exitCode == 0, played.ToString());
        Assert.Equal("tutorial: completed", Lines(played)[^1]);
        // Reads the progress file directly, so the flag is proved to be on disk before the second
        // run relies on it.
        Assert.True(Prismfall.Game.GameManager.ReadSavedTutorialCompleted(Path.Combine(data, Prismfall.Game.GameManager.FileName)));

        var again = GameProcess.Run(Timeout, "--headless", "--data-dir", data, "--play-tutorial");
        Assert.True(again.exitCode == 0, again.ToString());
        Assert.Equal("tutorial: already completed", Lines(again)[^1]);
    }

    /// <summary>
    /// In turn: no --headless, a second play mode beside the tutorial, and two drop counts where
    /// three are needed.
    /// </summary>
    [Theory]
    [InlineData("--play-tutorial")]
    [InlineData("--headless", "--play-tutorial", "--play-level", "1")]
    [InlineData("--headless", "--play-tutorial", "--drops", "1,2")]
    public void Bad_play_tutorial_runs_are_refused(params string[] args)
    {
        var r = GameProcess.Run(Timeout, [.. args, "--data-dir", GameProcess.TempDir()]);
        Assert.NotEqual(0, r.exitCode);
        Assert.Contains("--play-tutorial", r.stderr + r.stdout);
    }

    /// <summary>
    /// Level numbers start at 1, so 0 is out of range; the second row names a level in two ways at
    /// once.
    /// </summary>
    [Theory]
    [InlineData("--play-level", "0")]
    [InlineData("--play-level", "2", "--level", "2")]
    public void Bad_play_level_runs_are_refused(params string[] args)
    {
        var r = GameProcess.Run(Timeout, ["--headless", .. args, "--data-dir", GameProcess.TempDir()]);
        Assert.NotEqual(0, r.exitCode);
        Assert.Contains("--play-level", r.stderr + r.stdout);
    }

    [Fact]
    public void Play_level_needs_the_headless_host()
    {
        var r = GameProcess.Run(Timeout, "--play-level", "1", "--data-dir", GameProcess.TempDir());
        Assert.NotEqual(0, r.exitCode);
        Assert.Contains("--headless", r.stderr + r.stdout);
    }
}
