using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Tells the player at rest that a piece will move: a faint rail under the whole sweep of a swinging or
/// sliding piece, and for a deadly bar that slides from wall to wall an arrow the way it sets off, shown until
/// it starts. The cues stay put in the level while their piece moves and vanish with it when a barrier hides it.
/// </summary>
public sealed class MoverCue : Behaviour
{
    public Renderer? track;
    public Renderer? arrow;
    /// <summary>The rail's thickness in units, whatever the piece's scale.</summary>
    public float thickness = 0.09f;
    /// <summary>How far ahead of the sliding bar's leading end the arrow's centre stands, in units.</summary>
    public float arrowGap = 0.45f;

    // The frame's walls stand at ±6.15 around the level's root: a sliding bar sweeps its whole row.
    const float Wall = 6.15f;

    simpleSinus? sinus;
    DeathBar? bar;
    Renderer? look;
    Vector3 rest;

    protected override void Awake()
    {
        rest = transform.localPosition;
        sinus = GetComponent<simpleSinus>();
        bar = GetComponent<DeathBar>();
        look = GetComponent<Renderer>();
    }

    protected override void LateUpdate()
    {
        bool shown = look == null || look.enabled;
        var (from, to) = Sweep();
        if (track != null)
        {
            track.enabled = shown;
            Place(track.transform, from, to, thickness);
        }
        if (arrow != null)
        {
            bool atRest = bar != null && bar.movable && !bar.canStartMove;
            arrow.enabled = shown && atRest;
            if (bar != null && atRest)
            {
                float dir = bar.initialDirection == DeathBar.DirectionBar.Left ? -1f : 1f;
                var at = rest + new Vector3(dir * (HalfLength() + arrowGap), 0f, 0f);
                Place(arrow.transform, at - new Vector3(dir * 0.5f, 0f, 0f), at + new Vector3(dir * 0.5f, 0f, 0f), 1f);
            }
        }
    }

    /// <summary>The ends of the row the piece covers as it moves, in its parent's space.</summary>
    (Vector3 from, Vector3 to) Sweep()
    {
        float half = HalfLength();
        if (bar != null && bar.movable) return (new Vector3(-Wall, rest.Y, rest.Z), new Vector3(Wall, rest.Y, rest.Z));
        if (sinus == null) return (rest, rest);
        var reach = new Vector3(MathF.Abs(sinus.amplitudeX), MathF.Abs(sinus.amplitudeY), 0f);
        var along = reach.LengthSquared() > 1e-8f ? Vector3.Normalize(reach) : Vector3.UnitX;
        return (sinus.startPosition - reach - along * half, sinus.startPosition + reach + along * half);
    }

    float HalfLength() => 0.5f * MathF.Abs(transform.localScale.X);

    /// <summary>
    /// Lays <paramref name="cue"/> from <paramref name="from"/> to <paramref name="to"/> (the parent's space),
    /// <paramref name="width"/> units across, undoing the piece's own place and scale: the piece moves, its cue does not.
    /// </summary>
    void Place(Transform cue, Vector3 from, Vector3 to, float width)
    {
        var parent = transform.parent;
        Vector3 a = transform.InverseTransformPoint(parent != null ? parent.TransformPoint(from) : from);
        Vector3 b = transform.InverseTransformPoint(parent != null ? parent.TransformPoint(to) : to);
        var d = b - a;
        float scaleY = MathF.Abs(transform.lossyScale.Y);
        cue.localPosition = new Vector3(0.5f * (a.X + b.X), 0.5f * (a.Y + b.Y), cue.localPosition.Z);
        cue.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        cue.localScale = new Vector3(MathF.Max(d.Length(), 1e-4f), scaleY > 1e-4f ? width / scaleY : width, 1f);
    }
}
