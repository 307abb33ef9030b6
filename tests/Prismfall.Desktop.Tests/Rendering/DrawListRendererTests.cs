/*
 * Draws small hand-built DrawLists through the shared RenderDevice and checks the pixels read
 * back. Most tests start from RenderDevice.Empty, a black view 20 units high, add items, render at
 * W by H and count bright pixels with Lit. A count over a region compared with the count over the
 * whole picture shows both that something was drawn and that nothing strayed. Other tests read
 * single pixels where blending, rounding or texture bleeding would show.
 */
using System.Numerics;
using Prismfall.Engine;
using StbTrueTypeSharp;
using XColor = Microsoft.Xna.Framework.Color;
using Prismfall.Desktop.Rendering;

namespace Prismfall.Desktop.Tests.Rendering;

[Collection(nameof(RenderDevice))]
public class DrawListRendererTests
{
    readonly RenderDevice device;
    public DrawListRendererTests(RenderDevice device) { this.device = device; }

    /// <summary>
    /// With the 20 unit high view of RenderDevice.Empty, 200 rows give 10 pixels a unit, so the
    /// picture spans x -5 to 5 and y -10 to 10 in world units.
    /// </summary>
    const int W = 100, H = 200;
    static readonly Prismfall.Engine.Color Red = new(1, 0, 0, 1);

    /// <summary>
    /// Counts pixels whose red, green and blue sum to more than 60, in a rectangle whose x1 and y1
    /// are excluded. Rows are indexed with W, so it fits only pictures rendered W pixels wide.
    /// </summary>
    static int Lit(XColor[] px, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (px[y * W + x].R + px[y * W + x].G + px[y * W + x].B > 60) n++;
        return n;
    }

    [Theory]
    [InlineData(5f, 0f, "right")]
    [InlineData(-5f, 0f, "left")]
    [InlineData(0f, 5f, "top")]
    [InlineData(0f, -5f, "bottom")]
    public void SpritesLandWhereTheWorldPutsThem(float x, float y, string half)
    {
        var list = RenderDevice.Empty();
        // At x 5 or -5 the centre lies on the picture's edge, so about half of the 10 pixel radius
        // disc shows, some 157 pixels, still well above the 50 asked for. At y 5 or -5 the whole
        // disc is in view.
        list.AddSprite(SpriteShape.Circle, new Vector2(x, y), new Vector2(2, 2), 0, Red, 0);
        var px = device.Render(list, W, H);
        var (x0, y0, x1, y1) = half switch
        {
            "right" => (W / 2, 0, W, H),
            "left" => (0, 0, W / 2, H),
            "top" => (0, 0, W, H / 2),
            _ => (0, H / 2, W, H),
        };
        Assert.True(Lit(px, x0, y0, x1, y1) > 50, $"nothing drawn in the {half} half");
        // Equal counts mean that no lit pixel lies in the other half.
        Assert.Equal(Lit(px, 0, 0, W, H), Lit(px, x0, y0, x1, y1));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.5f, "left")]
    [InlineData(FillMethod.Vertical, 0.5f, "bottom")]
    [InlineData(FillMethod.Radial360, 0.25f, "bottom-left")]
    [InlineData(FillMethod.Radial360, 0.5f, "left")]
    public void FilledImagesShowOnlyTheirFilledPart(FillMethod method, float fill, string part)
    {
        var list = RenderDevice.Empty();
        list.AddSprite(SpriteShape.Square, Vector2.Zero, new Vector2(8, 8), 0, Red, 0, fill: fill, fillMethod: (int)method);
        var px = device.Render(list, W, H);
        int total = Lit(px, 0, 0, W, H);
        // The regions reach one pixel past the centre lines, to allow for an edge that falls on
        // them.
        var (x0, y0, x1, y1) = part switch
        {
            "left" => (0, 0, W / 2 + 1, H),
            "bottom" => (0, H / 2 - 1, W, H),
            _ => (0, H / 2 - 1, W / 2 + 1, H),
        };
        // The 8 unit square covers 80 by 80 pixels, 6400 in all; a fill of 0.25 should light 1600,
        // and 1440 to 1760 passes.
        float full = 80f * 80f;
        Assert.InRange(total, full * fill * 0.9f, full * fill * 1.1f);
        Assert.Equal(total, Lit(px, x0, y0, x1, y1));
    }

    [Fact]
    public void AHorizontallyFilledRoundedBoxEndsRoundAtItsFill()
    {
        // An 8 × 2 bar (80 × 20 pixels, x 10 to 90) filled to 0.5: lit from x 10 to 50, its right end rounded.
        var list = RenderDevice.Empty();
        list.AddSprite(SpriteShape.RoundedBox, Vector2.Zero, new Vector2(8, 2), 0, Red, 0, fill: 0.5f, fillMethod: (int)FillMethod.Horizontal);
        var px = device.Render(list, W, H);
        // Starts two pixels beyond the end at x 50, which leaves room for a soft edge.
        Assert.Equal(0, Lit(px, 52, 0, W, H));
        Assert.True(px[H / 2 * W + 48].R > 200, "the filled part's end is not drawn");
        // Row 90 is the bar's top row, so this is the corner of the filled part, which a square
        // cut would light; the check before it reads the middle row, where a round end reaches
        // furthest.
        Assert.True(px[(H / 2 - 10) * W + 49].R < 60, "the filled part's end is cut square, not rounded");
    }

    [Fact]
    public void AdditiveGlowsAddUpAtFullStrength()
    {
        // Stacks the given number of identical glows and returns the red of the middle pixel.
        byte Centre(int glows)
        {
            var list = RenderDevice.Empty();
            for (int i = 0; i < glows; i++)
                list.AddSprite(SpriteShape.Square, Vector2.Zero, new Vector2(4, 4), 0, new Prismfall.Engine.Color(1, 1, 1, 0.4f), 0, additive: true);
            return device.Render(list, W, H)[H / 2 * W + W / 2].R;
        }
        // One/One blending: each 0.4-alpha white adds 0.4 (102), not 0.4 × 0.4 as the stock additive state would.
        Assert.InRange(Centre(1), 98, 106);
        Assert.InRange(Centre(2), 200, 208);
    }

    [Fact]
    public void NothingIsDrawnOutsideTheClipRectangleOfEveryKindOfItem()
    {
        // A 4 × 8 clip in a 10 × 20 view (100 × 200 pixels): a band 40 pixels wide down the middle, 80 high.
        var list = RenderDevice.Empty();
        list.clipHalfSize = new Vector2(2, 4);
        // Each item is larger than the clip, so without clipping it would light pixels outside the
        // band.
        list.AddSprite(SpriteShape.Square, Vector2.Zero, new Vector2(30, 30), 0, Red, 0);
        list.AddSprite(SpriteShape.Glow, Vector2.Zero, new Vector2(30, 30), 0, Red, 0, additive: true);
        list.AddSprite(SpriteShape.Circle, Vector2.Zero, new Vector2(30, 30), 0, Red, 0, fill: 0.6f, fillMethod: (int)FillMethod.Radial360);
        list.AddRibbon(0, 0, additive: false);
        list.AddRibbonPoint(new RibbonPoint { position = new Vector2(-9, 0), width = 30, color = Red });
        list.AddRibbonPoint(new RibbonPoint { position = new Vector2(9, 0), width = 30, color = Red });
        // The points do not set the count themselves here, so it is written onto the ribbon's
        // item. This has to come before AddText, after which the last item would no longer be the
        // ribbon.
        list[list.Count - 1].ribbonCount = 2;
        list.AddText("WIDE TEXT WIDE TEXT", Vector2.Zero, new Vector2(10, 2), 2f, Red, 1, 0);
        var px = device.Render(list, W, H);
        // 3200 lit pixels inside means the clip is completely filled; the same total over the
        // whole picture then means nothing lies outside it.
        Assert.Equal(40 * 80, Lit(px, 30, 60, 70, 140));
        Assert.Equal(40 * 80, Lit(px, 0, 0, W, H));
    }

    [Fact]
    public void AdditiveAndNormalItemsShareOneBatchAndKeepTheirOrder()
    {
        var list = RenderDevice.Empty();
        var green = new Prismfall.Engine.Color(0, 1, 0, 1);
        // Glows and opaque squares taking turns, as a level's pieces and their lights do.
        for (int i = 0; i < 10; i++)
        {
            list.AddSprite(SpriteShape.Square, Vector2.Zero, new Vector2(4, 4), 0, i % 2 == 0 ? Red : green, 0);
            list.AddSprite(SpriteShape.Square, Vector2.Zero, new Vector2(4, 4), 0, new Prismfall.Engine.Color(0, 0, 1, 0.4f), 0, additive: true);
        }
        var px = device.Render(list, W, H);
        // Switching between additive and normal items must not start a new batch, although the
        // overlap makes their order visible.
        Assert.Equal(1, device.Renderer.Batches);
        // The last opaque square (green) covers everything before it; only the last glow adds on top.
        var centre = px[H / 2 * W + W / 2];
        Assert.Equal(0, centre.R);
        Assert.Equal(255, centre.G);
        Assert.InRange(centre.B, 98, 106);
        Assert.Equal(255, centre.A);
    }

    [Fact]
    public void AMagnifiedShapeShowsNothingOfItsNeighboursInTheSharedTexture()
    {
        // 320 pixels for 128 texels: linear filtering at the box's rim reads a texel beyond the shape's own.
        const int side = 400, box = 320, lo = (side - box) / 2, hi = lo + box - 1;
        // Gathers all bleeding corners before asserting, so a failure lists each shape and
        // position at once.
        var bled = new List<string>();
        foreach (var shape in SpriteShape.All)
        {
            var alpha = ShapeCoverage.Render(shape, ShapeAtlas.Size);
            int last = ShapeAtlas.Size - 1;
            var list = RenderDevice.Empty();
            // 16 of the view's 20 units on 400 pixels make the 320 pixel box, from pixel 40 to
            // 359.
            list.AddSprite(shape, Vector2.Zero, new Vector2(16, 16), 0, new Prismfall.Engine.Color(1, 1, 1, 1), 0);
            var px = device.Render(list, side, side);
            // Pairs each corner pixel of the box with the corner texel it shows. A shape that has
            // coverage in that texel is skipped there, since light is then its own.
            foreach (var (x, y, tx, ty) in new[] { (lo, lo, 0, 0), (hi, lo, last, 0), (lo, hi, 0, last), (hi, hi, last, last) })
                if (alpha[ty * ShapeAtlas.Size + tx] == 0f && px[y * side + x].R != 0)
                    bled.Add($"{shape} at ({x}, {y}): {px[y * side + x].R}");
        }
        Assert.Empty(bled);
    }

    [Fact]
    public void RibbonsDrawAlongTheirPoints()
    {
        var list = RenderDevice.Empty();
        list.AddRibbon(0, 0, additive: false);
        list.AddRibbonPoint(new RibbonPoint { position = new Vector2(-4, -6), width = 1, color = Red });
        list.AddRibbonPoint(new RibbonPoint { position = new Vector2(0, 0), width = 1, color = Red });
        list.AddRibbonPoint(new RibbonPoint { position = new Vector2(4, 6), width = 1, color = Red });
        // Must match the number of points added above.
        list[0].ribbonCount = 3;
        var px = device.Render(list, W, H);
        Assert.True(px[H / 2 * W + W / 2].R > 200, "the ribbon's middle point is not drawn");
        // Pixel (10, 10) is world (-4, 9), far above the ribbon's left end at (-4, -6).
        Assert.True(px[10 * W + 10].R < 10, "the ribbon spread far from its path");
    }

    public static TheoryData<string> Texts => new() { "Prismfall", "Jugar", "플레이", "恭喜通关" };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheBundledFontHasAndDrawsEveryScript(string text)
    {
        var info = StbTrueType.CreateFont(File.ReadAllBytes(BundledFont.Path), 0);
        Assert.NotNull(info);
        // Glyph index 0 is the font's missing-glyph entry. The lookup covers BundledFont.Path
        // alone, though RenderDevice also gives the renderer BundledFont.HangulPath.
        foreach (var rune in text.EnumerateRunes())
            Assert.True(StbTrueType.stbtt_FindGlyphIndex(info, rune.Value) != 0, $"no glyph for U+{rune.Value:X4} in \"{text}\"");

        var list = RenderDevice.Empty();
        list.AddText(text, new Vector2(0, 0), new Vector2(9, 2), 1.5f, Red, 1, 0);
        var px = device.Render(list, W, H);
        // The band of rows 80 to 120 is twice the height of the 2 unit text box; the next check
        // requires all ink to stay in it.
        Assert.True(Lit(px, 0, H / 2 - 20, W, H / 2 + 20) > 40, $"\"{text}\" drew almost nothing");
        Assert.Equal(Lit(px, 0, 0, W, H), Lit(px, 0, H / 2 - 20, W, H / 2 + 20));
    }
}
