/*
 * Checks how anchors, pivots, a moved canvas and the canvas scaler become positions and sizes.
 * Each test builds a UiScene, changes a widget or the screen, runs the layout alone or a whole
 * frame, and only then reads the results. Canvas units and world units are kept apart throughout:
 * by default 1080 canvas units span 12 world units, and worldScale converts one to the other.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

public class LayoutTests : RuntimeTest
{
    /// <summary>
    /// The parent is 1000 by 500. Size is the anchor span times the parent's size plus sizeDelta:
    /// the stretched row gives 1000 - 20 = 980 and 500 - 40 = 460. Position starts at the point the
    /// pivot picks between the anchors, measured from the parent's pivot, plus anchoredPosition:
    /// the bottom-left row gives -500 + 10 = -490 and -250 + 10 = -240.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Anchoring => new()
    {
        // name, parent pivot, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected local position, expected size
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new(10, 20), new(100, 50) },
        { "stretched with margins", new(0.5f, 0.5f), Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, 0), new(-20, -40), new(5, 0), new(980, 460) },
        { "bottom-left corner", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(100, 100), new(-490, -240), new(100, 100) },
        { "top-right corner, pivot on the corner", new(0.5f, 0.5f), Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(100, 100), new(495, 245), new(100, 100) },
        { "top-right corner, centred pivot", new(0.5f, 0.5f), Vector2.One, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new(500, 250), new(100, 100) },
        { "top bar stretched sideways", new(0.5f, 0.5f), new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new(0, 250), new(1000, 80) },
        { "parent pivoted at its corner", Vector2.Zero, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10), new(500, 250), new(10, 10) },
        { "split anchors, pivot off centre", new(0.5f, 0.5f), new(0.25f, 0), new(0.75f, 0.5f), new(0, 0), new(0, 0), new(0, 0), new(-250, -250), new(500, 250) },
    };

    [Theory, MemberData(nameof(Anchoring))]
    public void A_rectangle_is_placed_and_sized_inside_its_parent(string name, Vector2 parentPivot, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 expectedPosition, Vector2 expectedSize)
    {
        // The name only labels the row in the test results.
        _ = name;
        var ui = new UiScene();
        var parent = UiScene.Widget("parent", ui.root.transform, Vector2.Zero, new(1000, 500));
        parent.pivot = parentPivot;
        var child = UiScene.Widget("child", parent.transform, anchoredPosition, sizeDelta);
        child.anchorMin = anchorMin; child.anchorMax = anchorMax; child.pivot = pivot;
        ui.canvas.Layout();

        var lp = child.transform.localPosition;
        Assert.Equal(expectedPosition.X, lp.X, 3);
        Assert.Equal(expectedPosition.Y, lp.Y, 3);
        Assert.Equal(expectedSize, child.size);
        // The rectangle is measured from the widget's own pivot: with pivot (1, 1) and size 100 by
        // 100, its lower corner is (-100, -100).
        Assert.Equal(-pivot * expectedSize, child.rect.min);
    }

    [Fact]
    public void Widgets_ride_along_when_their_canvas_slides_and_keep_their_own_depth()
    {
        var ui = new UiScene();
        var w = UiScene.Widget("w", ui.root.transform, new(540, 0), new(108, 108));
        w.anchorMin = w.anchorMax = new(0, 0.5f);
        // Only the depth really changes: local x 0 is the canvas's centre line, the same place as
        // 540 from its left edge.
        w.transform.localPosition = new Vector3(0, 0, -2);
        ui.canvas.transform.position = new Vector3(0, 21.3334f, 0);
        ui.Frame(Vector2.Zero, false);

        var corners = new Vector3[4];
        w.GetWorldCorners(corners);
        // 12 units across 1080 canvas units: the widget is 1.2 units wide, centred on the canvas's centre line.
        Assert.Equal(-0.6f, corners[0].X, 4);
        Assert.Equal(21.3334f - 0.6f, corners[0].Y, 4);
        Assert.Equal(0.6f, corners[2].X, 4);
        Assert.Equal(21.3334f + 0.6f, corners[2].Y, 4);
        // Depth is scaled like the other axes, so -2 becomes about -0.022. The canvas moved only
        // in y and adds nothing to it.
        Assert.Equal(-2f * 12f / 1080f, w.transform.position.Z, 5);
    }

    [Fact]
    public void Moving_a_widget_by_its_transform_carries_over_into_its_anchored_position()
    {
        var ui = new UiScene();
        var w = UiScene.Widget("corner piece", ui.root.transform, new(100, 0), new(50, 50));
        ui.canvas.Layout();
        w.transform.position = new Vector3(3f, 2f, 0f);   // an animation placing it at a marker
        ui.Frame(Vector2.Zero, false);
        Assert.Equal(3f, w.transform.position.X, 4);
        Assert.Equal(2f, w.transform.position.Y, 4);
        // Dividing by the scale turns world units back into canvas units: 3 / (12 / 1080) = 270.
        Assert.Equal(3f / ui.canvas.worldScale, w.anchoredPosition.X, 2);

        w.anchoredPosition = new(-540, 0);                  // and the anchored position still rules after that
        ui.Frame(Vector2.Zero, false);
        // The other way round, -540 × 12 / 1080 = -6.
        Assert.Equal(-6f, w.transform.position.X, 4);
    }

    /// <summary>
    /// The visible height is 21.3334 world units and the width follows the screen's shape: 480 /
    /// 960 × 21.3334 = 10.6667. Match 0 divides the width by 1080, match 1 the height by 1920. The
    /// canvas is capped at 1080 by 1920: on the narrow screen the visible height would be 2160
    /// canvas units, but the canvas stays at 1920.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 12f / 1080f, 1080, 1920)]
    [InlineData(540, 960, 1f, 12f / 1080f, 1080, 1920)]
    [InlineData(960, 960, 0f, 21.3334f / 1080f, 1080, 1080)]   // square window, width matched: shorter canvas
    [InlineData(960, 960, 1f, 21.3334f / 1920f, 1080, 1920)]   // height matched: the frame, with margins beside it
    [InlineData(480, 960, 0f, 10.6667f / 1080f, 1080, 1920)]   // narrow screen: the frame, with margins above and below
    public void The_scaler_fits_the_canvas_to_the_visible_frame_and_keeps_its_rectangle_in_the_layout_frame(int screenW, int screenH, float match, float expectedScale, float expectedW, float expectedH)
    {
        var ui = new UiScene();
        Camera.screenSize = new Vector2(screenW, screenH);
        ui.canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = match;
        ui.canvas.Layout();

        Assert.Equal(expectedScale, ui.canvas.worldScale, 5);
        // One decimal is enough, as 21.3334 is not exactly 12 × 1920 / 1080.
        Assert.Equal(expectedW, ui.root.size.X, 1);
        Assert.Equal(expectedH, ui.root.size.Y, 1);
    }
}
