using System.Numerics;

namespace Prismfall.Engine;

/// <summary>A drawn widget with a colour that can catch pointer presses.</summary>
/// <remarks>
/// Every graphic of a canvas draws at the canvas's depth (its world z), so the hierarchy alone decides
/// what covers what inside a screen, whatever small z offsets the widgets carry; the draw order puts all
/// widgets above world sprites at that depth, then by the canvas's sorting order, then the canvas
/// enabled later above, then by hierarchy.
/// </remarks>
public abstract class Graphic : Renderer
{
    /// <summary>Widgets draw above world sprites of the same depth.</summary>
    internal const int UiOrderBase = 1 << 24;
    // Order bands: sorting order, then canvas rank, then hierarchy index. Keys that rise in the order
    // widgets were enabled keep the draw list nearly sorted, which its sort relies on.
    const int OrderPerSortingLayer = 1 << 20, OrderPerCanvas = 1 << 14, MaxRank = (OrderPerSortingLayer / OrderPerCanvas) - 1;

    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>The control's state colour (tint transition), multiplied into <see cref="color"/> when drawn.</summary>
    public Color tintColor { get; internal set; } = Color.white;

    internal Canvas? owner;
    internal int hierarchyIndex;

    // Looked up again only after a widget changed (Canvas.TreeChanges moved on): a menu at rest draws
    // every graphic each frame, and the walks up the hierarchy were most of that frame.
    long foundAt = -1;
    RectTransform? rectTransform_;
    Canvas? canvas_;
    long boxAt = -1;
    Vector2 boxCenter, boxSize;
    float boxRotation;

    public RectTransform? rectTransform { get { Refind(); return rectTransform_; } }

    /// <summary>The canvas this graphic draws on (the nearest one above it), or null.</summary>
    public Canvas? canvas { get { Refind(); return canvas_; } }

    void Refind()
    {
        if (foundAt == Canvas.TreeChanges) return;
        rectTransform_ = GetComponent<RectTransform>();
        canvas_ = GetComponentInParent<Canvas>();
        foundAt = Canvas.TreeChanges;
    }

    /// <summary>The colour actually drawn.</summary>
    public Color drawnColor => color * tintColor;

    internal override void Draw(DrawList list)
    {
        var c = canvas;
        if (c is not null && c.isActiveAndEnabled) c.LayoutForDraw();
        var (depth, order) = DrawKey(c);
        DrawGraphic(list, depth, order);
    }

    /// <summary>Depth and order as the draw list sorts them.</summary>
    internal (float depth, int order) DrawKey(Canvas? c)
    {
        if (c is null || owner != c) return (transform.position.Z, sortingOrder);
        return (c.transform.position.Z, UiOrderBase + c.sortingOrder * OrderPerSortingLayer
            + Math.Min(c.rank, MaxRank) * OrderPerCanvas + Math.Min(hierarchyIndex, OrderPerCanvas - 1));
    }

    /// <summary>Adds the graphic's items; the base draws nothing.</summary>
    internal virtual void DrawGraphic(DrawList list, float depth, int order) { }

    /// <summary>Whether the pointer at a world point lands on this graphic.</summary>
    public virtual bool Raycast(Vector3 worldPoint)
    {
        var rt = rectTransform;
        return raycastTarget && isActiveAndEnabled && rt is not null && rt.ContainsWorldPoint(worldPoint);
    }

    /// <summary>World centre, world size and rotation (radians) of the graphic's rectangle.</summary>
    internal bool WorldBox(out Vector2 center, out Vector2 worldSize, out float rotation)
    {
        var rt = rectTransform;
        if (rt is null) { center = default; worldSize = default; rotation = 0; return false; }
        if (boxAt != Canvas.TreeChanges)
        {
            var (min, s) = rt.rect;
            var t = transform;
            var c3 = t.TransformPoint(new Vector3(min + s / 2f, 0));
            var ls = t.lossyScale;
            boxCenter = new Vector2(c3.X, c3.Y);
            boxSize = new Vector2(s.X * MathF.Abs(ls.X), s.Y * MathF.Abs(ls.Y));
            boxRotation = t.angleZ * Mathf.Deg2Rad;
            boxAt = Canvas.TreeChanges;
        }
        center = boxCenter; worldSize = boxSize; rotation = boxRotation;
        return true;
    }
}
