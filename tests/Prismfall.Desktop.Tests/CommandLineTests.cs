namespace Prismfall.Desktop.Tests;

public class CommandLineTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void TwoHeadlessRunsPrintTheSameStateHash()
    {
        string[] Hash()
        {
            var r = GameProcess.Run(Timeout, "--headless", "--scene", "Sandbox", "--frames", "600", "--state-hash", "--data-dir", GameProcess.TempDir());
            Assert.True(r.exitCode == 0, r.ToString());
            return r.stdout.Split('\n').Where(l => l.StartsWith("state-hash: ", StringComparison.Ordinal)).ToArray();
        }
        var first = Hash();
        Assert.Single(first);
        Assert.Matches("^state-hash: [0-9a-f]{16}$", first[0].TrimEnd());
        Assert.Equal(first, Hash());
    }

    [Fact]
    public void BenchPrintsEveryFigureInInvariantForm()
    {
        var r = GameProcess.Run(Timeout, "--headless", "--scene", "Sandbox", "--frames", "300", "--bench", "--data-dir", GameProcess.TempDir());
        Assert.True(r.exitCode == 0, r.ToString());
        foreach (var key in new[] { "frame-ms-mean", "frame-ms-p99", "alloc-bytes-per-frame", "physics-ms-mean", "sim-speed", "floor-sim-speed", "sim-ratio" })
            Assert.Matches($"(?m)^{key}: [0-9]+(\\.[0-9]+)?$", r.stdout.Replace("\r", ""));
    }

    [Fact]
    public void BenchOnALevelMeasuresTheFramesPlayedAndKeepsTheResultLine()
    {
        string[] Run(params string[] extra)
        {
            var r = GameProcess.Run(Timeout, ["--headless", "--level", "1", "--drops", "25,94,175", "--data-dir", GameProcess.TempDir(), .. extra]);
            Assert.True(r.exitCode == 0, r.ToString());
            return r.stdout.Replace("\r", "").Split('\n');
        }
        var plain = Run().Single(l => l.StartsWith("result: ", StringComparison.Ordinal));
        var bench = Run("--bench");
        Assert.Equal(plain, bench.Single(l => l.StartsWith("result: ", StringComparison.Ordinal)));
        var frames = plain[(plain.IndexOf("frames=", StringComparison.Ordinal) + 7)..];
        Assert.Contains("frames-measured: " + frames, bench);
    }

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
}
