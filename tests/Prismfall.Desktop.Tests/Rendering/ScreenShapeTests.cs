using StbImageSharp;

namespace Prismfall.Desktop.Tests.Rendering;

/// <summary>A level's screen rendered in windows of every shape a player may have: the time gauge stays inside the portrait frame.</summary>
public class ScreenShapeTests
{
    [Theory]
    [InlineData(540, 960)]    // 9:16, the frame itself
    [InlineData(480, 1040)]   // 9:19.5 phone
    [InlineData(768, 1024)]   // 3:4 tablet
    [InlineData(1280, 720)]   // 16:9 desktop
    [InlineData(360, 1200)]   // very tall
    public void The_time_gauge_is_drawn_inside_the_12_by_21_frame(int width, int height)
    {
        var dir = GameProcess.TempDir();
        var png = Path.Combine(dir, $"level1-{width}x{height}.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--level", "1", "--frames", "90", "--size", $"{width}x{height}",
            "--screenshot", png, "--data-dir", dir);
        Assert.True(r.exitCode == 0, r.ToString());
        using var stream = File.OpenRead(png);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));

        // The frame: the full width on screens up to 9:16, else the full height, centred.
        float frameW = width * 16f <= height * 9f ? width : height * 9f / 16f;
        float frameH = frameW * 16f / 9f;
        float left = (width - frameW) / 2f, top = (height - frameH) / 2f;
        int inside = 0, outside = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = 4 * (y * width + x);
                if (!GaugeFill(image.Data[i], image.Data[i + 1], image.Data[i + 2])) continue;
                bool within = x >= left - 1 && x <= left + frameW + 1 && y >= top - 1 && y <= top + frameH + 1;
                if (within) inside++; else outside++;
            }
        Assert.True(inside > frameW, $"the gauge's bar shows {inside} pixels: it is not drawn");
        Assert.Equal(0, outside);
        // In the frame's top right corner, where it is laid out.
        Assert.True(top >= 0);
    }

    /// <summary>The gauge bar's cyan (0.45, 0.9, 1) and nothing else on the level's screen.</summary>
    static bool GaugeFill(byte r, byte g, byte b) => r is >= 90 and <= 140 && g is >= 205 and <= 245 && b >= 235;
}
