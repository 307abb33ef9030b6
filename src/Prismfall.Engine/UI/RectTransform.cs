using System.Numerics;

namespace Prismfall.Engine;

/// <summary>
/// A widget's rectangle inside its parent's, by anchors, pivot, anchored position and size. It places
/// the object's transform; sizes are in canvas units. A rectangle whose parent has none (a canvas root)
/// is not placed: it moves as its object is moved, and carries everything below it along.
/// </summary>
/// <remarks>
/// The size is computed from the parent chain whenever it is asked for, so it is always current; the
/// transform's local position is written by <see cref="ApplyLayout"/>, which the owning canvas runs
/// for its whole tree before pointer hit tests, in its late update and again before drawing.
/// Only x and y are written: the local depth stays the object's own.
/// </remarks>
public sealed class RectTransform : Behaviour
{
    Vector2 anchorMin_ = new(0.5f, 0.5f), anchorMax_ = new(0.5f, 0.5f), pivot_ = new(0.5f, 0.5f);
    Vector2 anchoredPosition_;
    Vector2 sizeDelta_ = new(100, 100);

    // Each change is told to the canvases, which lay out again only after something they depend on changed.
    public Vector2 anchorMin { get => anchorMin_; set => Set(ref anchorMin_, value); }
    public Vector2 anchorMax { get => anchorMax_; set => Set(ref anchorMax_, value); }
    public Vector2 pivot { get => pivot_; set => Set(ref pivot_, value); }
    public Vector2 anchoredPosition { get => anchoredPosition_; set => Set(ref anchoredPosition_, value); }
    public Vector2 sizeDelta { get => sizeDelta_; set => Set(ref sizeDelta_, value); }

    static void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Canvas.TreeChanged();
    }

    Vector2 written;
    bool hasWritten;

    /// <summary>The rectangle in this object's local space (pivot at the origin).</summary>
    public (Vector2 min, Vector2 size) rect
    {
        get
        {
            var s = size;
            return (-pivot * s, s);
        }
    }

    /// <summary>Width and height in canvas units: the anchors' span of the parent's size plus <see cref="sizeDelta"/>.</summary>
    public Vector2 size
    {
        get
        {
            var p = parentRect;
            return p is null ? sizeDelta : (anchorMax - anchorMin) * p.size + sizeDelta;
        }
    }

    /// <summary>The rectangle this one is laid out in, or null at a canvas root.</summary>
    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Where the layout puts the pivot, in the parent's local space (the root keeps its own place).</summary>
    public Vector2 layoutPosition
    {
        get
        {
            var p = parentRect;
            if (p is null) { var lp = transform.localPosition; return new Vector2(lp.X, lp.Y); }
            var (pmin, psize) = p.rect;
            Vector2 a0 = pmin + anchorMin * psize, a1 = pmin + anchorMax * psize;
            return a0 + (a1 - a0) * pivot + anchoredPosition;
        }
    }

    /// <summary>
    /// Writes the laid-out position into the transform. When code has moved the transform since the last
    /// layout (a position set directly, a copy placed at a point, a change of parent), the move is kept
    /// and <see cref="anchoredPosition"/> takes it up instead, so both ways of placing a widget agree.
    /// </summary>
    public void ApplyLayout()
    {
        var p = parentRect;
        if (p is not null) ApplyLayout(p, p.size);
    }

    /// <summary>
    /// <see cref="ApplyLayout()"/> with the parent's rectangle and size already known: the canvas lays out
    /// its tree from the top down, so no rectangle walks up to the canvas again for its parent's size.
    /// </summary>
    internal void ApplyLayout(RectTransform parent, Vector2 parentSize)
    {
        var lp = transform.localPosition;
        Vector2 pmin = -parent.pivot * parentSize;
        Vector2 a0 = pmin + anchorMin * parentSize, a1 = pmin + anchorMax * parentSize;
        var reference = a0 + (a1 - a0) * pivot + anchoredPosition - anchoredPosition;
        if (hasWritten && (lp.X != written.X || lp.Y != written.Y)) anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        var at = reference + anchoredPosition;
        if (lp.X != at.X || lp.Y != at.Y) transform.localPosition = new Vector3(at.X, at.Y, lp.Z);
        written = at;
        hasWritten = true;
    }

    /// <summary>This rectangle's size inside a parent of <paramref name="parentSize"/>, as <see cref="size"/> computes it.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var (min, s) = rect;
        var t = transform;
        corners[0] = t.TransformPoint(new Vector3(min.X, min.Y, 0));
        corners[1] = t.TransformPoint(new Vector3(min.X, min.Y + s.Y, 0));
        corners[2] = t.TransformPoint(new Vector3(min.X + s.X, min.Y + s.Y, 0));
        corners[3] = t.TransformPoint(new Vector3(min.X + s.X, min.Y, 0));
    }

    /// <summary>Whether a world point falls inside the rectangle (seen along z).</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        var (min, s) = rect;
        return local.X >= min.X && local.X <= min.X + s.X && local.Y >= min.Y && local.Y <= min.Y + s.Y;
    }

    /// <summary>A world point in this rectangle's local space, x and y only.</summary>
    public Vector2 WorldToLocal(Vector3 world)
    {
        var l = transform.InverseTransformPoint(world);
        return new Vector2(l.X, l.Y);
    }
}
