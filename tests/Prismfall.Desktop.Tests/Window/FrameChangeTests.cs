/*
 * Tests how FrameChange decides whether a draw list differs from the one last drawn. Still builds
 * the same small picture each time, DrawnOnce records it at 540×960, and the tests then alter one
 * thing and expect Differs to report it. Item fields are found by reflection, so a new public
 * field is tested without editing this class.
 */
using System.Numerics;
using System.Reflection;
using Prismfall.Engine;
using Prismfall.Desktop.Window;

namespace Prismfall.Desktop.Tests.Window;

public class FrameChangeTests
{
    static DrawList Still(float ribbonY = 0f)
    {
        var list = new DrawList();
        list.AddSprite(SpriteShape.Circle, new Vector2(1f, 2f), Vector2.One, 0f, Color.white, 0f);
        list.AddText("Play", Vector2.Zero, new Vector2(4f, 1f), 0.5f, Color.white, 1, 0f);
        ref var ribbon = ref list.AddRibbon(0f, 0, true);
        list.AddRibbonPoint(new RibbonPoint { position = new Vector2(0f, ribbonY), width = 0.2f, color = Color.white });
        // The item is held by reference, so this sets the count on the list's own entry.
        ribbon.ribbonCount = 1;
        return list;
    }

    static FrameChange DrawnOnce(DrawList list)
    {
        var change = new FrameChange();
        change.Drawn(list, 540, 960);
        return change;
    }

    public static TheoryData<string> ItemFields() => new(typeof(DrawItem).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name));

    // Every field of an item reaches the screen: one left out of the comparison would leave a change undrawn.
    [Theory]
    [MemberData(nameof(ItemFields))]
    public void A_change_to_any_field_of_an_item_is_seen(string field)
    {
        var list = Still();
        var change = DrawnOnce(list);
        // Unchanged content must compare equal first, or the last assertion would prove nothing.
        // The same list is then altered in place, so the test also needs FrameChange to keep its
        // own record of what was drawn.
        Assert.False(change.Differs(list, 540, 960));
        var info = typeof(DrawItem).GetField(field)!;
        // Index 1 is the text item. Reflection writes to the boxed object, which is then stored
        // back in the list.
        object boxed = list[1];
        info.SetValue(boxed, Other(info.GetValue(boxed)));
        list[1] = (DrawItem)boxed;
        Assert.True(change.Differs(list, 540, 960), field);
    }

    /// <summary>
    /// Gives a value unequal to the one passed in. Null carries no type and is taken for an unset
    /// string; a field of an unlisted type throws until it gets an arm here.
    /// </summary>
    static object? Other(object? value) => value switch
    {
        DrawKind k => k == DrawKind.Sprite ? DrawKind.Text : DrawKind.Sprite,
        SpriteShape s => s == SpriteShape.Square ? SpriteShape.Circle : SpriteShape.Square,
        Vector2 v => v + new Vector2(0.001f, 0f),
        float f => f + 0.001f,
        int i => i + 1,
        bool b => !b,
        // A fade's last step: far below what the colour type's own equality tells apart.
        Color c => new Color(c.r, c.g, c.b, c.a - 1e-6f),
        string s => s + "!",
        null => "text",
        _ => throw new InvalidOperationException($"no other value for {value.GetType()}"),
    };

    [Fact]
    public void The_screen_size_the_view_the_background_and_the_ribbon_points_count_too()
    {
        var change = DrawnOnce(Still());
        // A fresh Still has equal content, so only the width differs here.
        Assert.True(change.Differs(Still(), 541, 960));
        var moved = Still();
        moved.viewCenter = new Vector2(0f, 0.5f);
        Assert.True(change.Differs(moved, 540, 960));
        var darker = Still();
        darker.background = new Color(0f, 0f, 0.1f, 1f);
        Assert.True(change.Differs(darker, 540, 960));
        Assert.True(change.Differs(Still(ribbonY: 0.01f), 540, 960));
        // After Forget, even the picture drawn first counts as a change.
        change.Forget();
        Assert.True(change.Differs(Still(), 540, 960));
    }
}
