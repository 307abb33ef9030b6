using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Prismfall.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Prismfall.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with MonoGame, in the list's order: generated sprites, ribbons as
/// triangle strips and texts. Everything is premultiplied and drawn in the one premultiplied blend
/// state (One, InverseSourceAlpha), so sprites and texts share a sprite batch however they mix:
/// an additive item is its premultiplied colour with alpha 0, which adds its light and covers nothing.
/// Shapes and glyphs share one texture (<see cref="ShapeAtlas"/>), so a batch is mostly one draw call.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly ShapeAtlas shapes;
    readonly FontSystem fonts;
    // Korean text is set in a face made for Hangul, its other characters from the main font.
    readonly FontSystem? hangulFonts;
    readonly BasicEffect ribbonEffect, fanEffect;
    // Every draw goes through the scissor test; a list with no clip gets the whole target as its rectangle.
    readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    VertexPositionColor[] strip = new VertexPositionColor[256];
    readonly VertexPositionColorTexture[] fan = new VertexPositionColorTexture[RadialSegments * 3];
    const int RadialSegments = 64;
    /// <summary>Texels left out around a glow: beyond 0.906 of its radius its falloff stays under 0.0036.</summary>
    const int GlowRim = 6;
    bool open;
    /// <summary>Sprite batches the last <see cref="Draw"/> flushed: only ribbons and radial fills end one.</summary>
    public int Batches { get; private set; }
    // Mapping of this frame: pixels per unit and the view centre in pixels.
    float ppu, cx, cy, halfW, halfH;

    public DrawListRenderer(GraphicsDevice device, string fontPath, string? hangulFontPath = null)
        : this(device, SmallFile.ReadAll(fontPath, ContentPaths.MaxFontBytes), hangulFontPath is null ? null : SmallFile.ReadAll(hangulFontPath, ContentPaths.MaxFontBytes)) { }

    public DrawListRenderer(GraphicsDevice device, byte[] font, byte[]? hangulFont)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        shapes = new ShapeAtlas(device);
        fonts = new FontSystem(new FontSystemSettings { ExistingTexture = shapes.Texture, ExistingTextureUsedSpace = shapes.UsedSpace });
        fonts.AddFont(font);
        if (hangulFont is not null)
        {
            // Glyphs of its own atlas: the shared texture's free space belongs to the main font.
            hangulFonts = new FontSystem();
            hangulFonts.AddFont(hangulFont);
            hangulFonts.AddFont(font);
        }
        ribbonEffect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false };
        fanEffect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
    }

    public void Draw(DrawList list, int width, int height)
    {
        device.Clear(ToXna(list.background));
        float halfHeight = list.viewHalfHeight;
        ppu = height / (2f * halfHeight);
        cx = list.viewCenter.X; cy = list.viewCenter.Y;
        halfW = width / 2f; halfH = height / 2f;
        var projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        ribbonEffect.Projection = projection;
        fanEffect.Projection = projection;
        device.ScissorRectangle = ClipRectangle(list, width, height);

        Batches = 0;
        var items = list.Items;
        var points = list.RibbonPoints;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var d = ref items[i];
            switch (d.kind)
            {
                case DrawKind.Sprite: DrawSprite(d); break;
                case DrawKind.Text: DrawText(d); break;
                case DrawKind.Ribbon: DrawRibbon(d, points); break;
            }
        }
        Flush();
    }

    /// <summary>The pixels of the list's clip rectangle, rounded outwards so a frame edge on a half pixel still shows.</summary>
    Rectangle ClipRectangle(DrawList list, int width, int height)
    {
        if (list.clipHalfSize.X <= 0f || list.clipHalfSize.Y <= 0f) return new Rectangle(0, 0, width, height);
        float w = list.clipHalfSize.X * ppu, h = list.clipHalfSize.Y * ppu;
        int left = Math.Max(0, (int)MathF.Floor(halfW - w)), top = Math.Max(0, (int)MathF.Floor(halfH - h));
        int right = Math.Min(width, (int)MathF.Ceiling(halfW + w)), bottom = Math.Min(height, (int)MathF.Ceiling(halfH + h));
        return new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>A label in screen pixels over the frame just drawn, its text anchored at the top left of (x, y).</summary>
    public void DrawLabel(string text, int x, int y, int fontPixels, Prismfall.Engine.Color color)
    {
        if (fontPixels < 1 || string.IsNullOrEmpty(text)) return;
        // The label belongs to the window, not to the frame: it may sit in the margin beside it.
        device.ScissorRectangle = new Rectangle(0, 0, device.Viewport.Width, device.Viewport.Height);
        Begin();
        FontsFor(text).GetFont(fontPixels).DrawText(batch, text, new XVector2(x, y), ToXna(color));
        Flush();
    }

    XVector2 ToPixels(System.Numerics.Vector2 world) => new((world.X - cx) * ppu + halfW, halfH - (world.Y - cy) * ppu);

    void Begin()
    {
        if (open) return;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Clipped);
        open = true;
    }

    void Flush()
    {
        if (!open) return;
        batch.End();
        open = false;
        Batches++;
    }

    void DrawSprite(in DrawItem d)
    {
        if (d.fill <= 0f || d.color.a <= 0f) return;
        if (d.fill < 1f && d.fillMethod == (int)FillMethod.Radial360) { DrawRadial(d); return; }
        Begin();
        if ((d.shape == SpriteShape.RoundedBox || d.shape == SpriteShape.Frame) && (d.fill >= 1f || d.fillMethod == (int)FillMethod.Horizontal))
        {
            DrawSliced(d, MathF.Min(d.fill, 1f));
            return;
        }
        const int n = ShapeAtlas.Size;
        var source = new Rectangle(0, 0, n, n);
        var origin = new XVector2(n / 2f, n / 2f);
        if (d.shape == SpriteShape.Glow && d.fill >= 1f)
        {
            // A glow's outer rim adds under one level of 255 even at full strength: leaving it out spares
            // a fifth of the blended pixels of the screen's largest sprites, with the same texels inside.
            source = new Rectangle(GlowRim, GlowRim, n - 2 * GlowRim, n - 2 * GlowRim);
            origin = new XVector2(n / 2f - GlowRim, n / 2f - GlowRim);
        }
        else if (d.fill < 1f)
        {
            // Horizontal fills grow from the left edge, vertical ones from the bottom.
            if (d.fillMethod == (int)FillMethod.Vertical)
            {
                int h = Math.Max(1, (int)MathF.Round(n * d.fill));
                source = new Rectangle(0, n - h, n, h);
                origin = new XVector2(n / 2f, h - n / 2f);
            }
            else
            {
                source = new Rectangle(0, 0, Math.Max(1, (int)MathF.Round(n * d.fill)), n);
            }
        }
        // A negative size mirrors the image on that axis.
        var effects = (d.size.X < 0 ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (d.size.Y < 0 ? SpriteEffects.FlipVertically : SpriteEffects.None);
        var scale = new XVector2(MathF.Abs(d.size.X) * ppu / n, MathF.Abs(d.size.Y) * ppu / n);
        source.Offset(shapes.Origin(d.shape));
        batch.Draw(shapes.Texture, ToPixels(d.position), source, ToXna(d.color, d.additive), -d.rotation, origin, scale, effects, 0f);
    }

    /// <summary>
    /// Rounded boxes and frames in nine pieces, so a long bar or a wide button keeps round corners
    /// sized by its short side (up to <see cref="MaxCorner"/> units) instead of stretched ones; a horizontal
    /// fill draws the box shortened to its filled part.
    /// </summary>
    const float MaxCorner = 0.45f;

    void DrawSliced(in DrawItem d, float fill)
    {
        const int n = ShapeAtlas.Size, edge = n / 4;
        float full = MathF.Abs(d.size.X), w = full * fill, h = MathF.Abs(d.size.Y);
        // A horizontal fill is a shorter box from the left edge, so the filled end is rounded like the box.
        float shift = (w - full) / 2f;
        // A big card keeps the corners and the outline stroke of a button, not ones grown with its size.
        float corner = MathF.Min(MathF.Min(w, h) * edge / n, MaxCorner);
        Span<float> worldW = stackalloc float[] { corner, w - 2 * corner, corner };
        Span<float> worldH = stackalloc float[] { corner, h - 2 * corner, corner };
        Span<int> texStart = stackalloc int[] { 0, edge, n - edge };
        Span<int> texSize = stackalloc int[] { edge, n - 2 * edge, edge };
        float cos = MathF.Cos(d.rotation), sin = MathF.Sin(d.rotation);
        var texture = shapes.Texture;
        var at = shapes.Origin(d.shape);
        var color = ToXna(d.color, d.additive);
        float top = h / 2f;
        for (int row = 0; row < 3; row++)
        {
            float left = -w / 2f;
            for (int col = 0; col < 3; col++)
            {
                if (worldW[col] > 1e-5f && worldH[row] > 1e-5f)
                {
                    float lx = shift + left + worldW[col] / 2f, ly = top - worldH[row] / 2f;
                    var centre = d.position + new System.Numerics.Vector2(lx * cos - ly * sin, lx * sin + ly * cos);
                    var source = new Rectangle(at.X + texStart[col], at.Y + texStart[row], texSize[col], texSize[row]);
                    var scale = new XVector2(worldW[col] * ppu / texSize[col], worldH[row] * ppu / texSize[row]);
                    batch.Draw(texture, ToPixels(centre), source, color, -d.rotation, new XVector2(texSize[col] / 2f, texSize[row] / 2f), scale, SpriteEffects.None, 0f);
                }
                left += worldW[col];
            }
            top -= worldH[row];
        }
    }

    /// <summary>A radial fill: the sector from the bottom, clockwise, of <see cref="DrawItem.fill"/> of a turn, as a triangle fan.</summary>
    void DrawRadial(in DrawItem d)
    {
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * d.fill));
        float sweep = d.fill * MathF.Tau;
        var color = ToXna(d.color, d.additive);
        float cos = MathF.Cos(d.rotation), sin = MathF.Sin(d.rotation);
        var size = d.size;
        var at = d.position;
        // The shape's square in the atlas, as texture coordinates.
        var origin = shapes.Origin(d.shape);
        float texW = shapes.Texture.Width, texH = shapes.Texture.Height;
        float u0 = origin.X / texW, v0 = origin.Y / texH, du = ShapeAtlas.Size / texW, dv = ShapeAtlas.Size / texH;
        VertexPositionColorTexture Vertex(float lx, float ly)
        {
            // Local unit square to world (size, rotation, position), then to pixels; texture v runs downwards.
            float sx = lx * size.X, sy = ly * size.Y;
            var world = at + new System.Numerics.Vector2(sx * cos - sy * sin, sx * sin + sy * cos);
            var px = ToPixels(world);
            return new VertexPositionColorTexture(new Vector3(px.X, px.Y, 0), color, new XVector2(u0 + (lx + 0.5f) * du, v0 + (0.5f - ly) * dv));
        }
        VertexPositionColorTexture Edge(float angle)
        {
            float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
            float k = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
            return Vertex(dx * k, dy * k);
        }
        var centre = Vertex(0, 0);
        float start = -MathF.PI / 2f;
        for (int i = 0; i < segments; i++)
        {
            fan[3 * i] = centre;
            fan[3 * i + 1] = Edge(start - sweep * i / segments);
            fan[3 * i + 2] = Edge(start - sweep * (i + 1) / segments);
        }
        Flush();
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = Clipped;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        fanEffect.Texture = shapes.Texture;
        foreach (var pass in fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, fan, 0, segments);
        }
    }

    void DrawText(in DrawItem d)
    {
        if (string.IsNullOrEmpty(d.text) || d.color.a <= 0f) return;
        int pixels = Math.Clamp((int)MathF.Round(d.fontSize * ppu), 4, 512);
        var font = FontsFor(d.text).GetFont(pixels);
        var measured = font.MeasureString(d.text);
        var centre = ToPixels(d.position);
        float boxHalf = d.size.X * ppu / 2f;
        float x = d.alignment switch
        {
            0 => centre.X - boxHalf,
            2 => centre.X + boxHalf - measured.X,
            _ => centre.X - measured.X / 2f,
        };
        Begin();
        font.DrawText(batch, d.text, new XVector2(MathF.Round(x), MathF.Round(centre.Y - measured.Y / 2f)), ToXna(d.color, d.additive));
    }

    FontSystem FontsFor(string text) => hangulFonts is not null && HasHangul(text) ? hangulFonts : fonts;

    /// <summary>Whether the text holds a Hangul syllable or letter.</summary>
    public static bool HasHangul(string text)
    {
        foreach (char c in text)
            if (c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F') return true;
        return false;
    }

    void DrawRibbon(in DrawItem d, ReadOnlySpan<RibbonPoint> points)
    {
        if (d.ribbonCount < 2) return;
        var run = points.Slice(d.ribbonStart, d.ribbonCount);
        if (strip.Length < run.Length * 2) Array.Resize(ref strip, run.Length * 2);
        for (int i = 0; i < run.Length; i++)
        {
            var prev = run[Math.Max(0, i - 1)].position;
            var next = run[Math.Min(run.Length - 1, i + 1)].position;
            var dir = next - prev;
            float len = dir.Length();
            var normal = len > 1e-6f ? new System.Numerics.Vector2(-dir.Y / len, dir.X / len) : System.Numerics.Vector2.UnitY;
            var half = normal * (run[i].width * 0.5f);
            var c = run[i].color;
            var color = ToXna(new Prismfall.Engine.Color(c.r * d.color.r, c.g * d.color.g, c.b * d.color.b, c.a * d.color.a), d.additive);
            var a = ToPixels(run[i].position + half);
            var b = ToPixels(run[i].position - half);
            strip[2 * i] = new VertexPositionColor(new Vector3(a.X, a.Y, 0), color);
            strip[2 * i + 1] = new VertexPositionColor(new Vector3(b.X, b.Y, 0), color);
        }
        Flush();
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = Clipped;
        foreach (var pass in ribbonEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleStrip, strip, 0, run.Length * 2 - 2);
        }
    }

    /// <summary>
    /// Clamps to [0, 1] and premultiplies by alpha; additive light keeps alpha 0, so the premultiplied
    /// blend adds it to what lies below (dst + src) as One/One blending would.
    /// </summary>
    public static XColor ToXna(Prismfall.Engine.Color c, bool additive = false)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        float r = Math.Clamp(c.r, 0f, 1f) * a, g = Math.Clamp(c.g, 0f, 1f) * a, b = Math.Clamp(c.b, 0f, 1f) * a;
        return new XColor(r, g, b, additive ? 0f : a);
    }

    public void Dispose()
    {
        batch.Dispose();
        shapes.Dispose();
        fonts.Dispose();
        hangulFonts?.Dispose();
        ribbonEffect.Dispose();
        fanEffect.Dispose();
        Clipped.Dispose();
    }
}
