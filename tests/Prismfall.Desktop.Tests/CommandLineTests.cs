/*
 * Starts the game as a separate process and checks its command line from outside, by exit code,
 * standard output and standard error. The tests go through GameProcess.Run with a time limit, and
 * mostly pass a new temporary data folder so that files saved by one run cannot change another's
 * result. Output is read as lines, with carriage returns removed where a pattern or comparison
 * depends on the line's end. The refusal tests also fix exit codes: 2 for a bad value and 6 for a
 * data folder already in use.
 */
namespace Prismfall.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Limit for a single run, so a test that starts the game twice may take double this.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void TwoHeadlessRunsPrintTheSameStateHash()
    {
        // Makes one run in its own new data folder and returns the hash lines as an array, so that
        // the caller can check there is exactly one.
        string[] Hash()
        {
            var r = GameProcess.Run(Timeout, "--headless", "--scene", "Sandbox", "--frames", "600", "--state-hash", "--data-dir", GameProcess.TempDir());
            Assert.True(r.exitCode == 0, r.ToString());
            return r.stdout.Split('\n').Where(l => l.StartsWith("state-hash: ", StringComparison.Ordinal)).ToArray();
        }
        var first = Hash();
        Assert.Single(first);
        // Sixteen lower-case hex digits: a 64-bit value with its leading zeros kept. TrimEnd drops
        // the carriage return that splitting on line feeds may leave.
        Assert.Matches("^state-hash: [0-9a-f]{16}$", first[0].TrimEnd());
        Assert.Equal(first, Hash());
    }

    [Fact]
    public void BenchPrintsEveryFigureInInvariantForm()
    {
        var r = GameProcess.Run(Timeout, "--headless", "--scene", "Sandbox", "--frames", "300", "--bench", "--data-dir", GameProcess.TempDir());
        Assert.True(r.exitCode == 0, r.ToString());
        // A multiline $ in .NET matches before a line feed but not before a carriage return, hence
        // the Replace. The pattern takes 12 or 0.53 and rejects 0,53, NaN, -1 and 1E-05.
        foreach (var key in new[] { "frame-ms-mean", "frame-ms-p99", "alloc-bytes-per-frame", "physics-ms-mean", "sim-speed", "floor-sim-speed", "sim-ratio" })
            Assert.Matches($"(?m)^{key}: [0-9]+(\\.[0-9]+)?$", r.stdout.Replace("\r", ""));
    }

    [Fact]
    public void BenchOnALevelMeasuresTheFramesPlayedAndKeepsTheResultLine()
    {
        // Both runs play the same level with the same drops from a new data folder, which leaves
        // --bench as the one difference between them.
        string[] Run(params string[] extra)
        {
            var r = GameProcess.Run(Timeout, ["--headless", "--level", "1", "--drops", "25,94,175", "--data-dir", GameProcess.TempDir(), .. extra]);
            Assert.True(r.exitCode == 0, r.ToString());
            return r.stdout.Replace("\r", "").Split('\n');
        }
        var plain = Run().Single(l => l.StartsWith("result: ", StringComparison.Ordinal));
        var bench = Run("--bench");
        Assert.Equal(plain, bench.Single(l => l.StartsWith("result: ", StringComparison.Ordinal)));
        // Seven is the length of "frames=". The slice goes on to the end of the line, so this
        // field has to stay last: a line ending in frames=412 gives 412, and the bench output must
        // then hold a line that is exactly "frames-measured: 412".
        var frames = plain[(plain.IndexOf("frames=", StringComparison.Ordinal) + 7)..];
        Assert.Contains("frames-measured: " + frames, bench);
    }

    [Fact]
    public void BenchInAWindowPrintsItsFrameFiguresAndALevelDrawsInAFewBatches()
    {
        // There is no --headless here, so this test needs a machine that can open a window.
        var r = GameProcess.Run(Timeout, "--level", "1", "--drops", "25,94,175", "--frames", "300", "--bench", "--size", "540x960", "--data-dir", GameProcess.TempDir());
        Assert.True(r.exitCode == 0, r.ToString());
        var stdout = r.stdout.Replace("\r", "");
        foreach (var key in new[] { "window-frame-ms-mean", "window-frame-ms-median", "render-ms-mean", "draw-calls-per-frame" })
            Assert.Matches($"(?m)^{key}: [0-9]+(\\.[0-9]+)?$", stdout);
        // Balls, glows, trails and texts mixed: only the trails' strips end a batch, not every change to or from additive light.
        var batches = System.Text.RegularExpressions.Regex.Match(stdout, "(?m)^sprite-batches-per-frame: ([0-9.]+)$");
        Assert.True(batches.Success, stdout);
        Assert.InRange(double.Parse(batches.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 6);
    }

    /// <summary>
    /// These cases leave the exit code open apart from not being 0, and accept the option's name on
    /// either output stream.
    /// </summary>
    [Theory]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--drops", "30,x")]
    [InlineData("--drops", "-4,30")]
    [InlineData("--frames", "0")]
    [InlineData("--level", "-3")]
    [InlineData("--screenshot", "shot.png")]
    public void BadOptionsAreRefusedNamingTheOption(string option, string value)
    {
        var r = GameProcess.Run(Timeout, "--headless", option, value, "--data-dir", GameProcess.TempDir());
        Assert.NotEqual(0, r.exitCode);
        Assert.Contains(option, r.stderr + r.stdout);
    }

    [Fact]
    public void AMissingSceneFailsTheRunWithItsName()
    {
        var r = GameProcess.Run(Timeout, "--headless", "--scene", "NoSuchScene", "--frames", "5", "--data-dir", GameProcess.TempDir());
        Assert.NotEqual(0, r.exitCode);
        Assert.Contains("NoSuchScene", r.stderr);
    }

    /// <summary>
    /// The first text labels the case in failure messages. The first argument must be the option
    /// that the error line names, because the test looks for args[0]: for the bad tutorial drops
    /// that is --play-tutorial, not --drops. The value 2147483648 is one more than an int can hold.
    /// </summary>
    public static TheoryData<string, string[]> BadValues => new()
    {
        { "a level that is not a number", ["--level", "abc"] },
        { "a level beyond 32 bits", ["--level", "99999999999"] },
        { "frames beyond 32 bits", ["--frames", "2147483648"] },
        { "a play level that is not a number", ["--play-level", "x"] },
        { "a tutorial play with drops that are not numbers", ["--play-tutorial", "--drops", "x,y"] },
        { "a data folder that is a file", ["--data-dir", "FILE"] },
        { "a data folder under /proc", ["--data-dir", "/proc/prismfall"] },
        { "an empty data folder", ["--data-dir", ""] },
        { "a data folder name too long", ["--data-dir", "/tmp/" + new string('d', 5000)] },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_gets_one_clear_line_and_exit_2(string why, string[] args)
    {
        // Replaces FILE in a case, since this path is made at run time and cannot be written into
        // the static table.
        string file = Path.Combine(GameProcess.TempDir(), "not-a-folder");
        File.WriteAllText(file, "");
        var r = GameProcess.Run(Timeout, ["--headless", "--frames", "5", .. args.Select(a => a == "FILE" ? file : a)]);
        Assert.True(r.exitCode == 2, why + "\n" + r);
        var lines = r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A stack trace or a second message would add lines and fail here.
        Assert.True(lines.Length == 1, why + "\n" + r);
        Assert.StartsWith("prismfall: ", lines[0]);
        Assert.Contains(args[0], lines[0]);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_leaves_it_alone()
    {
        string data = GameProcess.TempDir();
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"TTRegister\": 1}");
        using (var held = Prismfall.Engine.DataFolderLock.TryTake(data, out _, out _))
        {
            // The test process holds the lock itself, which makes the child the second game.
            // Without the lock the child would find the folder free and the checks below would
            // mean nothing.
            Assert.NotNull(held);
            var r = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--data-dir", data);
            Assert.True(r.exitCode == 6, r.ToString());
            Assert.Equal(["prismfall: another Prismfall is already running on the data folder " + data], r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // Shows that the refused run added and removed no files; names are compared, not
            // contents. Sorting makes the directory's own order irrelevant.
            Assert.Equal(new[] { "prefs.json", "prismfall.lock" }, Directory.GetFiles(data).Select(Path.GetFileName).Order());
        }
        // Once the first one is gone, the folder is free again.
        var again = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--data-dir", data);
        Assert.True(again.exitCode == 0, again.ToString());
    }

    [Fact]
    public void Temporary_files_left_by_an_interrupted_save_are_removed_at_start()
    {
        string data = GameProcess.TempDir();
        // The first two names start with a dot and end in a number and .tmp, and must go. keep.tmp
        // lacks the dot and the number, .notes lacks the ending, so matching one part of the
        // pattern is not enough to be deleted.
        foreach (var name in new[] { ".quibdor.zelk.4242.tmp", ".prefs.json.7.tmp", "keep.tmp", ".notes" }) File.WriteAllText(Path.Combine(data, name), "x");
        var r = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--data-dir", data);
        Assert.True(r.exitCode == 0, r.ToString());
        // The filter passes over other files that the run may create in the folder, such as its
        // saves.
        Assert.Equal(new[] { ".notes", "keep.tmp" }, Directory.GetFiles(data).Select(Path.GetFileName).Where(n => n!.Contains("tmp") || n == ".notes").Order());
    }
}
