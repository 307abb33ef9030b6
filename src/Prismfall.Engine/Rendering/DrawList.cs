using System.Numerics;

namespace Prismfall.Engine;

public enum DrawKind { Sprite, Text, Ribbon }

/// <summary>
/// One drawing order: a generated sprite, a text run, or a trail ribbon, all in world units (y up).
/// Colours are straight (not premultiplied) and may exceed 1 (the backend clamps); <see cref="additive"/>
/// items add light.
/// </summary>
public struct DrawItem
{
    public DrawKind kind;
    public SpriteShape shape;
    /// <summary>
    /// Sprite: centre and size of its box in units, rotation about z in radians, counter-clockwise
    /// (y up). A negative size component mirrors the image on that axis.
    /// </summary>
    public Vector2 position, size;
    public float rotation;
    /// <summary>
    /// The world z of what made the item: larger depth draws first (farther away), so lower z lies on
    /// top; ties by <see cref="order"/> (the renderer's sorting order), then by the order of adding.
    /// </summary>
    public float depth;
    public int order;
    public Color color;
    public bool additive;
    /// <summary>Filled images: the visible fraction and the fill style.</summary>
    public float fill;
    public int fillMethod;
    /// <summary>Text: the string, font size in units, alignment (0 left, 1 centre, 2 right), and its box.</summary>
    public string? text;
    public float fontSize;
    public int alignment;
    /// <summary>
    /// Ribbon: index of the first point in <see cref="DrawList.RibbonPoints"/> and the point count;
    /// points run from the oldest (the tail) to the newest (the head, at its object).
    /// </summary>
    public int ribbonStart, ribbonCount;
}

/// <summary>A ribbon point: position in units, full width in units across the ribbon, colour.</summary>
public struct RibbonPoint
{
    public Vector2 position;
    public float width;
    public Color color;
}

/// <summary>The frame's drawing, rebuilt every frame without allocating once its buffers have grown.</summary>
public sealed class DrawList
{
    // Room for a busy level's frame from the start, with the sort's buffers beside it: a new runtime's
    // first frames would otherwise grow them all a few times over while the level plays.
    const int StartCapacity = 1024;
    DrawItem[] items = new DrawItem[StartCapacity];
    RibbonPoint[] ribbon = new RibbonPoint[1024];
    public int Count { get; private set; }
    public int RibbonCount { get; private set; }
    public Color background = new(0.02f, 0.02f, 0.05f, 1f);
    /// <summary>The view: centre and half-height of the orthographic camera, in units.</summary>
    public Vector2 viewCenter;
    public float viewHalfHeight = 10.6667f;
    /// <summary>Half the visible width; infinite when there is no camera, so nothing is culled.</summary>
    public float viewHalfWidth = float.PositiveInfinity;
    /// <summary>Half the size of the rectangle around <see cref="viewCenter"/> that drawing is clipped to; zero clips nothing.</summary>
    public Vector2 clipHalfSize;

    public ref DrawItem this[int i] => ref items[i];
    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);
    public ReadOnlySpan<RibbonPoint> RibbonPoints => ribbon.AsSpan(0, RibbonCount);

    public void Clear() { Count = 0; RibbonCount = 0; }

    /// <summary>Whether a circle of <paramref name="radius"/> units around <paramref name="center"/> touches the view.</summary>
    public bool InView(Vector2 center, float radius)
    {
        if (float.IsPositiveInfinity(viewHalfWidth)) return true;
        return MathF.Abs(center.X - viewCenter.X) <= viewHalfWidth + radius && MathF.Abs(center.Y - viewCenter.Y) <= viewHalfHeight + radius;
    }

    public ref DrawItem Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = default;
        return ref items[Count++];
    }

    public int AddRibbonPoint(in RibbonPoint p)
    {
        if (RibbonCount == ribbon.Length) Array.Resize(ref ribbon, ribbon.Length * 2);
        ribbon[RibbonCount] = p;
        return RibbonCount++;
    }

    public void AddSprite(SpriteShape shape, Vector2 position, Vector2 size, float rotation, Color color, float depth, int order = 0, bool additive = false, float fill = 1f, int fillMethod = 0)
    {
        ref var d = ref Add();
        d.kind = DrawKind.Sprite; d.shape = shape; d.position = position; d.size = size; d.rotation = rotation;
        d.color = color; d.depth = depth; d.order = order; d.additive = additive; d.fill = fill; d.fillMethod = fillMethod;
    }

    public void AddText(string text, Vector2 position, Vector2 box, float fontSize, Color color, int alignment, float depth, int order = 0)
    {
        ref var d = ref Add();
        d.kind = DrawKind.Text; d.text = text; d.position = position; d.size = box; d.fontSize = fontSize;
        d.color = color; d.alignment = alignment; d.depth = depth; d.order = order;
    }

    /// <summary>
    /// Starts a ribbon item whose points are added next with <see cref="AddRibbonPoint"/>; the caller
    /// sets its <see cref="DrawItem.ribbonCount"/> once they are in (adding points never moves items).
    /// </summary>
    public ref DrawItem AddRibbon(float depth, int order, bool additive)
    {
        ref var d = ref Add();
        d.kind = DrawKind.Ribbon; d.depth = depth; d.order = order; d.additive = additive;
        d.color = Color.white; d.fill = 1f; d.ribbonStart = RibbonCount;
        return ref d;
    }

    // Sorting moves small keys and then each item once: items are large, and moving them through every
    // pass of the sort cost more than the rest of building the list. Buffers are kept between frames.
    struct SortKey
    {
        public float depth;
        public int order, index;
    }

    SortKey[] keys = new SortKey[StartCapacity], keyScratch = new SortKey[StartCapacity];
    DrawItem[] scratch = new DrawItem[StartCapacity];
    // Last frame's order (the index each sorted place took its item from): a still or slowly changing
    // scene adds its items in the same renderer order every frame, so last frame's order usually sorts
    // this one too, and checking that costs one pass instead of a sort.
    int[] lastOrder = new int[StartCapacity];
    int lastCount = -1;

    /// <summary>Orders the items back to front; stable for equal keys.</summary>
    public void Sort()
    {
        int n = Count;
        if (n < 2) return;
        if (keys.Length < n)
        {
            keys = new SortKey[items.Length];
            keyScratch = new SortKey[items.Length];
        }
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            ref readonly var d = ref items[i];
            keys[i] = new SortKey { depth = d.depth, order = d.order, index = i };
            if (sorted && i > 0 && Before(keys[i], keys[i - 1])) sorted = false;
        }
        if (sorted) { lastCount = -1; return; }
        if (n == lastCount && FollowsLastOrder(n))
        {
            Gather(lastOrder, n);
            return;
        }
        // A stable bottom-up merge sort over insertion-sorted runs: items come in renderer order, not
        // depth order, so plain insertion could go quadratic.
        const int Run = 16;
        for (int lo = 0; lo < n; lo += Run) InsertionSort(keys, lo, Math.Min(lo + Run, n));
        var from = keys;
        var to = keyScratch;
        for (int width = Run; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
                Merge(from, to, lo, Math.Min(lo + width, n), Math.Min(lo + 2 * width, n));
            (from, to) = (to, from);
        }
        if (lastOrder.Length < items.Length) lastOrder = new int[items.Length];
        for (int i = 0; i < n; i++) lastOrder[i] = from[i].index;
        lastCount = n;
        Gather(lastOrder, n);
    }

    /// <summary>
    /// Whether last frame's order puts this frame's items strictly in sort order, equal keys by adding
    /// order: that order is then the one the stable sort would give.
    /// </summary>
    bool FollowsLastOrder(int n)
    {
        for (int i = 1; i < n; i++)
        {
            ref readonly var a = ref keys[lastOrder[i - 1]];
            ref readonly var b = ref keys[lastOrder[i]];
            if (!(Before(a, b) || (!Before(b, a) && a.index < b.index))) return false;
        }
        return true;
    }

    void Gather(int[] order, int n)
    {
        if (scratch.Length < items.Length) scratch = new DrawItem[items.Length];
        for (int i = 0; i < n; i++) scratch[i] = items[order[i]];
        (items, scratch) = (scratch, items);
    }

    static void InsertionSort(SortKey[] a, int lo, int hi)
    {
        for (int i = lo + 1; i < hi; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= lo && Before(x, a[j])) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
    }

    static void Merge(SortKey[] from, SortKey[] to, int lo, int mid, int hi)
    {
        int i = lo, j = mid, k = lo;
        while (i < mid && j < hi) to[k++] = Before(from[j], from[i]) ? from[j++] : from[i++];
        while (i < mid) to[k++] = from[i++];
        while (j < hi) to[k++] = from[j++];
    }

    static bool Before(in SortKey a, in SortKey b) => a.depth > b.depth || (a.depth == b.depth && a.order < b.order);
}
