/*
 * Holds a mutable four-float colour value with componentwise arithmetic, blending, tolerant
 * comparison and text parsing. Operators, WithAlpha and Lerp return new values and leave their
 * operands alone. Both Equals overloads and != go through ==, so one tolerance decides them.
 */
using System.Globalization;
using System.Numerics;

namespace Prismfall.Engine;

/// <summary>RGBA colour in floats; channels above 1 are legal (emission) and clamp only when drawn.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    /// <summary>
    /// Alpha defaults to opaque here, whereas default(Color) is all zeros and so equals clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);

    /// <summary>
    /// Alpha is scaled along with the colour; follow with WithAlpha to keep the old opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    /// <summary>Equal when the summed squared channel differences are below 1e-10, as the game compares colours.</summary>
    public static bool operator ==(Color x, Color y)
    {
        // A lone channel must differ by about 1e-5 to count, far less than one 8-bit step (1/255).
        // A NaN channel makes the result false, even against itself.
        float dr = x.r - y.r, dg = x.g - y.g, db = x.b - y.b, da = x.a - y.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
    public static bool operator !=(Color x, Color y) => !(x == y);
    public bool Equals(Color other) => this == other;
    public override bool Equals(object? obj) => obj is Color c && this == c;
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color from, Color to, float t)
    {
        // Clamping rules out extrapolation: t = 1.5 gives the same result as t = 1.
        t = Mathf.Clamp01(t);
        return new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or "r,g,b[,a]" floats, invariant culture.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // Every failed parse leaves this transparent black in the out value.
        color = default;
        text = text.Trim();
        if (text.StartsWith('#'))
        {
            string hex = text[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            // Six digits get an opaque alpha byte, so both lengths unpack alike: FF8000 becomes
            // FF8000FF, giving 1, 0.502, 0, 1.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = new(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        string[] parts = text.Split(',');
        if (parts.Length is < 3 or > 4) return false;
        // The preset 1 is the alpha when only three parts are given.
        Span<float> c = stackalloc float[4] { 0, 0, 0, 1 };
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out c[i])) return false;
        color = new(c[0], c[1], c[2], c[3]);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
