/*
 * Holds the pointer at canvas point (0, 300) and tests whether moves, resizes, switches and
 * reorderings reach the hit test and the draw list. Stage builds the starting scene through
 * UiScene and runs a few frames, so a test begins with one known widget under the pointer. The
 * test then makes its change, runs frames with the pointer where it was, and reads either the
 * event system's current raycast or a newly built draw list.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

/// <summary>
/// Layouts, hit tests and widget boxes are kept from frame to frame until a widget changes. Each case
/// changes one thing while the pointer stands still over a point with no button down, and checks that
/// the pointer and the drawing see the change on the next frame.
/// </summary>
public class WidgetChangeTests : RuntimeTest
{
    static readonly Vector2 Point = new(0, 300);

    /// <summary>
    /// At the start under spans x -100 to 100 and covers the point, while over (300 to 500) and
    /// rider (-500 to -300) lie on either side of it. Their common parent, box, has no image, so
    /// with under gone the pointer hits nothing.
    /// </summary>
    sealed class Stage
    {
        public readonly UiScene ui = new();
        public readonly RectTransform under, over, rider;
        /// <summary>A plain object with no rectangle, holding <see cref="rider"/>: the layout does not place either.</summary>
        public readonly GameObject holder;

        public Stage()
        {
            var box = UiScene.Widget("box", ui.root.transform, Vector2.Zero, new(1080, 1920));
            under = UiScene.Widget("under", box.transform, Point, new(200, 200));
            under.gameObject.AddComponent<Image>();
            over = UiScene.Widget("over", box.transform, Point + new Vector2(400, 0), new(200, 200));
            over.gameObject.AddComponent<Image>();
            holder = new GameObject("holder");
            holder.transform.SetParent(box.transform, false);
            rider = UiScene.Widget("rider", holder.transform, Vector2.Zero, new(200, 200));
            // The holder stands at the centre of box, so this local position is also the rider's
            // place on the canvas.
            rider.transform.localPosition = new Vector3(Point.X - 400, Point.Y, 0);
            rider.gameObject.AddComponent<Image>();
            // These frames let layouts and hit tests be kept before anything changes. The
            // assertion fixes the starting point, without which a later null or new name would
            // prove nothing.
            for (int i = 0; i < 3; i++) ui.Frame(Point, false);
            Assert.Same(under.gameObject, Hit());
        }

        public GameObject? Hit() => ui.events.pointer.pointerCurrentRaycast;
    }

    /// <summary>
    /// Pairs a change with the name of the widget then expected under the pointer, null for none.
    /// The texts are also the switch labels in the test below and must match them word for word, or
    /// no change is made.
    /// </summary>
    public static TheoryData<string, string?> Changes => new()
    {
        { "the other widget moved onto the point by its anchored position", "over" },
        { "a plain object above a widget moved it onto the point", "rider" },
        { "the widget moved away by its transform", null },
        { "the widget shrank away from the point", null },
        { "the widget was turned off", null },
        { "the widget's image was disabled", null },
        { "the widget was destroyed", null },
        { "a new widget was added on top", "new" },
        { "the canvas slid away", null },
    };

    [Theory, MemberData(nameof(Changes))]
    public void The_pointer_standing_still_sees_what_changed_under_it(string change, string? expected)
    {
        var s = new Stage();
        switch (change)
        {
            case "the other widget moved onto the point by its anchored position": s.over.anchoredPosition = Point; break;
            // The rider's own position stays at x -400; its parent's 400 brings it to 0. It
            // follows under in the hierarchy, so it is hit first.
            case "a plain object above a widget moved it onto the point": s.holder.transform.localPosition = new Vector3(400, 0, 0); break;
            case "the widget moved away by its transform": s.under.transform.localPosition = new Vector3(-400, -600, 0); break;
            // The widget now spans x 45 to 55, which leaves out the pointer at 0.
            case "the widget shrank away from the point": s.under.sizeDelta = new Vector2(10, 10); s.under.anchoredPosition = Point + new Vector2(50, 0); break;
            case "the widget was turned off": s.under.gameObject.SetActive(false); break;
            case "the widget's image was disabled": s.under.GetComponent<Image>()!.enabled = false; break;
            case "the widget was destroyed": EngineObject.Destroy(s.under.gameObject); break;
            case "a new widget was added on top":
                UiScene.Widget("new", s.ui.root.transform, Point, new(50, 50)).gameObject.AddComponent<Image>();
                break;
            // The canvas is about 21.3 world units high, as is the camera's view, so 30 units up
            // takes it wholly out of sight.
            case "the canvas slid away": s.ui.canvas.transform.position = new Vector3(0, 30, 0); break;
        }
        s.ui.Frame(Point, false);
        s.ui.Frame(Point, false);
        Assert.Equal(expected, s.Hit()?.name);
    }

    [Fact]
    public void The_top_widget_changes_with_the_order_of_siblings()
    {
        var s = new Stage();
        // Same parent, place and size as under, so sibling order alone decides which one is hit.
        var top = UiScene.Widget("top", s.under.transform.parent!, Point, new(200, 200));
        top.gameObject.AddComponent<Image>();
        s.ui.Frame(Point, false);
        Assert.Same(top.gameObject, s.Hit());

        s.under.transform.SetAsLastSibling();
        s.ui.Frame(Point, false);
        Assert.Same(s.under.gameObject, s.Hit());
    }

    [Fact]
    public void A_drawn_image_follows_a_move_of_a_plain_object_above_it()
    {
        var s = new Stage();
        // World units per canvas unit, about 12 / 1080: the rider starts near x -4.44 and ends at
        // 0.
        float unit = s.ui.canvas.worldScale;
        // The rider is the last widget in the hierarchy, so it draws last.
        float RiderX() => Runtime.Current.Drawing.Build().Items.ToArray()
            .Where(i => i.kind == DrawKind.Sprite).MaxBy(i => i.order).position.X;
        Assert.Equal((Point.X - 400) * unit, RiderX(), 3);

        s.holder.transform.localPosition = new Vector3(400, 0, 0);
        s.ui.Frame(Point, false);
        Assert.Equal(Point.X * unit, RiderX(), 3);
    }
}
