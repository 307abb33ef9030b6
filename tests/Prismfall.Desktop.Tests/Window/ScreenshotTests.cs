/*
 * Runs the game as a child process for 60 frames, has it save a picture and decodes that picture
 * to prove that something was drawn. Both tests go through one helper and differ only in whether
 * the game runs under Xvfb.
 */
using StbImageSharp;
using Prismfall.Testing;

namespace Prismfall.Desktop.Tests.Window;

public class ScreenshotTests
{
    [Fact]
    public void AWindowedRunSavesANonTrivialScreenshotWithoutAScreen() => SavesANonTrivialScreenshot(underXvfb: false);

    /// <summary>The same run in a real X window; it needs Xvfb, which CI installs, and reports a skip without it.</summary>
    [XvfbFact]
    public void AWindowedRunOnAVirtualScreenSavesANonTrivialScreenshotWhenXvfbIsInstalled() => SavesANonTrivialScreenshot(underXvfb: true);

    static void SavesANonTrivialScreenshot(bool underXvfb)
    {
        var dir = GameProcess.TempDir();
        var png = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), underXvfb, "--scene", SmokeScene, "--frames", "60", "--screenshot", png, "--data-dir", dir);
        Assert.True(r.exitCode == 0, r.ToString());
        Assert.True(File.Exists(png), $"no screenshot at {png}\n{r}");
        using var stream = File.OpenRead(png);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var distinct = new HashSet<int>();
        // Four bytes a pixel, red first. Alpha is left out of the key, so a pixel (1, 2, 3) counts
        // as 0x030201 whatever its opacity.
        for (int i = 0; i < image.Data.Length; i += 4)
            distinct.Add(image.Data[i] | image.Data[i + 1] << 8 | image.Data[i + 2] << 16);
        Assert.True(distinct.Count > 8, $"the screenshot shows only {distinct.Count} colour(s): nothing was drawn over the background");
    }

    const string SmokeScene = "Sandbox";
}
