/*
 * Checks how the game starts, by running it as a separate process and reading its exit code, its
 * output and the log in its data directory. The first test needs two runs on one directory: the
 * tutorial run leaves the progress that the plain run then starts from. The other two point
 * PRISMFALL_CONTENT at a damaged and at a missing folder, and expect exit code 2 with a readable
 * message.
 */
namespace Prismfall.Desktop.Tests.Launch;

public class StartupRunTests
{
    [Fact]
    public void A_plain_run_starts_at_the_logo_and_its_log_shows_each_scene_then_the_title()
    {
        string data = GameProcess.TempDir();
        // A returning player: the tutorial was played once.
        var tutorial = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--play-tutorial", "--data-dir", data);
        Assert.True(tutorial.exitCode == 0, tutorial.ToString());
        // The tutorial run logged its own scenes here; with them left in, the first three steps
        // below could come from the wrong run.
        File.Delete(Path.Combine(data, "prismfall.log"));
        // Logo and loading take 2.3 s, or 138 frames at 60 a second, and the pattern below accepts
        // a title at frame 140 to 169, so 200 frames leave room to reach it.
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "200", "--data-dir", data);
        Assert.True(r.exitCode == 0, r.ToString());
        var log = File.ReadAllLines(Path.Combine(data, "prismfall.log"));
        // Cuts each matching line after its first "] ", so whatever prefix the log writes does not
        // enter the comparison.
        var steps = log.Where(l => l.Contains("scene loaded: ") || l.Contains("title screen: first frame"))
            .Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).ToArray();
        Assert.Equal(new[] { "scene loaded: Logo", "scene loaded: Loading", "scene loaded: MainScene" }, steps.Take(3));
        // The logo's 1.8 s and the loading screen's half second, at 60 frames a second, and the title's first frame.
        Assert.Matches("^title screen: first frame 1[4-6][0-9]$", steps[3]);
        Assert.True(File.Exists(Path.Combine(data, "zelk.sound")));
    }

    [Fact]
    public void A_broken_asset_file_read_ahead_at_start_is_still_reported_once_by_the_scene_that_needs_it()
    {
        // The start reads the assets on a worker before the first scene asks for them.
        string content = Path.Combine(GameProcess.TempDir(), "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "assets"));
        // The scene itself is valid and empty, which leaves the colour file as the cause of the
        // failure.
        File.WriteAllText(Path.Combine(content, "scenes", "Logo.scene.json"), """{ "roots": [] }""");
        // G is not a hexadecimal digit, so the JSON parses but the colour in it does not.
        File.WriteAllText(Path.Combine(content, "assets", "colours.json"), """{ "colors": { "Red": "#GG0000" } }""");
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["PRISMFALL_CONTENT"] = content },
            "--headless", "--frames", "1", "--data-dir", GameProcess.TempDir());
        Assert.True(r.exitCode == 2, r.ToString());
        string said = r.stdout + r.stderr;
        const string error = "Scene \"Logo\" failed to load: content/assets/colours.json: colors.Red: bad colour \"#GG0000\"";
        // Both streams are searched together, and Single fails on two matches as well as on none:
        // an error reported by the worker and again by the scene would be caught.
        Assert.Single(said.Split('\n'), line => line.Contains(error));
    }

    [Fact]
    public void A_content_folder_that_is_not_there_is_named_in_one_line_not_a_crash()
    {
        // The parent directory comes from TempDir, but this child is not created.
        string missing = Path.Combine(GameProcess.TempDir(), "no-content");
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["PRISMFALL_CONTENT"] = missing },
            "--headless", "--frames", "1", "--data-dir", GameProcess.TempDir());
        Assert.True(r.exitCode == 2, r.ToString());
        Assert.StartsWith("prismfall: ", r.stderr);
        Assert.Contains(missing, r.stderr);
        Assert.DoesNotContain("Unhandled exception", r.stderr);
    }
}
