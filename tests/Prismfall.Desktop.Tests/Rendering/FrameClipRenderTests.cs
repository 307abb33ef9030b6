using System.Numerics;
using Prismfall.Desktop.Rendering;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Desktop.Tests.Rendering;

/// <summary>The real level select drawn in windows that are not 9:16: nothing of it shows beside the frame.</summary>
[Collection(nameof(RenderDevice))]
public class FrameClipRenderTests
{
    readonly RenderDevice device;
    public FrameClipRenderTests(RenderDevice device) { this.device = device; }

    [Theory]
    [InlineData(1280, 720)]   // 16:9: the neighbouring worlds' pages lie beside the frame
    [InlineData(768, 1024)]   // 3:4
    [InlineData(900, 900)]    // 1:1
    [InlineData(360, 1200)]   // taller than the frame: the parked title lies below it
    public void The_carousel_and_its_question_are_drawn_inside_the_frame_only(int width, int height)
    {
        OpenLevelSelect(width, height, out var background);
        AssertFrameOnly(width, height, background, "the level select");

        // The unlock question dims the frame, and only the frame.
        var lockButton = LevelManager.instance!.Worlds!.GetComponentsInChildren<LockBtn1>(true).First(l => l.gameObject.activeInHierarchy);
        lockButton.GetComponent<Button>()!.onClick.Invoke();
        Steps.Frames(30);
        AssertFrameOnly(width, height, background, "the unlock question");
    }

    void AssertFrameOnly(int width, int height, Microsoft.Xna.Framework.Color background, string what)
    {
        var pixels = device.Render(Runtime.Current.Drawing.Build(), width, height);
        float frameW = width * 16f <= height * 9f ? width : height * 9f / 16f, frameH = frameW * 16f / 9f;
        int left = (int)MathF.Floor((width - frameW) / 2f), top = (int)MathF.Floor((height - frameH) / 2f);
        int right = (int)MathF.Ceiling((width + frameW) / 2f), bottom = (int)MathF.Ceiling((height + frameH) / 2f);
        int outside = 0, inside = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool lit = pixels[y * width + x] != background;
                if (x < left || x >= right || y < top || y >= bottom) { if (lit) outside++; }
                else if (lit) inside++;
            }
        Assert.True(inside > frameW * frameH / 50, $"{what}: only {inside} pixels drawn inside the frame");
        Assert.True(outside == 0, $"{what}: {outside} pixels drawn beside the frame at {width}x{height}");
    }

    static void OpenLevelSelect(int width, int height, out Microsoft.Xna.Framework.Color background)
    {
        FreshPlayer.NewDataFolder();
        // A first start writes the progress file; the player who finished the tutorial starts again on it.
        LoadMainScene(width, height);
        GameManager.instance!.tutorialCompleted = true;
        GameManager.instance.Save();
        LoadMainScene(width, height);
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Steps.Frames(200);
        background = DrawListRenderer.ToXna(Camera.main!.backgroundColor);
    }

    static void LoadMainScene(int width, int height)
    {
        Runtime.Reset();
        Camera.screenSize = new Vector2(width, height);
        Runtime.ThrowOnCallbackError = true;
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Steps.Frames(60);
    }
}
