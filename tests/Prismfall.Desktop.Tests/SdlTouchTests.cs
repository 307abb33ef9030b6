using System.Globalization;
using Prismfall.Desktop.Window;
using Prismfall.Engine;

namespace Prismfall.Desktop.Tests;

public class SdlTouchTests
{
    // Each row: SDL's finger events ("down|move|up FINGER X Y", fractions of a 100×200 window) and frames read
    // ("frame", or "away" for a frame without the window's focus), then what each frame read:
    // "number phase x,y" a touch (y up from the bottom), "-" none.
    [Theory]
    [InlineData("down 9 .1 .1; up 9 .1 .1; frame; frame; frame", "0 Began 10,180 | 0 Ended 10,180 | -")]                      // a tap within one frame
    [InlineData("down 9 .1 .1; frame; move 9 .2 .1; frame; frame; up 9 .3 .1; frame", "0 Began 10,180 | 0 Moved 20,180 | 0 Stationary 20,180 | 0 Ended 30,180")]
    [InlineData("down 9 .1 .1; frame; away; frame; move 9 .2 .2; up 9 .2 .2; frame", "0 Began 10,180 | 0 Canceled 10,180 | - | -")] // focus gone
    [InlineData("down 9 .1 .1; away; frame", "- | -")]                                                                          // put down without the focus
    [InlineData("down 9 .1 .1; down 4 .5 .5; frame; up 9 .1 .1; frame; down 3 .9 .9; frame", "0 Began 10,180 1 Began 50,100 | 0 Ended 10,180 1 Stationary 50,100 | 1 Stationary 50,100 0 Began 90,20")]
    [InlineData("move 9 .1 .1; up 9 .1 .1; frame", "-")]                                                                        // a finger never seen down
    public void Fingers_read_as_touches_one_frame_at_a_time(string events, string expected)
    {
        var touch = new SdlTouch();
        var frames = new List<string>();
        var read = new List<Touch>();
        foreach (var step in events.Split(';', StringSplitOptions.TrimEntries))
        {
            var p = step.Split(' ');
            if (p[0] is "frame" or "away")
            {
                touch.Read(read, 100, 200, focused: p[0] == "frame");
                frames.Add(read.Count == 0 ? "-" : string.Join(' ', read.Select(t => $"{t.fingerId} {t.phase} {t.position.X:0},{t.position.Y:0}")));
                continue;
            }
            uint type = p[0] switch { "down" => SdlTouch.FingerDown, "move" => SdlTouch.FingerMotion, _ => SdlTouch.FingerUp };
            float F(string v) => float.Parse(v, CultureInfo.InvariantCulture);
            touch.Hear(type, device: 1, finger: long.Parse(p[1], CultureInfo.InvariantCulture), F(p[2]), F(p[3]));
        }
        Assert.Equal(expected, string.Join(" | ", frames));
    }

    [Fact]
    public void A_moved_touch_carries_its_move_since_the_last_frame()
    {
        var touch = new SdlTouch();
        var read = new List<Touch>();
        touch.Hear(SdlTouch.FingerDown, 1, 5, 0.5f, 0.5f);
        touch.Read(read, 100, 200, focused: true);
        touch.Hear(SdlTouch.FingerMotion, 1, 5, 0.6f, 0.45f);
        touch.Hear(SdlTouch.FingerMotion, 1, 5, 0.7f, 0.4f);
        touch.Read(read, 100, 200, focused: true);
        Assert.Equal(new System.Numerics.Vector2(20, 20), read.Single().deltaPosition);
    }
}
