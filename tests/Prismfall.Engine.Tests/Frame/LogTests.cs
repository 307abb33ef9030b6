using System.Globalization;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

[Collection(TestCollections.ProcessWide)]
public sealed class LogTests : RuntimeTest, IDisposable
{
    // Made once the base has started the test's runtime, whose host it sets up.
    readonly TempDataFolder data;
    readonly CultureInfo culture = CultureInfo.CurrentCulture;
    string LogPath => data.File("prismfall.log");

    public LogTests()
    {
        data = new();
        Platform.Now = () => new DateTime(2026, 12, 23, 18, 4, 5, 67);
        Log.OpenFile(LogPath);
    }

    public void Dispose()
    {
        Log.CloseFile();
        Log.Threshold = LogLevel.Info;
        CultureInfo.CurrentCulture = culture;
        Platform.Now = Platform.SystemClock;
        data.Dispose();
    }

    string[] FileLines() { Log.CloseFile(); return File.ReadAllLines(LogPath); }

    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("en-US")]
    public void Time_stamps_are_the_same_in_every_culture(string name)
    {
        CultureInfo.CurrentCulture = new CultureInfo(name);
        Log.Warning("a line");
        Assert.Equal("2026-12-23 18:04:05.067 [warning] a line", Assert.Single(FileLines()));
    }

    [Fact]
    public void Lines_below_the_threshold_reach_neither_the_listeners_nor_the_file()
    {
        var heard = new List<(LogLevel, string)>();
        void Hear(LogLevel level, string line) => heard.Add((level, line));
        Log.Written += Hear;
        try
        {
            Log.Threshold = LogLevel.Warning;
            Log.Info("quiet");
            Log.Warning("heard");
            Log.Error("loud");
        }
        finally { Log.Written -= Hear; }
        Assert.Equal(new[] { (LogLevel.Warning, "heard"), (LogLevel.Error, "loud") }, heard);
        Assert.Equal(2, FileLines().Length);
    }

    [Fact]
    public void An_exception_gives_its_type_and_message_on_the_line_and_its_stack_in_the_file()
    {
        try { throw new InvalidOperationException("it broke"); }
        catch (InvalidOperationException ex) { Log.Error("saving", ex); }
        Assert.Contains("saving: InvalidOperationException: it broke", LogLines.Recent[^1]);
        var lines = FileLines();
        Assert.EndsWith("[error] saving: InvalidOperationException: it broke", lines[0]);
        Assert.Contains(lines, l => l.Contains(nameof(An_exception_gives_its_type_and_message_on_the_line_and_its_stack_in_the_file)));
    }

    [Fact]
    public void A_full_disk_neither_fails_a_line_nor_the_close()
    {
        string full = data.File("full.log");
        File.CreateSymbolicLink(full, "/dev/full");
        Log.OpenFile(full);
        for (int i = 0; i < 3; i++) Log.Info(new string('x', 5000));
        Log.CloseFile();
        Log.Info("still logging");
        Assert.Equal("still logging", LogLines.Recent[^1]);
    }

    [Fact]
    public void The_file_is_rotated_at_its_limit_keeping_the_older_part()
    {
        string line = new('x', 1000);
        for (long written = 0; written < Log.MaxFileBytes + 50_000; written += line.Length) Log.Info(line);
        Log.Info("newest");
        Log.CloseFile();
        Assert.True(new FileInfo(LogPath).Length < Log.MaxFileBytes);
        Assert.EndsWith("newest", File.ReadAllLines(LogPath)[^1]);
        Assert.True(new FileInfo(LogPath + ".1").Length >= Log.MaxFileBytes);
    }

    // bytes already in the file, in its older part, and what the two hold after making room for the limit of 100
    [Theory]
    [InlineData(99, -1, 99, -1)]
    [InlineData(100, -1, 0, 100)]
    [InlineData(250, 120, 0, 250)]
    [InlineData(0, -1, 0, -1)]
    public void An_appended_file_makes_room_by_replacing_its_older_part(int current, int older, int currentAfter, int olderAfter)
    {
        string path = data.File("events.jsonl");
        if (current > 0) File.WriteAllBytes(path, new byte[current]);
        if (older >= 0) File.WriteAllBytes(path + ".1", new byte[older]);
        RotatingFile.MakeRoom(path, 100);
        Assert.Equal(currentAfter, File.Exists(path) ? new FileInfo(path).Length : 0);
        Assert.Equal(olderAfter, File.Exists(path + ".1") ? new FileInfo(path + ".1").Length : -1);
    }

    /// <summary>A standard stream on a full disk or closed: every write fails.</summary>
    sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
    }

    [Theory]
    [InlineData("standard output")]
    [InlineData("standard error")]
    [InlineData("both")]
    public void A_standard_stream_that_cannot_be_written_neither_throws_nor_stops_the_file(string failing)
    {
        var (output, error) = (Console.Out, Console.Error);
        try
        {
            if (failing != "standard error") Console.SetOut(new FailingWriter());
            if (failing != "standard output") Console.SetError(new FailingWriter());
            Log.Info("first");
            Log.Error("second");
            Log.Info("third");
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(error);
        }
        Assert.Equal(["first", "second", "third"], FileLines().Select(l => l[(l.IndexOf(']') + 2)..]));
    }

    // A dangling link is followed and its target made: an ordinary file, written as one.
    public static TheoryData<string> Specials => new(DamagedFiles.SpecialKinds.Where(k => k != "dangling link"));

    [LinuxTheory]
    [MemberData(nameof(Specials))]
    public async Task A_special_file_in_place_of_an_appended_file_is_refused_at_once(string kind)
    {
        Log.CloseFile();
        File.Delete(LogPath);
        DamagedFiles.MakeSpecial(LogPath, kind);
        // A generous bound: it only tells a refusal from an open that waits for a reader for ever.
        await Task.Run(() =>
        {
            Log.OpenFile(LogPath);
            Log.Info("goes on");
            Assert.ThrowsAny<IOException>(() => RotatingFile.OpenAppend(LogPath));
        }).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Contains(LogLines.Recent, l => l.Contains("unavailable", StringComparison.Ordinal));
    }
}
