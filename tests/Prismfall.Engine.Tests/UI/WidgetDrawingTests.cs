/*
 * Tests the way from widgets to draw items. The first tests call RichText.Parse directly and
 * compare the runs it returns: text, size, colour and line number. The others build widgets in a
 * UiScene and read the list from Runtime.Current.Drawing.Build(), where positions and sizes are in
 * world units, so canvas numbers are multiplied by the canvas scale of 12 / 1080 before comparing.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

public class WidgetDrawingTests : RuntimeTest
{
    /// <summary>
    /// Columns are the source, then the text, size and line of each run, with 40 as the size
    /// outside tags. A closing tag brings back the enclosing size: in the nested row, d returns to
    /// 20 and e to 40. A newline is dropped from the text and raises the line number instead. Bold
    /// and italic tags vanish but still end a run, so the space between them becomes a run of its
    /// own.
    /// </summary>
    public static TheoryData<string, string[], float[], int[]> Tags => new()
    {
        { "Level 3", new[] { "Level 3" }, new[] { 40f }, new[] { 0 } },
        { "<size=80>3</size>/15", new[] { "3", "/15" }, new[] { 80f, 40f }, new[] { 0, 0 } },
        { "a<size=20>b<size=10>c</size>d</size>e", new[] { "a", "b", "c", "d", "e" }, new[] { 40f, 20f, 10f, 20f, 40f }, new[] { 0, 0, 0, 0, 0 } },
        { "top\n<size=60>big</size>", new[] { "top", "big" }, new[] { 40f, 60f }, new[] { 0, 1 } },
        { "<size=12.5>x</size>", new[] { "x" }, new[] { 12.5f }, new[] { 0 } },
        { "1 < 2 </size> <size=x>", new[] { "1 < 2 </size> <size=x>" }, new[] { 40f }, new[] { 0 } },   // not tags: shown as written
        { "<size=0>gone?</size>", new[] { "<size=0>gone?</size>" }, new[] { 40f }, new[] { 0 } },
        { "<b>bold</b> <i>it</i>", new[] { "bold", " ", "it" }, new[] { 40f, 40f, 40f }, new[] { 0, 0, 0 } },
    };

    [Theory, MemberData(nameof(Tags))]
    public void Size_tags_split_a_text_into_runs(string source, string[] texts, float[] sizes, int[] lines)
    {
        var runs = RichText.Parse(source, 40, Color.white);
        Assert.Equal(texts, runs.Select(r => r.text));
        Assert.Equal(sizes, runs.Select(r => r.size));
        Assert.Equal(lines, runs.Select(r => r.line));
    }

    [Fact]
    public void Colour_tags_nest_and_rich_text_can_be_switched_off()
    {
        // The closing tags stand together after "blue", and no empty run comes of it: three runs,
        // the last back at the white passed in.
        var runs = RichText.Parse("<color=#FF0000>red <color=blue>blue</color></color> plain", 40, Color.white);
        Assert.Equal(new[] { Color.red, Color.blue, Color.white }, runs.Select(r => r.color));
        Assert.Equal("<size=9>x</size>", Assert.Single(RichText.Parse("<size=9>x</size>", 40, Color.white, rich: false)).text);
    }

    [Fact]
    public void Runs_on_one_line_sit_side_by_side_at_the_canvas_scale()
    {
        var ui = new UiScene();
        var rt = UiScene.Widget("label", ui.root.transform, Vector2.Zero, new(1000, 200));
        var text = rt.gameObject.AddComponent<Text>();
        text.text = "<size=80>12</size>/15";
        text.alignment = TextAnchor.MiddleLeft;
        // No frame is run first: building the draw list is enough to pick up the text and
        // alignment just set.
        var items = TextItems();
        Assert.Equal(2, items.Length);
        float unit = ui.canvas.worldScale;
        Assert.Equal(80 * unit, items[0].fontSize, 5);
        Assert.Equal(40 * unit, items[1].fontSize, 5);
        // Left-aligned from the rectangle's left edge with estimated advances of 0.55 of the size.
        Assert.Equal(-500 * unit, items[0].position.X - items[0].size.X / 2f, 4);
        // An item's position is its centre, so half its width is added or taken away to compare
        // edges. The second run has to start where the first ends.
        Assert.Equal(items[0].position.X + items[0].size.X / 2f, items[1].position.X - items[1].size.X / 2f, 4);
        // Two characters at size 80 advance 2 x 0.55 x 80 = 88 canvas units, about 0.98 world
        // units.
        Assert.Equal(2 * 0.55f * 80 * unit, items[0].size.X, 4);

        text.text = "한국어";
        text.alignment = TextAnchor.UpperRight;
        var single = Assert.Single(TextItems());
        Assert.Equal(2, single.alignment);
        Assert.Equal(1000 * unit, single.size.X, 4);      // one run: the backend aligns it across the box
        // The box is 200 high, so its top edge is at 100, and the centre of the first line lies
        // half a line height below it.
        Assert.Equal((100 - 40 * Text.LineSpacing / 2f) * unit, single.position.Y, 4);
    }

    static DrawItem[] TextItems() =>
        Runtime.Current.Drawing.Build().Items.ToArray().Where(i => i.kind == DrawKind.Text).ToArray();

    [Fact]
    public void Images_draw_in_hierarchy_order_above_world_sprites_with_their_fill()
    {
        // The expected order is back, its child bar, the later sibling front, then the canvas with
        // the higher sortingOrder.
        var ui = new UiScene();
        var back = UiScene.Widget("back", ui.root.transform, Vector2.Zero, new(1080, 1920)).gameObject.AddComponent<Image>();
        var bar = UiScene.Widget("bar", back.transform, new(0, -600), new(540, 40)).gameObject.AddComponent<Image>();
        bar.type = ImageType.Filled; bar.fillMethod = FillMethod.Radial360; bar.fillAmount = 0.3f;
        bar.sprite = new Sprite("ring", SpriteShape.Ring);
        bar.additive = true;
        var front = UiScene.Widget("front", ui.root.transform, Vector2.Zero, new(100, 100)).gameObject.AddComponent<Image>();
        front.transform.localPosition = new Vector3(0, 0, 50);   // a stray z inside a screen does not reorder it
        var (_, upperRoot) = UiScene.NewCanvas("upper", sortingOrder: 1);
        var upper = UiScene.Widget("u", upperRoot.transform, Vector2.Zero, new(10, 10)).gameObject.AddComponent<Image>();

        var items = Runtime.Current.Drawing.Build().Items.ToArray();
        // Items are told apart by shape and world width: back is 12 wide, front about 1.11 and
        // upper about 0.11, while bar is known by its ring. Comparing the whole array also fails
        // on an extra or missing item.
        var order = items.Select(i => i.shape == SpriteShape.Ring ? "bar" : i.size.X > 11 ? "back" : i.size.X > 1 ? "front" : "upper").ToArray();
        Assert.Equal(new[] { "back", "bar", "front", "upper" }, order);
        var b = items[1];
        Assert.Equal(0.3f, b.fill, 5);
        Assert.Equal((int)FillMethod.Radial360, b.fillMethod);
        Assert.True(b.additive);
        // The bar lies 600 canvas units below the centre, about -6.67 in world units, and its
        // width of 540 becomes 6.
        Assert.Equal(-600 * 12f / 1080f, b.position.Y, 4);
        Assert.Equal(6f, b.size.X, 4);
        Assert.All(items, i => Assert.True(i.order >= Graphic.UiOrderBase));
        _ = upper;
    }
}
