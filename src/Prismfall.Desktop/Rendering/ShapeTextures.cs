/*
 * Builds a separate texture for each shape by scaling ShapeCoverage's opacities to bytes, and
 * hands them out by shape until Dispose releases them all.
 */
using Microsoft.Xna.Framework.Graphics;
using Prismfall.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Prismfall.Desktop.Rendering;

/// <summary>One generated texture per built-in shape, white and premultiplied, made once at start.</summary>
public sealed class ShapeTextures : IDisposable
{
    public const int Size = 128;
    /// <summary>
    /// Indexed by the enum's numeric value, so SpriteShape must run from 0 without gaps.
    /// </summary>
    readonly Texture2D[] textures;

    public ShapeTextures(GraphicsDevice device)
    {
        var shapes = Enum.GetValues<SpriteShape>();
        textures = new Texture2D[shapes.Length];
        var pixels = new XColor[Size * Size];
        foreach (var shape in shapes)
        {
            var alpha = ShapeCoverage.Render(shape, Size);
            for (int i = 0; i < alpha.Length; i++)
            {
                // Equal channels are white premultiplied by its opacity; 0.5 becomes 127.5 and
                // rounds to 128.
                byte a = (byte)MathF.Round(Math.Clamp(alpha[i], 0f, 1f) * 255f);
                pixels[i] = new XColor(a, a, a, a);
            }
            var tex = new Texture2D(device, Size, Size, false, SurfaceFormat.Color);
            tex.SetData(pixels);
            textures[(int)shape] = tex;
        }
    }

    public Texture2D this[SpriteShape shape] => textures[(int)shape];

    public void Dispose()
    {
        foreach (var t in textures) t.Dispose();
    }
}
