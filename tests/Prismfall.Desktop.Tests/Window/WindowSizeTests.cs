using Prismfall.Desktop.Launch;
using Prismfall.Desktop.Window;

namespace Prismfall.Desktop.Tests.Window;

public class WindowSizeTests
{
    [Theory]
    [InlineData(1366, 728, 373, 664)]     // a laptop: the old 540 × 960 window would run off it
    [InlineData(1920, 1040, 549, 976)]
    [InlineData(2560, 1400, 740, 1316)]
    [InlineData(1024, 4000, 903, 1607)]   // a tall, narrow screen: the width decides
    [InlineData(100, 100, 64, 114)]       // never smaller than a usable minimum
    public void The_default_window_is_the_largest_9_16_that_fits_the_usable_screen_with_a_margin(int usableW, int usableH, int w, int h)
    {
        var (width, height) = DefaultWindowSize.For(usableW, usableH);
        Assert.Equal((w, h), (width, height));
        if (usableH > 200) Assert.True(height + DefaultWindowSize.MinimumMargin <= usableH && width < usableW);
    }

    [Fact]
    public void Without_a_display_a_window_run_says_so_in_one_line_and_fails()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), GameProcess.Screen.None, "--data-dir", GameProcess.TempDir());
        Assert.Equal(ExitCodes.NoDisplay, r.exitCode);
        Assert.Equal(GameHost.NoDisplayMessage, r.stderr.Trim());
    }
}
