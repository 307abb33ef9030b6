using System.Runtime.InteropServices;

namespace Prismfall.Desktop.Window;

/// <summary>
/// The mouse as SDL's events report it: every button press goes to a latch, and every motion or press
/// moves the pointer.
/// </summary>
public sealed class SdlMouse(PressLatch<int> latch)
{
    const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;

    readonly Lock gate = new();
    (int x, int y)? position;

    /// <summary>The pointer's last reported place in the window (pixels, y down), or null before SDL reported any.</summary>
    public (int x, int y)? Position
    {
        get { lock (gate) return position; }
    }

    /// <summary>Takes in one SDL event, from whichever thread queued it.</summary>
    public void Hear(IntPtr sdlEvent)
    {
        // SDL_MouseMotionEvent and SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each); then
        // the motion's button state, or the button (1 left, 2 middle, 3 right) with its state, clicks and padding;
        // then x and y (4 bytes each) at 20 and 24 in both.
        uint type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type is not (MouseMotion or MouseButtonDown or MouseButtonUp)) return;
        lock (gate) position = (Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24));
        if (type == MouseButtonDown)
        {
            int button = Marshal.ReadByte(sdlEvent, 16) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (button >= 0) latch.Press(button);
        }
    }
}
