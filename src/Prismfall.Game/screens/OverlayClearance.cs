using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Keeps the in-game overlay's top row (buttons and clock) off the balls waiting in the level's queue.
/// A queue long enough to reach under the row pushes the row to the other side of the top centre,
/// tightening its widest gaps if the room there is short; a queue that leaves it clear leaves it as laid out.
/// </summary>
/// <remarks>
/// The balls cannot move instead: their places set the carry's timing and every recorded play. The
/// level and the overlay may still be sliding in when a level starts, so both are measured from the
/// place they come to rest at (the level's root and the canvas's root share it).
/// </remarks>
public class OverlayClearance : Behaviour
{
    /// <summary>The row's widgets, children of this canvas; each counts with everything drawn under it.</summary>
    public RectTransform[] pieces = Array.Empty<RectTransform>();
    /// <summary>The widget that gives up width (down to half of it) when closing the gaps does not make room.</summary>
    public RectTransform? narrows;
    /// <summary>
    /// How far either side of the centre the row may go, in world units: the levels keep 3 units free at
    /// the top, and a basket hung upside down in a top corner reaches in to 2.8.
    /// </summary>
    public float halfBand = 2.7f;
    /// <summary>The room kept between a moved row and the nearest ball, in world units.</summary>
    public float clearance = 0.1f;
    /// <summary>The narrowest gap between two widgets before one of them is narrowed, in canvas units.</summary>
    public float minGap = 4f;

    Vector2[]? laidOut;
    Vector2? laidOutSize;
    // A level in test mode prepares again every frame until it plays: the row's extents and the check that
    // nothing lies under it reuse these, so the usual answer (nothing does) makes no garbage.
    readonly List<RectTransform> parts = new();
    readonly Vector3[] corners = new Vector3[4];
    (Vector2 min, Vector2 max)[] extents = Array.Empty<(Vector2, Vector2)>();

    /// <summary>Puts the row back as laid out, then moves it off <paramref name="queue"/>'s balls if any lies under it.</summary>
    public void KeepClearOf(BallManager? queue)
    {
        laidOut ??= pieces.Select(static p => p.anchoredPosition).ToArray();
        laidOutSize ??= narrows?.sizeDelta;
        for (int i = 0; i < pieces.Length; i++) pieces[i].anchoredPosition = laidOut[i];
        if (narrows is not null && laidOutSize is { } size) narrows.sizeDelta = size;
        if (queue is null || queue.myBalls.Length == 0 || pieces.Length == 0) return;

        GetComponent<CanvasScaler>()?.Apply();
        float perUnit = 1f / MathF.Max(1e-6f, transform.lossyScale.X);
        if (extents.Length != pieces.Length) extents = new (Vector2, Vector2)[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) extents[i] = Extent(pieces[i]);
        if (!AnyUnder(extents, queue.myBalls, perUnit)) return;
        var balls = queue.myBalls.Select(b => Circle(b, perUnit)).ToArray();
        var rects = ((Vector2 min, Vector2 max)[])extents.Clone();

        // The queue stands on one side; the row goes to the other, no nearer its balls than the clearance.
        bool queueWest = balls.Average(static b => b.centre.X) < 0f;
        float band = halfBand * perUnit, room = clearance * perUnit;
        float lo = queueWest ? balls.Max(static b => b.centre.X + b.radius) + room : -band;
        float hi = queueWest ? band : balls.Min(static b => b.centre.X - b.radius) - room;

        var order = Enumerable.Range(0, pieces.Length).OrderBy(i => rects[i].min.X).ToArray();
        float[] Widths() => order.Select(i => rects[i].max.X - rects[i].min.X).ToArray();
        var gaps = order.Skip(1).Select((i, k) => MathF.Max(0f, rects[i].min.X - rects[order[k]].max.X)).ToArray();
        float budget = hi - lo - Widths().Sum();
        float shortfall = gaps.Sum(g => MathF.Min(g, minGap)) - budget;
        if (shortfall > 0f && narrows is not null)
        {
            narrows.sizeDelta -= new Vector2(MathF.Min(shortfall, narrows.rect.size.X / 2f), 0f);
            rects = pieces.Select(Extent).ToArray();
        }
        var widths = Widths();
        budget = hi - lo - widths.Sum();
        float left = rects[order[0]].min.X, total = widths.Sum() + gaps.Sum();
        // Not a clamp: a narrowed row fills its room to a rounding step, and the bounds may cross by one.
        if (total <= hi - lo) left = MathF.Max(lo, MathF.Min(left, hi - total));
        else
        {
            float cap = GapCap(gaps, MathF.Max(0f, budget));
            for (int k = 0; k < gaps.Length; k++) gaps[k] = MathF.Min(gaps[k], cap);
            left = lo;
        }
        for (int k = 0; k < order.Length; k++)
        {
            int i = order[k];
            pieces[i].anchoredPosition += new Vector2(left - rects[i].min.X, 0f);
            left += widths[k] + (k < gaps.Length ? gaps[k] : 0f);
        }
    }

    /// <summary>
    /// Where the row's widgets stand, in world units from this canvas's centre (which a level's root shares
    /// once both have come to rest): the level checker keeps every piece clear of them.
    /// </summary>
    public IReadOnlyList<(Vector2 min, Vector2 max)> RowInUnits()
    {
        GetComponent<CanvasScaler>()?.Apply();
        float scale = transform.lossyScale.X;
        return pieces.Select(Extent).Select(r => (r.min * scale, r.max * scale)).ToList();
    }

    /// <summary>The largest gap allowed so that the gaps, each cut down to it, add up to <paramref name="budget"/>: the narrow ones stay.</summary>
    static float GapCap(float[] gaps, float budget)
    {
        var sorted = gaps.OrderBy(static g => g).ToArray();
        for (int k = 0; k < sorted.Length; k++)
        {
            float even = budget / (sorted.Length - k);
            if (sorted[k] > even) return even;
            budget -= sorted[k];
        }
        return float.MaxValue;
    }

    /// <summary>
    /// Where a widget and everything under it is drawn, in this canvas's own units from its centre: a
    /// clock's icon stands beside its bar, outside the bar's rectangle. The overlay is still hidden when a
    /// level starts, so hidden parts count too.
    /// </summary>
    (Vector2 min, Vector2 max) Extent(RectTransform piece)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        piece.gameObject.GetComponentsInChildren(true, parts);
        foreach (var part in parts)
        {
            part.ApplyLayout();
            part.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                var local = transform.InverseTransformPoint(c);
                min = Vector2.Min(min, new Vector2(local.X, local.Y));
                max = Vector2.Max(max, new Vector2(local.X, local.Y));
            }
        }
        return (min, max);
    }

    /// <summary>A ball where it rests relative to its level's root, in the canvas's units.</summary>
    static (Vector2 centre, float radius) Circle(BallMove ball, float perUnit)
    {
        var t = ball.transform;
        var offset = t.position - t.root.position;
        float radius = (ball.GetComponent<CircleCollider2D>()?.radius ?? 0f) * MathF.Abs(t.lossyScale.X);
        return (new Vector2(offset.X, offset.Y) * perUnit, radius * perUnit);
    }

    static bool AnyUnder((Vector2 min, Vector2 max)[] rects, BallMove[] balls, float perUnit)
    {
        foreach (var r in rects)
            foreach (var b in balls)
                if (Overlaps(r, Circle(b, perUnit))) return true;
        return false;
    }

    static bool Overlaps((Vector2 min, Vector2 max) r, (Vector2 centre, float radius) c)
    {
        var nearest = Vector2.Clamp(c.centre, r.min, r.max);
        return Vector2.DistanceSquared(nearest, c.centre) < c.radius * c.radius;
    }
}
