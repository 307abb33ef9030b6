namespace Prismfall.Engine;

/// <summary>A world-space surface that holds widgets; it moves and slides as any object does.</summary>
/// <remarks>
/// Its size is its own <see cref="RectTransform"/>'s (set by a <see cref="CanvasScaler"/> when there is
/// one). The layout of its tree runs in its late update, again once per frame before its graphics are
/// drawn (so moves made by late updates that ran after it still show), and before the pointer is tested.
/// Graphics draw in hierarchy order on top of the canvas; canvases with a higher
/// <see cref="sortingOrder"/> draw above those with a lower one at the same depth.
/// </remarks>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;

    readonly List<Graphic> graphics = new();
    int drawLayoutFrame = -1;

    // What the last layout was made from: a layout of the same tree for the same view writes nothing new.
    long laidOutAt = -1;
    System.Numerics.Vector2? laidOutView;
    float? laidOutMatch;

    /// <summary>Place among the enabled canvases: of two canvases alike in depth and sorting order, the later one draws on top.</summary>
    internal int rank;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    internal static List<Canvas> Active => Runtime.Current.canvases;

    /// <summary>This canvas's graphics in hierarchy (drawing) order, as of the last layout.</summary>
    internal List<Graphic> Graphics => graphics;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    /// <summary>World units per canvas unit (the canvas object's scale along x).</summary>
    public float worldScale => transform.lossyScale.X;

    protected internal override void OnEnable() { var active = Active; if (!active.Contains(this)) active.Add(this); TreeChanged(); Layout(); }
    protected internal override void OnDisable() { Active.Remove(this); TreeChanged(); }

    /// <summary>
    /// Told of every change a layout or a pointer hit depends on: a rectangle's values, a move of an object
    /// with a rectangle (or of any of its ancestors), an object turned on or off, a component added, enabled,
    /// disabled or removed, a change of parent or of order among siblings, an object destroyed.
    /// </summary>
    internal static void TreeChanged() => Runtime.Current.treeChanges++;

    /// <summary>Grows with each <see cref="TreeChanged"/>: equal counts mean no widget has moved or changed.</summary>
    internal static long TreeChanges => Runtime.Current.treeChanges;
    protected internal override void LateUpdate() => Layout();

    /// <summary>Scales the canvas, places every rectangle below it and numbers its graphics.</summary>
    public void Layout()
    {
        int place = Math.Max(0, Active.IndexOf(this));
        long treeChanges = TreeChanges;
        var view = CanvasScaler.VisibleSize();
        if (laidOutAt == treeChanges && place == rank && view == laidOutView && CanvasScaler.screenMatch == laidOutMatch) return;
        GetComponent<CanvasScaler>()?.Apply();
        rank = place;
        graphics.Clear();
        var root = GetComponent<RectTransform>();
        Visit(gameObject, isRoot: true, root, root?.size ?? default);
        // Counted after the layout's own writes, which a second layout would not make again.
        laidOutAt = TreeChanges;
        laidOutView = view;
        laidOutMatch = CanvasScaler.screenMatch;
    }

    internal static void LayoutAll()
    {
        var active = Active;
        for (int i = 0; i < active.Count; i++) active[i].Layout();
    }

    /// <summary>Called by a graphic before it draws: the first one each frame refreshes the layout.</summary>
    internal void LayoutForDraw()
    {
        if (drawLayoutFrame == Time.frameCount) return;
        drawLayoutFrame = Time.frameCount;
        Layout();
    }

    /// <param name="parentRect">The rectangle of <paramref name="go"/>'s parent (what its own rectangles are laid out in), or null.</param>
    /// <param name="parentSize">That rectangle's size.</param>
    void Visit(GameObject go, bool isRoot, RectTransform? parentRect, System.Numerics.Vector2 parentSize)
    {
        var comps = go.components;
        RectTransform? own = null;
        var ownSize = default(System.Numerics.Vector2);
        if (isRoot) { own = parentRect; ownSize = parentSize; }
        else
        {
            // A nested canvas numbers its own graphics; its rectangle is still placed in ours.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RectTransform rt && !rt.destroyed)
                {
                    if (parentRect is not null) rt.ApplyLayout(parentRect, parentSize);
                    if (own is null) { own = rt; ownSize = parentRect is null ? rt.sizeDelta : rt.SizeIn(parentSize); }
                }
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && !c.destroyed) return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && !g.destroyed) { g.hierarchyIndex = graphics.Count; g.owner = this; graphics.Add(g); }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            if (child.activeSelf && !child.destroyed) Visit(child, isRoot: false, own, ownSize);
        }
    }
}
