/*
 * Each icon is a yes-or-no test of whether a point (x, y) lies inside its silhouette, with y
 * pointing up and the shapes lying roughly between -1 and 1 on both axes. Tests from ShapeGeometry
 * are joined with "or" to add parts and "and not" to cut holes. The static fields hand each test
 * to SpriteShape under the name that assets use, so renaming one breaks its lookups. Register only
 * forces those field initialisers to run; a second call does nothing more.
 */
using System.Runtime.CompilerServices;
using Prismfall.Engine;
using static Prismfall.Engine.ShapeGeometry;

namespace Prismfall.Game;

/// <summary>The game's interface icons, drawn as filled silhouettes; its screens' assets name them.</summary>
public static class IconShapes
{
    /// <summary>
    /// Static fields initialise from top to bottom, so these point lists stay above the shapes that
    /// read them.
    /// </summary>
    static readonly (float x, float y)[] PlayTriangle = { (-0.55f, -0.75f), (0.75f, 0f), (-0.55f, 0.75f) };
    static readonly (float x, float y)[] NextTriangle = { (-0.7f, -0.7f), (0.4f, 0f), (-0.7f, 0.7f) };
    static readonly (float x, float y)[] Roof = { (-0.9f, 0.05f), (0.9f, 0.05f), (0f, 0.85f) };
    static readonly (float x, float y)[] SpeakerCone = { (-0.75f, 0.25f), (-0.35f, 0.25f), (0.1f, 0.7f), (0.1f, -0.7f), (-0.35f, -0.25f), (-0.75f, -0.25f) };
    static readonly (float x, float y)[] RestartHead = { (0.18f, 0.95f), (0.18f, 0.35f), (-0.22f, 0.65f) };

    public static readonly SpriteShape Lock = SpriteShape.Register("Lock", LockIcon);
    public static readonly SpriteShape Home = SpriteShape.Register("Home", HomeIcon);
    public static readonly SpriteShape Restart = SpriteShape.Register("Restart", RestartIcon);
    public static readonly SpriteShape Next = SpriteShape.Register("Next", static (x, y) => Polygon(x, y, NextTriangle) || Box(x, y, 0.5f, 0.7f, 0.66f, -0.7f));
    public static readonly SpriteShape Gear = SpriteShape.Register("Gear", GearIcon);
    public static readonly SpriteShape Play = SpriteShape.Register("Play", static (x, y) => Polygon(x, y, PlayTriangle));
    public static readonly SpriteShape Note = SpriteShape.Register("Note", NoteIcon);
    /// <summary>
    /// The note is cut away 0.16 either side of the stroke but the stroke fills only 0.08, leaving
    /// a clear 0.08 margin along each edge.
    /// </summary>
    public static readonly SpriteShape NoteOff = SpriteShape.Register("NoteOff", static (x, y) => NoteIcon(x, y) && !Slash(x, y, 0.16f) || Slash(x, y, 0.08f));
    public static readonly SpriteShape Speaker = SpriteShape.Register("Speaker", static (x, y) => Polygon(x, y, SpeakerCone) || Waves(x, y));
    public static readonly SpriteShape SpeakerOff = SpriteShape.Register("SpeakerOff", static (x, y) => Polygon(x, y, SpeakerCone) || Cross(x, y));
    public static readonly SpriteShape Clock = SpriteShape.Register("Clock", ClockIcon);
    public static readonly SpriteShape Pause = SpriteShape.Register("Pause", static (x, y) => Box(x, y, -0.55f, 0.7f, -0.15f, -0.7f) || Box(x, y, 0.15f, 0.7f, 0.55f, -0.7f));

    /// <summary>Makes the icons known to scenes and renderers, in the order above.</summary>
    public static void Register() => RuntimeHelpers.RunClassConstructor(typeof(IconShapes).TypeHandle);

    static bool LockIcon(float x, float y)
    {
        // Adding 0.35 to y centres the body at y = -0.35; the keyhole is cut from the body alone.
        bool body = RoundedBox(x, y + 0.35f, 0.7f, 0.55f, 0.12f) && !Disc(x, y, 0f, -0.3f, 0.14f) && !Box(x, y, -0.06f, -0.3f, 0.06f, -0.6f);
        bool shackle = y >= 0.2f && Annulus(x, y, 0f, 0.2f, 0.3f, 0.5f);
        // The legs carry the ring's band, 0.3 to 0.5 from the middle, down from its cut at y =
        // 0.2.
        bool legs = (Box(x, y, -0.5f, 0.2f, -0.3f, 0.1f) || Box(x, y, 0.3f, 0.2f, 0.5f, 0.1f));
        return body || shackle || legs;
    }

    static bool HomeIcon(float x, float y)
    {
        // The walls reach y = 0.1, just above the roof's base at 0.05, so no seam shows.
        bool walls = Box(x, y, -0.6f, 0.1f, 0.6f, -0.85f) && !Box(x, y, -0.17f, -0.3f, 0.17f, -0.85f);
        return walls || Polygon(x, y, Roof);
    }

    static bool RestartIcon(float x, float y)
    {
        float angle = MathF.Atan2(y, x) * 180f / MathF.PI;
        // The ring is open from 60 to 95 degrees, counter-clockwise from the right; the arrowhead
        // covers the 95 end.
        bool arc = Annulus(x, y, 0f, 0f, 0.48f, 0.78f) && !(angle > 60f && angle < 95f);
        return arc || Polygon(x, y, RestartHead);
    }

    static bool ClockIcon(float x, float y)
    {
        bool rim = Annulus(x, y, 0f, 0f, 0.74f, 0.95f);
        bool hands = Box(x, y, -0.07f, 0.6f, 0.07f, -0.07f) || Box(x, y, -0.07f, 0.07f, 0.45f, -0.07f);
        return rim || hands;
    }

    static bool GearIcon(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r < 0.3f) return false;
        if (r <= 0.68f) return true;
        if (r > 0.95f) return false;
        // Eight units make a full turn, one per tooth. Floor keeps the fraction in 0 to 1 for
        // negative angles too: -30 degrees gives -0.667, hence 0.333, a tooth; 30 degrees gives
        // 0.667, a gap.
        float a = MathF.Atan2(y, x) / (2f * MathF.PI) * 8f;
        float frac = a - MathF.Floor(a);
        return frac < 0.45f;
    }

    /// <summary>A pair of quavers on a beam.</summary>
    static bool NoteIcon(float x, float y)
    {
        bool heads = Disc(x, y, -0.42f, -0.55f, 0.24f) || Disc(x, y, 0.48f, -0.4f, 0.24f);
        bool stems = Box(x, y, -0.28f, 0.6f, -0.16f, -0.55f) || Box(x, y, 0.62f, 0.75f, 0.74f, -0.4f);
        // The beam's line climbs from 0.6 at the left stem to 0.75 at the right one, matching
        // their tops.
        float beamY = 0.6f + (x + 0.28f) * (0.15f / 1.02f);
        bool beam = x >= -0.28f && x <= 0.74f && y <= beamY + 0.1f && y >= beamY - 0.14f;
        return heads || stems || beam;
    }

    /// <summary>A diagonal stroke from the top left to the bottom right, <paramref name="half"/> wide on each side.</summary>
    static bool Slash(float x, float y, float half) => MathF.Abs(x + y) / 1.41421f <= half && MathF.Abs(x) <= 0.85f && MathF.Abs(y) <= 0.85f;

    /// <summary>
    /// The last test keeps a wedge of about 48 degrees either side of the axis through (0.1, 0),
    /// turning two rings into arcs.
    /// </summary>
    static bool Waves(float x, float y) =>
        x > 0.2f && (Annulus(x, y, 0.1f, 0f, 0.3f, 0.42f) || Annulus(x, y, 0.1f, 0f, 0.58f, 0.7f)) && MathF.Abs(y) < (x - 0.1f) * 1.1f;

    static bool Cross(float x, float y)
    {
        // Moves the origin to the cross's centre at x = 0.55.
        float u = x - 0.55f;
        return MathF.Abs(u) <= 0.32f && MathF.Abs(y) <= 0.32f && (MathF.Abs(u - y) <= 0.12f || MathF.Abs(u + y) <= 0.12f);
    }
}
