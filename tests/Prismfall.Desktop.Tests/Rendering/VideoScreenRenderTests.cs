/*
 * Draws one frame of a playing video screen on the shared render device and judges it by three
 * pixels. Runtime state is static, so it is reset before the camera and sprite are made.
 */
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Desktop.Tests.Rendering;

[Collection(nameof(RenderDevice))]
public class VideoScreenRenderTests
{
    readonly RenderDevice device;
    public VideoScreenRenderTests(RenderDevice device) { this.device = device; }

    [Fact]
    public void The_video_screen_covers_the_view_and_fills_its_bar_as_it_plays()
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        Camera.screenSize = new System.Numerics.Vector2(540, 960);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new System.Numerics.Vector3(0, 0, -10);
        var bright = new GameObject("Behind").AddComponent<SpriteRenderer>();
        // White behind the screen makes the dark pixel at (20, 20) evidence of the backdrop.
        bright.sprite = new Sprite("Behind", SpriteShape.Square) { size = new System.Numerics.Vector2(20, 30) };
        bright.color = Prismfall.Engine.Color.white;

        RewardedVideoScreen.Play("视频", 2f, _ => { });
        Steps.Frames(60);
        var pixels = device.Render(Runtime.Current.Drawing.Build(), 540, 960);
        var at = (int x, int y) => pixels[y * 540 + x];

        // The backdrop hides what lies behind; the bar's left half is filled, its right half is not.
        Assert.True(at(20, 20).R < 15 && at(20, 20).G < 15, $"backdrop {at(20, 20)}");
        // Both samples lie on the middle row, 150 pixels either side of x = 270: 60 frames of the
        // 2-second video must fill x = 120 but not x = 420.
        var filled = at(120, 480);
        var empty = at(420, 480);
        Assert.True(filled.B > 200 && filled.G > 180, $"filled part {filled}");
        Assert.True(empty.B < 120 && empty.G < 120, $"empty part {empty}");
    }
}
