using static Prismfall.Engine.ShapeGeometry;

namespace Prismfall.Engine;

/// <summary>
/// One of the generated images every sprite is drawn from, white on a transparent square texture that fills
/// the item's whole size box (the shape touches the box's edges). The engine's own are plain figures:
/// <list type="bullet">
/// <item>Square: the whole box. Circle: an anti-aliased disc. Ring: an annulus, inner radius 0.78 of the outer.</item>
/// <item>Glow: a radial gradient, opaque at the centre and fading smoothly to nothing at the box's edge;
/// drawn additively it is the halo of a shape, a light or a spark.</item>
/// <item>RoundedBox: corners rounded by about a sixth of the box. Frame: the outline of a rounded box.</item>
/// <item>Triangle (apex up), Diamond, Star (five points up), Arrow (pointing +x).</item>
/// <item>TriangleFrame: the outline of the triangle, a stroke of even width.</item>
/// </list>
/// A game adds its icons with <see cref="Register"/> before a scene names them or a renderer is made; scenes
/// and assets name a shape by the name it was registered under.
/// </summary>
public readonly struct SpriteShape : IEquatable<SpriteShape>
{
    sealed record Entry(string name, Func<float, float, bool> inside);

    static readonly object gate = new();
    static Entry[] entries = [];
    static readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    static readonly (float x, float y)[] TrianglePoints = { (-1f, -1f), (1f, -1f), (0f, 1f) };
    // The triangle shrunk about its incentre (0, −0.382; inradius 0.618), so the stroke is 0.15 on every side.
    static readonly (float x, float y)[] TriangleInset = { (-0.757f, -0.85f), (0.757f, -0.85f), (0f, 0.665f) };
    static readonly (float x, float y)[] ArrowPoints = { (-1f, -0.25f), (0.2f, -0.25f), (0.2f, -0.65f), (1f, 0f), (0.2f, 0.65f), (0.2f, 0.25f), (-1f, 0.25f) };
    static readonly (float x, float y)[] StarPoints = MakeStar();

    public static readonly SpriteShape Square = Register("Square", static (_, _) => true);
    public static readonly SpriteShape Circle = Register("Circle", static (x, y) => Disc(x, y, 0, 0, 1f));
    public static readonly SpriteShape Ring = Register("Ring", static (x, y) => Annulus(x, y, 0, 0, 0.78f, 1f));
    public static readonly SpriteShape Glow = Register("Glow", static (x, y) => Disc(x, y, 0, 0, 1f));
    public static readonly SpriteShape RoundedBox = Register("RoundedBox", static (x, y) => ShapeGeometry.RoundedBox(x, y, 1f, 1f, 0.35f));
    public static readonly SpriteShape Triangle = Register("Triangle", static (x, y) => Polygon(x, y, TrianglePoints));
    public static readonly SpriteShape Diamond = Register("Diamond", static (x, y) => MathF.Abs(x) + MathF.Abs(y) <= 1f);
    public static readonly SpriteShape Star = Register("Star", static (x, y) => Polygon(x, y, StarPoints));
    public static readonly SpriteShape Frame = Register("Frame", static (x, y) => !ShapeGeometry.RoundedBox(x, y, 0.86f, 0.86f, 0.2f) && ShapeGeometry.RoundedBox(x, y, 1f, 1f, 0.3f));
    public static readonly SpriteShape Arrow = Register("Arrow", static (x, y) => Polygon(x, y, ArrowPoints));
    public static readonly SpriteShape TriangleFrame = Register("TriangleFrame", static (x, y) => Polygon(x, y, TrianglePoints) && !Polygon(x, y, TriangleInset));

    readonly int index;

    SpriteShape(int index) => this.index = index;

    /// <summary>Its place among the shapes in the order they were registered, from 0: a renderer's table index.</summary>
    public int id => index;

    public string name => entries[index].name;

    /// <summary>Whether the point (<paramref name="x"/>, <paramref name="y"/>) of the square [-1, 1]² (y up) is inside the shape.</summary>
    public bool Inside(float x, float y) => entries[index].inside(x, y);

    /// <summary>Every shape registered so far, in registration order.</summary>
    public static IReadOnlyList<SpriteShape> All
    {
        get
        {
            var now = entries;
            var all = new SpriteShape[now.Length];
            for (int i = 0; i < all.Length; i++) all[i] = new SpriteShape(i);
            return all;
        }
    }

    /// <summary>
    /// Makes a shape known by <paramref name="name"/>, drawn as the points of [-1, 1]² (y up) that
    /// <paramref name="inside"/> accepts. Registering a name again returns the shape it already names.
    /// </summary>
    public static SpriteShape Register(string name, Func<float, float, bool> inside)
    {
        lock (gate)
        {
            if (byName.TryGetValue(name, out int known)) return new SpriteShape(known);
            var grown = new Entry[entries.Length + 1];
            entries.CopyTo(grown, 0);
            grown[^1] = new Entry(name, inside);
            byName[name] = entries.Length;
            entries = grown;
            return new SpriteShape(grown.Length - 1);
        }
    }

    /// <summary>The shape registered under <paramref name="name"/>, if any.</summary>
    public static bool TryNamed(string? name, out SpriteShape shape)
    {
        lock (gate)
        {
            shape = name is not null && byName.TryGetValue(name, out int i) ? new SpriteShape(i) : default;
            return name is not null && byName.ContainsKey(name);
        }
    }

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

    public bool Equals(SpriteShape other) => index == other.index;
    public override bool Equals(object? obj) => obj is SpriteShape other && Equals(other);
    public override int GetHashCode() => index;
    public static bool operator ==(SpriteShape a, SpriteShape b) => a.index == b.index;
    public static bool operator !=(SpriteShape a, SpriteShape b) => a.index != b.index;
    public override string ToString() => name;
}
