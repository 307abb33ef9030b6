using Prismfall.Engine;

namespace Prismfall.Desktop.Rendering;

/// <summary>
/// The shapes' images as opacity: each shape's inside test sampled over its texels, plus the glow's soft
/// falloff. Pure arithmetic, so the pictures can be checked without a graphics device.
/// </summary>
public static class ShapeCoverage
{
    /// <summary>Opacity of <paramref name="shape"/> for a texture of <paramref name="size"/>² pixels, row 0 at the top.</summary>
    public static float[] Render(SpriteShape shape, int size)
    {
        var alpha = new float[size * size];
        const int sub = 4;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float a;
                if (shape == SpriteShape.Glow)
                {
                    float x = (px + 0.5f) / size * 2f - 1f, y = 1f - (py + 0.5f) / size * 2f;
                    a = GlowFalloff(MathF.Sqrt(x * x + y * y));
                }
                else
                {
                    int hits = 0;
                    for (int sy = 0; sy < sub; sy++)
                        for (int sx = 0; sx < sub; sx++)
                        {
                            float x = (px + (sx + 0.5f) / sub) / size * 2f - 1f;
                            float y = 1f - (py + (sy + 0.5f) / sub) / size * 2f;
                            if (shape.Inside(x, y)) hits++;
                        }
                    a = hits / (float)(sub * sub);
                }
                alpha[py * size + px] = a;
            }
        return alpha;
    }

    /// <summary>Bright core fading smoothly to nothing at the edge, like light scattered around a lamp.</summary>
    public static float GlowFalloff(float r)
    {
        // Corner pixels lie beyond radius 1. The squared t below takes both value and slope to
        // zero at the rim, so no edge shows; r = 0.5 gives 0.25 * 0.675 = 0.169.
        if (r >= 1f) return 0f;
        float t = 1f - r;
        return t * t * (0.35f + 0.65f * t);
    }
}
