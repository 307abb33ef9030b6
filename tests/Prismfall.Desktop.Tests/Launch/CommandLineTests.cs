/*
 * Runs the built game with many command lines and checks what it prints, its exit code and what it
 * leaves in the data folder. Runs that should work are held to the form of their output and to
 * agreement between runs; runs that should be refused are held to the exact code or message. Each
 * run is a process of its own started by GameProcess, nearly always on a new data folder, so only
 * the tests that prepare a folder themselves depend on its contents.
 */
namespace Prismfall.Desktop.Tests.Launch;

public class CommandLineTests
{
    /// <summary>
    /// Limits a single process, not the whole test: GameProcess.Run kills a run that goes over it
    /// and fails the test.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void TwoHeadlessRunsPrintTheSameStateHash()
    {
        // Each call starts a new process on an empty folder, so equal hashes can't come from saved
        // state. Returning every matching line lets the test see a hash printed twice or not at
        // all.
        string[] Hash()
        {
            var r = GameProcess.Run(Timeout, "--headless", "--scene", "Sandbox", "--frames", "600", "--state-hash", "--data-dir", GameProcess.TempDir());
            Assert.True(r.exitCode == 0, r.ToString());
            return r.stdout.Split('\n').Where(l => l.StartsWith("state-hash: ", StringComparison.Ordinal)).ToArray();
        }
        var first = Hash();
        Assert.Single(first);
        // Splitting on the line feed alone can leave a carriage return at the end, which would
        // defeat the $ in the pattern.
        Assert.Matches("^state-hash: [0-9a-f]{16}$", first[0].TrimEnd());
        Assert.Equal(first, Hash());
    }

    [Fact]
    public void BenchPrintsEveryFigureInInvariantForm()
    {
        var r = GameProcess.Run(Timeout, "--headless", "--scene", "Sandbox", "--frames", "300", "--bench", "--data-dir", GameProcess.TempDir());
        Assert.True(r.exitCode == 0, r.ToString());
        // With (?m) the pattern must fit one whole line, and $ matches only before a line feed,
        // hence the removed carriage returns. A value such as 1.25 passes; 1,25, 1E-05, NaN or a
        // negative number fails.
        foreach (var key in new[] { "frame-ms-mean", "frame-ms-p99", "alloc-bytes-per-frame", "physics-ms-mean", "sim-speed", "floor-sim-speed", "sim-ratio" })
            Assert.Matches($"(?m)^{key}: [0-9]+(\\.[0-9]+)?$", r.stdout.Replace("\r", ""));
    }

    [Fact]
    public void BenchOnALevelMeasuresTheFramesPlayedAndKeepsTheResultLine()
    {
        // Plays the same level with the same drops each time, so any difference between the
        // outputs comes from the extra options.
        string[] Run(params string[] extra)
        {
            var r = GameProcess.Run(Timeout, ["--headless", "--level", "1", "--drops", "25,94,175", "--data-dir", GameProcess.TempDir(), .. extra]);
            Assert.True(r.exitCode == 0, r.ToString());
            return r.stdout.Replace("\r", "").Split('\n');
        }
        var plainRun = Run("--state-hash");
        // Single also fails the test when the line is missing or printed more than once.
        var plain = plainRun.Single(l => l.StartsWith("result: ", StringComparison.Ordinal));
        var bench = Run("--bench", "--state-hash");
        Assert.Equal(plain, bench.Single(l => l.StartsWith("result: ", StringComparison.Ordinal)));
        // The warm play after the warm-up plays ends where a plain run does.
        Assert.Equal(plainRun.Single(l => l.StartsWith("state-hash: ", StringComparison.Ordinal)), bench.Single(l => l.StartsWith("state-hash: ", StringComparison.Ordinal)));
        // Takes what follows "frames=", which is 7 characters long, up to the end of the line;
        // this needs frames to stay the last field. A line ending in "frames=412" gives "412".
        var frames = plain[(plain.IndexOf("frames=", StringComparison.Ordinal) + 7)..];
        // The output is an array here, so Contains looks for an equal line, not a part of one:
        // "cold-frames-measured: 412" can't stand in for "frames-measured: 412".
        Assert.Contains("frames-measured: " + frames, bench);
        Assert.Contains("cold-frames-measured: " + frames, bench);
        // Accepts 3 to 9, or two and more digits without a leading zero, which means at least
        // three warm-up plays.
        Assert.Matches("^warm-up-plays: ([3-9]|[1-9][0-9]+)$", bench.Single(l => l.StartsWith("warm-up-plays: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void BenchInAWindowPrintsItsFrameFiguresAndALevelDrawsInAFewBatches()
    {
        // Without --headless the window renderer runs; GameProcess gives it SDL's off-screen
        // driver, so no display is needed.
        var r = GameProcess.Run(Timeout, "--level", "1", "--drops", "25,94,175", "--frames", "300", "--bench", "--size", "540x960", "--data-dir", GameProcess.TempDir());
        Assert.True(r.exitCode == 0, r.ToString());
        var stdout = r.stdout.Replace("\r", "");
        foreach (var key in new[] { "window-frame-ms-mean", "window-frame-ms-median", "render-ms-mean", "draw-calls-per-frame" })
            Assert.Matches($"(?m)^{key}: [0-9]+(\\.[0-9]+)?$", stdout);
        // Balls, glows, trails and texts mixed: only the trails' strips end a batch, not every change to or from additive light.
        var batches = System.Text.RegularExpressions.Regex.Match(stdout, "(?m)^sprite-batches-per-frame: ([0-9.]+)$");
        // Checked before the group is read, so a missing line fails with the whole output rather
        // than with a parsing error.
        Assert.True(batches.Success, stdout);
        // Parsed with the invariant culture because the game prints a point; a test machine set to
        // a comma locale would otherwise misread it. Both ends of the range are allowed.
        Assert.InRange(double.Parse(batches.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 6);
    }

    /// <summary>
    /// Every run the command line refuses: the arguments (a data folder of its own is added unless the row
    /// names one; FILE stands for a plain file), and the one line it must print. Each row's line is its own
    /// rule's, so a rule removed fails its row even where another rule would still refuse the run.
    /// </summary>
    public static TheoryData<string[], string> RefusedRuns => new()
    {
        { ["--headless", "--size", "540"], "prismfall: --size takes WIDTHxHEIGHT in pixels, each 64 to 16384 (got '540')." },
        { ["--headless", "--size", "10x10"], "prismfall: --size takes WIDTHxHEIGHT in pixels, each 64 to 16384 (got '10x10')." },
        { ["--headless", "--drops", "30,x"], "prismfall: --drops: 'x' is not a frame number." },
        { ["--headless", "--drops", "-4,30"], "prismfall: --drops: '-4' is not a frame number." },
        { ["--headless", "--frames", "0"], "prismfall: --frames takes a whole number from 1 to 2147483647 (got '0')." },
        { ["--headless", "--frames", "2147483648"], "prismfall: --frames takes a whole number from 1 to 2147483647 (got '2147483648')." },
        { ["--headless", "--level", "-3"], "prismfall: --level takes a whole number from 1 to 2147483647 (got '-3')." },
        { ["--headless", "--level", "abc"], "prismfall: --level takes a whole number from 1 to 2147483647 (got 'abc')." },
        { ["--headless", "--level", "99999999999"], "prismfall: --level takes a whole number from 1 to 2147483647 (got '99999999999')." },
        { ["--headless", "--level", "1", "--seed", "-1"], "prismfall: --seed takes a whole number from 0 to 2147483647 (got '-1')." },
        { ["--headless", "--play-level", "x"], "prismfall: --play-level takes a whole number from 1 to 2147483647 (got 'x')." },
        { ["--headless", "--play-tutorial", "--drops", "x,y"], "prismfall: --play-tutorial --drops takes three frame counts, one per second-stage ball." },
        { ["--headless", "--frames", "5", "--screenshot", "shot.png"], "prismfall: --screenshot needs the window renderer; drop --headless (without a screen it renders off-screen)." },
        { ["--screenshot", "shot.png"], "prismfall: --screenshot needs --frames N: the frame to save." },
        { ["--headless", "--frames", "5", "--data-dir", "FILE"], "prismfall: --data-dir FILE cannot be used (The file 'FILE' already exists.)" },
        { ["--headless", "--frames", "5", "--data-dir", ""], "prismfall: --data-dir needs a folder, not an empty name." },
        { ["--frames", "5", "--screenshot", ""], "prismfall: --screenshot needs a PNG file name, not an empty name." },
        // Response files are off: "@" arguments are arguments, never files read (a device, a folder, a pipe).
        { ["--headless", "@/dev/zero"], "prismfall: Unrecognized command or argument '@/dev/zero'." },
        { ["--headless", "@/tmp"], "prismfall: Unrecognized command or argument '@/tmp'." },
        { ["--headless", "@FILE"], "prismfall: Unrecognized command or argument '@FILE'." },
        { ["--headless", "--frames", "5", "--data-dir", "/proc/prismfall"], "prismfall: --data-dir /proc/prismfall cannot be used" },
        { ["--headless", "--frames", "5", "--data-dir", "/tmp/" + new string('d', 5000)], "prismfall: --data-dir /tmp/" + new string('d', 5000) + " cannot be used" },
    };

    /// <summary>
    /// Checks one row of RefusedRuns per case: exit code 2 and a single line on the error stream.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedRuns))]
    public void A_refused_run_prints_its_one_line_and_exits_2(string[] args, string line)
    {
        // An ordinary file with a real path, put in wherever a row says FILE. As a data folder it
        // can't be used, and behind "@" it would be readable if response files were on.
        string file = Path.Combine(GameProcess.TempDir(), "not-a-folder");
        File.WriteAllText(file, "");
        // A row that names its own --data-dir keeps it, since a second one would change which rule
        // refuses the run.
        string[] run = args.Contains("--data-dir") ? args : [.. args, "--data-dir", GameProcess.TempDir()];
        var r = GameProcess.Run(Timeout, run.Select(a => a.Replace("FILE", file, StringComparison.Ordinal)).ToArray());
        Assert.True(r.exitCode == 2, r.ToString());
        var lines = r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, r.ToString());
        // Only the start is compared, because some rows stop before the reason, whose wording
        // comes from the system.
        Assert.StartsWith(line.Replace("FILE", file), lines[0].TrimEnd());
    }

    [Fact]
    public void AMissingSceneFailsTheRunWithItsName()
    {
        var r = GameProcess.Run(Timeout, "--headless", "--scene", "NoSuchScene", "--frames", "5", "--data-dir", GameProcess.TempDir());
        Assert.NotEqual(0, r.exitCode);
        Assert.Contains("NoSuchScene", r.stderr);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_leaves_it_alone()
    {
        string data = GameProcess.TempDir();
        // Gives the folder a file from before, so the listing below shows that the refused run
        // neither removed it nor added others beside it.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"TTRegister\": 1}");
        // The test process takes the lock itself and so plays the part of the first game, which
        // spares starting and timing a real one.
        using (var held = Prismfall.Engine.DataFolderLock.TryTake(data, out _, out _))
        {
            Assert.NotNull(held);
            var r = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--data-dir", data);
            Assert.True(r.exitCode == 6, r.ToString());
            Assert.Equal(["prismfall: another Prismfall is already running on the data folder " + data], r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // Sorted because the order of GetFiles isn't guaranteed. The lock file comes from the
            // holder; a log or event file here would mean that the refused run had written to the
            // folder.
            Assert.Equal(new[] { "prefs.json", "prismfall.lock" }, Directory.GetFiles(data).Select(Path.GetFileName).Order());
        }
        // Once the first one is gone, the folder is free again.
        var again = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--data-dir", data);
        // Leaving the using block above released the lock, so the same command now runs through.
        Assert.True(again.exitCode == 0, again.ToString());
    }

    [Fact]
    public void Temporary_files_left_by_an_interrupted_save_are_removed_at_start()
    {
        string data = GameProcess.TempDir();
        // The first two have both the leading dot and the .tmp ending and must go. The others have
        // just one of the two, so they count as somebody else's files and must stay.
        foreach (var name in new[] { ".quibdor.zelk.4242.tmp", ".prefs.json.7.tmp", "keep.tmp", ".notes" }) File.WriteAllText(Path.Combine(data, name), "x");
        var r = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--data-dir", data);
        Assert.True(r.exitCode == 0, r.ToString());
        // The filter passes over the files the run writes for itself and keeps anything with "tmp"
        // in its name, so a temporary file left by this run would show up as well.
        Assert.Equal(new[] { ".notes", "keep.tmp" }, Directory.GetFiles(data).Select(Path.GetFileName).Where(n => n!.Contains("tmp") || n == ".notes").Order());
    }
}
