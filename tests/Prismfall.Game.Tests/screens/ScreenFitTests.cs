/*
 * Checks how the camera is sized for screens of different shapes, how drawing is clipped, and how
 * two other components, the frame-time label and the camera shake, behave over a run of frames.
 * The class has no fixture base, so each test resets the runtime itself, the fitting tests by
 * going through FittedCamera. Screen size and canvas match are static, so the size must be set
 * before the camera is built, and the match is read back afterwards.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

public class ScreenFitTests
{
    static readonly Vector2 Layout = new(1080, 1920);
    /// <summary>
    /// The same 9:16 shape as Layout: 12 × 16 / 9 = 21.33333, so one canvas unit is 1/90 of a world
    /// unit on both axes.
    /// </summary>
    const float FrameWidth = 12f, FrameHeight = 21.33334f;

    static (CameraScreenAdaptation fit, Camera camera) FittedCamera(int width, int height, float unitsSize = 12f)
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        Camera.screenSize = new Vector2(width, height);
        var go = new GameObject("MainCamera");
        // Kept inactive while it is assembled, so that UnitsSize is already set when the camera
        // and its fitting component become active.
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        var fit = go.AddComponent<CameraScreenAdaptation>();
        fit.UnitsSize = unitsSize;
        go.SetActive(true);
        return (fit, camera);
    }

    /// <summary>
    /// Half is half the visible height. At 900 × 1950 the width stays 12, so the height is 12 ×
    /// 1950 / 900 = 26 and half is 13; at 768 × 1024 the height stays 21.33334, so the width is
    /// three quarters of that, 16.
    /// </summary>
    [Theory]
    [InlineData(900, 1600, 10.66667f, 12f, 0f)]         // 9:16: the narrow branch, both branches agree
    [InlineData(900, 1950, 13f, 12f, 0f)]               // 9:19.5 phone: width held, more height
    [InlineData(768, 1024, 10.66667f, 16f, 1f)]         // 3:4 tablet: height held, width 16
    [InlineData(1920, 1080, 10.66667f, 37.92593f, 1f)]  // 16:9 desktop
    public void The_camera_holds_the_width_on_narrow_screens_and_the_height_on_wide_ones(int w, int h, float half, float width, float match)
    {
        var (fit, camera) = FittedCamera(w, h);
        Assert.Equal(half, camera.orthographicSize, 4);
        Assert.Equal(width, fit.Width, 3);
        Assert.Equal(2f * half, fit.Height, 3);
        Assert.Equal(match, CanvasScaler.screenMatch);
    }

    [Fact]
    public void The_default_units_size_drops_to_the_fixed_height_past_9_16()
    {
        // At exactly 9:16 the width is still held: 28.444445 × 1600 / 900 / 2 = 25.28395. One
        // pixel wider switches to the fixed height, whatever the units size.
        Assert.Equal(25.28395f, FittedCamera(900, 1600, 28.444445f).camera.orthographicSize, 3);
        Assert.Equal(10.66667f, FittedCamera(901, 1600, 28.444445f).camera.orthographicSize, 4);
    }

    [Fact]
    public void A_resized_window_is_fitted_again_in_the_next_frame()
    {
        var (fit, camera) = FittedCamera(900, 1600);
        Camera.screenSize = new Vector2(1600, 900);
        // Only the static screen size has changed, so this single frame has to pick it up.
        Runtime.Current.Frame(1f / 60f);
        Assert.Equal(10.66667f, camera.orthographicSize, 4);
        Assert.Equal(1f, CanvasScaler.screenMatch);
        Assert.Equal(21.33334f * 16f / 9f, fit.Width, 3);
    }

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
        var (fit, _) = FittedCamera(width, height);
        var view = new Vector2(fit.Width, fit.Height);
        Assert.True(view.X >= FrameWidth - 1e-3f && view.Y >= FrameHeight - 1e-3f, $"view {view}");
        // One of the two is held exactly, so the frame fills the screen along that side.
        Assert.True(MathF.Abs(view.X - FrameWidth) < 1e-3f || MathF.Abs(view.Y - FrameHeight) < 1e-3f, $"view {view}");

        // The screens are laid out on a 1080 × 1920 canvas: every canvas must cover at least that much,
        float scale = CanvasScaler.ScaleFor(view, Layout, CanvasScaler.screenMatch!.Value);
        // For 800 × 600 the view is about 28.44 × 21.33 and the scale 21.33 / 1920 = 1/90, giving
        // a canvas of 2560 × 1920.
        var canvas = view / scale;
        Assert.True(canvas.X >= Layout.X - 0.5f && canvas.Y >= Layout.Y - 0.5f, $"canvas {canvas}");
        // and the canvas's 1080 × 1920 middle is the frame, not a part of it or more.
        Assert.Equal(FrameWidth, Layout.X * scale, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]   // 16:9
    [InlineData(768, 1024)]    // 3:4
    [InlineData(1000, 1000)]   // 1:1
    [InlineData(360, 1200)]    // taller than any phone
    public void Drawing_is_clipped_to_the_12_by_21_frame_at_every_shape(int width, int height)
    {
        var (_, camera) = FittedCamera(width, height);
        Assert.Equal(FrameWidth / 2, camera.clipHalfSize.X, 3);
        Assert.Equal(FrameHeight / 2, camera.clipHalfSize.Y, 3);
        // The clip must also reach the built drawing unchanged, not just the camera.
        Assert.Equal(camera.clipHalfSize, Runtime.Current.Drawing.Build().clipHalfSize);
    }

    [Fact]
    public void The_frame_time_read_out_settles_on_a_steady_frame_rate()
    {
        Runtime.Reset();
        var fps = new GameObject("Camera").AddComponent<FpsShow>();
        Steps.Frames(600);
        Assert.Equal("16.7 ms (60 fps)", fps.Label());
    }

    [Fact]
    public void A_raised_shake_jitters_the_camera_for_its_duration_then_puts_it_back_exactly()
    {
        Runtime.Reset();
        var go = new GameObject("MainCamera");
        go.AddComponent<Camera>();
        go.transform.localPosition = new Vector3(1f, 2f, -10f);
        var shake = new CameraShake { shakeDuration = 0.5f };
        go.AddComponent(shake);
        Runtime.Current.Frame(1f / 60f);
        shake.activateShake = true;
        int moved = 0;
        // 29 frames of 1/60 s come to about 0.483 s, just short of the 0.5 s duration, so the
        // shake must still be on after the loop.
        for (int i = 0; i < 29; i++)
        {
            Runtime.Current.Frame(1f / 60f);
            var offset = go.transform.localPosition - new Vector3(1f, 2f, -10f);
            Assert.True(offset.Length() <= shake.shakeAmount + 1e-5f, $"frame {i}: {offset}");
            if (offset != Vector3.Zero) moved++;
        }
        Assert.True(moved > 20, $"moved in {moved} of 29 frames");
        Assert.True(shake.activateShake);
        // Three more frames make 32, about 0.533 s, past the end with room for rounding in the
        // summed time.
        Steps.Frames(3);
        Assert.False(shake.activateShake);
        Assert.Equal(new Vector3(1f, 2f, -10f), go.transform.localPosition);
    }
}
