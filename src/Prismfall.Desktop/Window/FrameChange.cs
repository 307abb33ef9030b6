using Prismfall.Engine;

namespace Prismfall.Desktop.Window;

/// <summary>
/// Tells whether a frame's draw list shows anything the last drawn one did not, so a still screen (a
/// menu waiting for a tap) is not drawn and presented again every refresh. Keeps a copy of the last
/// drawn list; the copy's buffers are reused.
/// </summary>
public sealed class FrameChange
{
    DrawItem[] items = Array.Empty<DrawItem>();
    RibbonPoint[] ribbon = Array.Empty<RibbonPoint>();
    int count, ribbonCount;
    Color background;
    System.Numerics.Vector2 viewCenter;
    float viewHalfHeight, viewHalfWidth;
    int width, height;
    bool any;

    /// <summary>Whether <paramref name="list"/> on a screen of this size differs from the last one drawn.</summary>
    public bool Differs(DrawList list, int screenWidth, int screenHeight)
    {
        if (!any || screenWidth != width || screenHeight != height || list.Count != count || list.RibbonCount != ribbonCount
            || !Same(list.background, background) || list.viewCenter != viewCenter
            || list.viewHalfHeight != viewHalfHeight || list.viewHalfWidth != viewHalfWidth) return true;
        var now = list.Items;
        for (int i = 0; i < now.Length; i++) if (!Same(in now[i], in items[i])) return true;
        var points = list.RibbonPoints;
        for (int i = 0; i < points.Length; i++)
        {
            ref readonly var p = ref points[i];
            ref readonly var q = ref ribbon[i];
            if (p.position != q.position || p.width != q.width || !Same(p.color, q.color)) return true;
        }
        return false;
    }

    /// <summary>Remembers <paramref name="list"/> as the one on the screen.</summary>
    public void Drawn(DrawList list, int screenWidth, int screenHeight)
    {
        count = list.Count;
        ribbonCount = list.RibbonCount;
        if (items.Length < count) items = new DrawItem[list.Items.Length * 2];
        if (ribbon.Length < ribbonCount) ribbon = new RibbonPoint[ribbonCount * 2];
        list.Items.CopyTo(items);
        list.RibbonPoints.CopyTo(ribbon);
        background = list.background;
        viewCenter = list.viewCenter;
        viewHalfHeight = list.viewHalfHeight;
        viewHalfWidth = list.viewHalfWidth;
        width = screenWidth;
        height = screenHeight;
        any = true;
    }

    /// <summary>Makes the next frame draw whatever it holds (the window was uncovered, refocused or resized).</summary>
    public void Forget() => any = false;

    // Exact comparisons: the colour type's own equality forgives tiny differences, and a fade's last steps are tiny.
    static bool Same(Color x, Color y) => x.r == y.r && x.g == y.g && x.b == y.b && x.a == y.a;

    static bool Same(in DrawItem x, in DrawItem y) =>
        x.kind == y.kind && x.shape == y.shape && x.position == y.position && x.size == y.size && x.rotation == y.rotation
        && x.depth == y.depth && x.order == y.order && Same(x.color, y.color) && x.additive == y.additive
        && x.fill == y.fill && x.fillMethod == y.fillMethod && string.Equals(x.text, y.text, StringComparison.Ordinal)
        && x.fontSize == y.fontSize && x.alignment == y.alignment && x.ribbonStart == y.ribbonStart && x.ribbonCount == y.ribbonCount;
}
