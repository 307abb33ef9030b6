/*
 * Starts the game headless as a separate process through GameProcess.Run and judges it by exit
 * code and printed text alone. The runs cover a level played from given drops, the effect of the
 * seed, and a level number that has no scene. Nothing is shared between the tests but the 60
 * second limit.
 */
namespace Prismfall.Desktop.Tests.Launch;

public class LevelLaunchTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("120,27", "result: completed=true star=true time=true frames=587")]
    [InlineData("27,27,210", "result: completed=false star=false time=true frames=448")]
    public void A_headless_level_run_prints_its_result_last(string drops, string expected)
    {
        var r = GameProcess.Run(Timeout, "--headless", "--level", "1", "--drops", drops, "--data-dir", GameProcess.TempDir());
        Assert.True(r.exitCode == 0, r.ToString());
        // Without TrimEnd the final newline would make lines[^1] an empty string instead of the
        // result line.
        var lines = r.stdout.Replace("\r", "").TrimEnd().Split('\n');
        Assert.Equal(expected, lines[^1]);
    }

    [Fact]
    public void The_seed_given_reaches_the_level_sparks_and_the_same_seed_plays_the_same_frames()
    {
        string Hash(string seed)
        {
            var r = GameProcess.Run(Timeout, "--headless", "--level", "87", "--frames", "180", "--state-hash", "--seed", seed, "--data-dir", GameProcess.TempDir());
            Assert.True(r.exitCode == 0, r.ToString());
            // Single throws unless exactly one state-hash line was printed, so a missing hash
            // cannot pass as two equal results.
            return r.stdout.Replace("\r", "").Split('\n').Single(l => l.StartsWith("state-hash: ", StringComparison.Ordinal));
        }
        // These are two separate processes, so the equality also covers state that would differ
        // from one start to the next.
        Assert.Equal(Hash("1"), Hash("1"));
        Assert.NotEqual(Hash("1"), Hash("2"));
    }

    [Fact]
    public void A_level_without_a_scene_fails_the_run_with_its_name()
    {
        var r = GameProcess.Run(Timeout, "--headless", "--level", "999", "--drops", "5", "--data-dir", GameProcess.TempDir());
        Assert.NotEqual(0, r.exitCode);
        Assert.Contains("Level999", r.stderr);
    }
}
