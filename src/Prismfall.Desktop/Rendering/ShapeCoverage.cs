using Prismfall.Engine;

namespace Prismfall.Desktop.Rendering;

/// <summary>
/// The built-in images as inside tests on the square [-1, 1]² (y up), plus the glow's soft falloff.
/// Pure arithmetic, so the pictures can be checked without a graphics device.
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
                            if (Inside(shape, x, y)) hits++;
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
        if (r >= 1f) return 0f;
        float t = 1f - r;
        return t * t * (0.35f + 0.65f * t);
    }

    public static bool Inside(SpriteShape shape, float x, float y) => shape switch
    {
        SpriteShape.Square => true,
        SpriteShape.Circle => Disc(x, y, 0, 0, 1f),
        SpriteShape.Ring => Annulus(x, y, 0, 0, 0.78f, 1f),
        SpriteShape.Glow => Disc(x, y, 0, 0, 1f),
        SpriteShape.RoundedBox => RoundedBox(x, y, 1f, 1f, 0.35f),
        SpriteShape.Triangle => Polygon(x, y, Triangle),
        SpriteShape.Diamond => MathF.Abs(x) + MathF.Abs(y) <= 1f,
        SpriteShape.Star => Polygon(x, y, Star),
        SpriteShape.Frame => !RoundedBox(x, y, 0.86f, 0.86f, 0.2f) && RoundedBox(x, y, 1f, 1f, 0.3f),
        SpriteShape.Arrow => Polygon(x, y, Arrow),
        SpriteShape.Lock => LockIcon(x, y),
        SpriteShape.Home => HomeIcon(x, y),
        SpriteShape.Restart => RestartIcon(x, y),
        SpriteShape.Next => Polygon(x, y, NextTriangle) || Box(x, y, 0.5f, 0.7f, 0.66f, -0.7f),
        SpriteShape.Gear => GearIcon(x, y),
        SpriteShape.Play => Polygon(x, y, PlayTriangle),
        SpriteShape.Note => NoteIcon(x, y),
        SpriteShape.NoteOff => NoteIcon(x, y) && !Slash(x, y, 0.16f) || Slash(x, y, 0.08f),
        SpriteShape.Speaker => SpeakerIcon(x, y) || Waves(x, y),
        SpriteShape.SpeakerOff => SpeakerIcon(x, y) || Cross(x, y),
        SpriteShape.Clock => ClockIcon(x, y),
        SpriteShape.Pause => Box(x, y, -0.55f, 0.7f, -0.15f, -0.7f) || Box(x, y, 0.15f, 0.7f, 0.55f, -0.7f),
        SpriteShape.TriangleFrame => Polygon(x, y, Triangle) && !Polygon(x, y, TriangleInset),
        SpriteShape.KeyRound => KeyShape(x, y, round: true),
        SpriteShape.KeySquare => KeyShape(x, y, round: false),
        SpriteShape.KeyholeRound => Disc(x, y, 0f, 0.28f, 0.42f) || Polygon(x, y, KeyholeSlot),
        SpriteShape.KeyholeSquare => Box(x, y, -0.4f, 0.7f, 0.4f, -0.1f) || Polygon(x, y, KeyholeSlot),
        _ => false,
    };

    static readonly (float x, float y)[] Triangle = { (-1f, -1f), (1f, -1f), (0f, 1f) };
    // The triangle shrunk about its incentre (0, −0.382; inradius 0.618), so the stroke is 0.15 on every side.
    static readonly (float x, float y)[] TriangleInset = { (-0.757f, -0.85f), (0.757f, -0.85f), (0f, 0.665f) };
    static readonly (float x, float y)[] KeyholeSlot = { (-0.16f, 0.2f), (0.16f, 0.2f), (0.34f, -0.85f), (-0.34f, -0.85f) };
    static readonly (float x, float y)[] PlayTriangle = { (-0.55f, -0.75f), (0.75f, 0f), (-0.55f, 0.75f) };
    static readonly (float x, float y)[] NextTriangle = { (-0.7f, -0.7f), (0.4f, 0f), (-0.7f, 0.7f) };
    static readonly (float x, float y)[] Arrow = { (-1f, -0.25f), (0.2f, -0.25f), (0.2f, -0.65f), (1f, 0f), (0.2f, 0.65f), (0.2f, 0.25f), (-1f, 0.25f) };
    static readonly (float x, float y)[] Star = MakeStar();
    static readonly (float x, float y)[] Roof = { (-0.9f, 0.05f), (0.9f, 0.05f), (0f, 0.85f) };
    static readonly (float x, float y)[] SpeakerCone = { (-0.75f, 0.25f), (-0.35f, 0.25f), (0.1f, 0.7f), (0.1f, -0.7f), (-0.35f, -0.25f), (-0.75f, -0.25f) };
    static readonly (float x, float y)[] RestartHead = { (0.18f, 0.95f), (0.18f, 0.35f), (-0.22f, 0.65f) };

    static (float, float)[] MakeStar()
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 1f : 0.42f;
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            pts[i] = (r * MathF.Cos(a), r * MathF.Sin(a) - 0.05f);
        }
        return pts;
    }

    static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    static bool Annulus(float x, float y, float cx, float cy, float inner, float outer)
    {
        float d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
        return d <= outer * outer && d >= inner * inner;
    }

    static bool Box(float x, float y, float left, float top, float right, float bottom) => x >= left && x <= right && y <= top && y >= bottom;

    static bool RoundedBox(float x, float y, float halfW, float halfH, float radius)
    {
        float qx = MathF.Abs(x) - (halfW - radius), qy = MathF.Abs(y) - (halfH - radius);
        if (qx <= 0 || qy <= 0) return MathF.Abs(x) <= halfW && MathF.Abs(y) <= halfH;
        return qx * qx + qy * qy <= radius * radius;
    }

    static bool Polygon(float x, float y, (float x, float y)[] pts)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var (xi, yi) = pts[i];
            var (xj, yj) = pts[j];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    static bool LockIcon(float x, float y)
    {
        bool body = RoundedBox(x, y + 0.35f, 0.7f, 0.55f, 0.12f) && !Disc(x, y, 0f, -0.3f, 0.14f) && !Box(x, y, -0.06f, -0.3f, 0.06f, -0.6f);
        bool shackle = y >= 0.2f && Annulus(x, y, 0f, 0.2f, 0.3f, 0.5f);
        bool legs = (Box(x, y, -0.5f, 0.2f, -0.3f, 0.1f) || Box(x, y, 0.3f, 0.2f, 0.5f, 0.1f));
        return body || shackle || legs;
    }

    static bool HomeIcon(float x, float y)
    {
        bool walls = Box(x, y, -0.6f, 0.1f, 0.6f, -0.85f) && !Box(x, y, -0.17f, -0.3f, 0.17f, -0.85f);
        return walls || Polygon(x, y, Roof);
    }

    static bool RestartIcon(float x, float y)
    {
        float angle = MathF.Atan2(y, x) * 180f / MathF.PI;
        bool arc = Annulus(x, y, 0f, 0f, 0.48f, 0.78f) && !(angle > 60f && angle < 95f);
        return arc || Polygon(x, y, RestartHead);
    }

    static bool ClockIcon(float x, float y)
    {
        bool rim = Annulus(x, y, 0f, 0f, 0.74f, 0.95f);
        bool hands = Box(x, y, -0.07f, 0.6f, 0.07f, -0.07f) || Box(x, y, -0.07f, 0.07f, 0.45f, -0.07f);
        return rim || hands;
    }

    /// <summary>A key lying across: its bow (a ring or a square frame) at the left, the shaft and two teeth of its bit to the right.</summary>
    static bool KeyShape(float x, float y, bool round)
    {
        bool bow = round
            ? Annulus(x, y, -0.55f, 0f, 0.18f, 0.42f)
            : Box(x, y, -0.95f, 0.38f, -0.17f, -0.38f) && !Box(x, y, -0.73f, 0.16f, -0.39f, -0.16f);
        bool shaft = Box(x, y, -0.2f, 0.1f, 0.95f, -0.1f);
        bool teeth = Box(x, y, 0.5f, -0.05f, 0.64f, -0.45f) || Box(x, y, 0.76f, -0.05f, 0.95f, -0.34f);
        return bow || shaft || teeth;
    }

    static bool GearIcon(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r < 0.3f) return false;
        if (r <= 0.68f) return true;
        if (r > 0.95f) return false;
        float a = MathF.Atan2(y, x) / (2f * MathF.PI) * 8f;
        float frac = a - MathF.Floor(a);
        return frac < 0.45f;
    }

    /// <summary>A pair of quavers on a beam.</summary>
    static bool NoteIcon(float x, float y)
    {
        bool heads = Disc(x, y, -0.42f, -0.55f, 0.24f) || Disc(x, y, 0.48f, -0.4f, 0.24f);
        bool stems = Box(x, y, -0.28f, 0.6f, -0.16f, -0.55f) || Box(x, y, 0.62f, 0.75f, 0.74f, -0.4f);
        float beamY = 0.6f + (x + 0.28f) * (0.15f / 1.02f);
        bool beam = x >= -0.28f && x <= 0.74f && y <= beamY + 0.1f && y >= beamY - 0.14f;
        return heads || stems || beam;
    }

    /// <summary>A diagonal stroke from the top left to the bottom right, <paramref name="half"/> wide on each side.</summary>
    static bool Slash(float x, float y, float half) => MathF.Abs(x + y) / 1.41421f <= half && MathF.Abs(x) <= 0.85f && MathF.Abs(y) <= 0.85f;

    static bool SpeakerIcon(float x, float y) => Polygon(x, y, SpeakerCone);

    static bool Waves(float x, float y) =>
        x > 0.2f && (Annulus(x, y, 0.1f, 0f, 0.3f, 0.42f) || Annulus(x, y, 0.1f, 0f, 0.58f, 0.7f)) && MathF.Abs(y) < (x - 0.1f) * 1.1f;

    static bool Cross(float x, float y)
    {
        float u = x - 0.55f;
        return MathF.Abs(u) <= 0.32f && MathF.Abs(y) <= 0.32f && (MathF.Abs(u - y) <= 0.12f || MathF.Abs(u + y) <= 0.12f);
    }
}
