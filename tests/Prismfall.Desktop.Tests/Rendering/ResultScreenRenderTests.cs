using Prismfall.Play;
using System.Numerics;
using Prismfall.Desktop.Launch;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;
using XColor = Microsoft.Xna.Framework.Color;

namespace Prismfall.Desktop.Tests.Rendering;

/// <summary>The result screen of a level played through the main scene, drawn and looked at.</summary>
[Collection(nameof(RenderDevice))]
public class ResultScreenRenderTests
{
    const int W = 540, H = 960;
    readonly RenderDevice device;
    public ResultScreenRenderTests(RenderDevice device) { this.device = device; }

    [Fact]
    public void A_perfect_result_glows_around_its_triangle_and_its_legend_is_centred()
    {
        var play = PlayLevelOne(RecordedDrops(1));
        Assert.Equal((true, true, true), play.result);
        // The light blooms once the triangle has flooded.
        for (int i = 0; i < 40; i++) GameLoop.Update(GameLoop.HeadlessDelta);
        var pixels = Shot("result-perfect.png");

        // The legend's row of icons (its upper half; the labels' lengths differ by language): its lit pixels
        // are as far from the left edge as from the right.
        var lm = LevelManager.instance!;
        var legend = lm.winPanel!.transform.Find("Legend")!.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        legend.GetWorldCorners(corners);
        int top = PixelY(corners[1].Y), bottom = (top + PixelY(corners[0].Y)) / 2;
        int left = W, right = 0;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < W; x++)
                if (Brightness(pixels[y * W + x]) > 120) { left = Math.Min(left, x); right = Math.Max(right, x); }
        Assert.True(right > left, "nothing of the legend is drawn");
        Assert.InRange((left + right) / 2f - W / 2f, -6f, 6f);

        // In the gap between the left and the lower corner, outside every piece, the perfect's light shows.
        var centre = lm.winTriangle!.transform.Find("Center")!.position;
        int gap = (PixelY(centre.Y) + 70) * W + PixelX(centre.X) - 70;
        Assert.True(Brightness(pixels[gap]) > 40, $"no glow beside the perfect triangle: {pixels[gap]}");
    }

    static int[] RecordedDrops(int level)
    {
        string path = Path.Combine(ContentPaths.Find(), "levels", "solutions", $"Level{level}.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("drops").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    static int PixelX(float x) => (int)MathF.Round(W / 2f + x * H / 21.33333f);
    static int PixelY(float y) => (int)MathF.Round(H / 2f - y * H / 21.33333f);
    static int Brightness(XColor c) => Math.Max(c.R, Math.Max(c.G, c.B));

    XColor[] Shot(string name)
    {
        var pixels = device.Render(Runtime.Current.Drawing.Build(), W, H);
        device.SavePng(pixels, W, H, Path.Combine(Platform.persistentDataPath, name));
        return pixels;
    }

    static MainScenePlay PlayLevelOne(int[] drops)
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        Camera.screenSize = new Vector2(W, H);
        FreshPlayer.NewDataFolder();
        SceneList.UseContent();
        SceneList.BringUpHostServices();
        Runtime.Current.Scenes.LoadScene("MainScene");
        var play = MainScenePlay.Run(1, drops, () => GameLoop.Update(GameLoop.HeadlessDelta));
        Assert.True(play.failure is null, play.failure);
        return play;
    }
}
