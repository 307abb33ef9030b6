using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Desktop.Tests;

public class ScreenFitTests
{
    static readonly Vector2 Layout = new(1080, 1920);

    [Theory]
    [InlineData(540, 960)]      // the 9:16 frame itself
    [InlineData(400, 900)]      // a window narrower than the frame
    [InlineData(700, 800)]
    [InlineData(800, 600)]      // landscape windows and full screens
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    [InlineData(64, 16384)]     // the extremes --size accepts
    [InlineData(16384, 64)]
    public void A_resized_screen_still_shows_the_whole_frame_and_the_whole_screen_layout(int width, int height)
    {
        float aspect = width / (float)height;
        float half = ViewFit.HalfHeightFor(aspect);
        var view = new Vector2(2f * half * aspect, 2f * half);
        Assert.True(view.X >= ViewFit.FrameWidth - 1e-3f && view.Y >= 2f * ViewFit.FrameHalfHeight - 1e-3f, $"view {view}");
        // One of the two is held exactly, so the frame fills the screen along that side.
        Assert.True(MathF.Abs(view.X - ViewFit.FrameWidth) < 1e-3f || MathF.Abs(view.Y - 2f * ViewFit.FrameHalfHeight) < 1e-3f, $"view {view}");

        // The screens are laid out on a 1080 × 1920 canvas: every canvas must cover at least that much.
        float scale = CanvasScaler.ScaleFor(view, Layout, ViewFit.CanvasMatchFor(aspect));
        var canvas = view / scale;
        Assert.True(canvas.X >= Layout.X - 0.5f && canvas.Y >= Layout.Y - 0.5f, $"canvas {canvas}");
        // and the canvas's 1080 × 1920 middle is the frame, not a part of it or more.
        Assert.Equal(ViewFit.FrameWidth, Layout.X * scale, 3);
    }
}
