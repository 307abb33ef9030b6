using Prismfall.Engine;
using Prismfall.Desktop.Window;

namespace Prismfall.Desktop.Tests.Window;

public class PressLatchTests
{
    // Each row: what the window saw between two frames, and what the next three samples read.
    [Theory]
    [InlineData(true, new[] { false, false, false }, new[] { true, false, false })]   // pressed and let go within a frame
    [InlineData(true, new[] { true, true, false }, new[] { true, true, false })]      // pressed and held for two frames
    [InlineData(false, new[] { true, false, false }, new[] { true, false, false })]   // a press the poll saw by itself
    [InlineData(false, new[] { false, false, false }, new[] { false, false, false })]
    public void A_press_reads_as_held_for_at_least_one_frame(bool pressEvent, bool[] polled, bool[] expected)
    {
        var latch = new PressLatch<KeyCode>();
        if (pressEvent) latch.Press(KeyCode.Space);
        for (int frame = 0; frame < polled.Length; frame++)
            Assert.Equal(expected[frame], latch.Take(KeyCode.Space, polled[frame]));
    }

    [Fact]
    public void Presses_are_kept_apart_and_dropped_when_the_focus_goes()
    {
        var latch = new PressLatch<int>();
        latch.Press(0);
        Assert.False(latch.Take(1, false));
        Assert.True(latch.Take(0, false));
        latch.Press(2);
        latch.Clear();
        Assert.False(latch.Take(2, false));
    }
}
