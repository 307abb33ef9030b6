using System.Runtime.InteropServices;
using Prismfall.Engine;

namespace Prismfall.Desktop.Window;

/// <summary>
/// Hears the mouse events SDL reports: every button press goes to a latch, and every motion or press moves
/// the pointer. MonoGame only offers the buttons' state at the moment it is polled, which misses a click
/// released within the same frame, and its polled position stands still while a button is held on X11 (the
/// carousel could not be dragged), while SDL's own events carry each move.
/// </summary>
public sealed class SdlMouse : IDisposable
{
    const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void EventWatchCall(IntPtr filter, IntPtr userdata);

    readonly PressLatch<int> latch;
    // Held for as long as SDL may call it: a collected delegate would leave SDL a dangling pointer.
    readonly EventFilter filter;
    readonly IntPtr filterPointer;
    readonly EventWatchCall remove;
    readonly Lock gate = new();
    (int x, int y)? position;

    SdlMouse(PressLatch<int> latch, EventWatchCall add, EventWatchCall remove)
    {
        this.latch = latch;
        filter = OnEvent;
        filterPointer = Marshal.GetFunctionPointerForDelegate(filter);
        this.remove = remove;
        add(filterPointer, IntPtr.Zero);
    }

    /// <summary>Starts listening in the SDL that MonoGame has loaded; null (and a log line) when it cannot be reached.</summary>
    public static SdlMouse? Listen(PressLatch<int> latch)
    {
        // By its bare name the loader hands back the copy already in the process rather than a second one.
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        if (!NativeLibrary.TryLoad(name, out var sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_AddEventWatch", out var add)
            || !NativeLibrary.TryGetExport(sdl, "SDL_DelEventWatch", out var del))
        {
            Log.Warning($"{name} could not be reached: clicks shorter than a frame may be missed, drags may not follow the pointer");
            return null;
        }
        return new SdlMouse(latch, Marshal.GetDelegateForFunctionPointer<EventWatchCall>(add), Marshal.GetDelegateForFunctionPointer<EventWatchCall>(del));
    }

    /// <summary>The pointer's last reported place in the window (pixels, y down), or null before SDL reported any.</summary>
    public (int x, int y)? Position
    {
        get { lock (gate) return position; }
    }

    int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        // SDL_MouseMotionEvent and SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each); then
        // the motion's button state, or the button (1 left, 2 middle, 3 right) with its state, clicks and padding;
        // then x and y (4 bytes each) at 20 and 24 in both.
        uint type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type is not (MouseMotion or MouseButtonDown or MouseButtonUp)) return 1;
        lock (gate) position = (Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24));
        if (type == MouseButtonDown)
        {
            int button = Marshal.ReadByte(sdlEvent, 16) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (button >= 0) latch.Press(button);
        }
        return 1;
    }

    public void Dispose()
    {
        remove(filterPointer, IntPtr.Zero);
        GC.KeepAlive(filter);
    }
}
