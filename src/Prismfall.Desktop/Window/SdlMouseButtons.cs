using System.Runtime.InteropServices;
using Prismfall.Engine;

namespace Prismfall.Desktop.Window;

/// <summary>
/// Hears every mouse-button press SDL reports and hands it to a latch: MonoGame only offers the buttons'
/// state at the moment it is polled, which misses a click released within the same frame.
/// </summary>
public sealed class SdlMouseButtons : IDisposable
{
    const uint MouseButtonDown = 0x401;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void EventWatchCall(IntPtr filter, IntPtr userdata);

    readonly PressLatch<int> latch;
    // Held for as long as SDL may call it: a collected delegate would leave SDL a dangling pointer.
    readonly EventFilter filter;
    readonly IntPtr filterPointer;
    readonly EventWatchCall remove;

    SdlMouseButtons(PressLatch<int> latch, EventWatchCall add, EventWatchCall remove)
    {
        this.latch = latch;
        filter = OnEvent;
        filterPointer = Marshal.GetFunctionPointerForDelegate(filter);
        this.remove = remove;
        add(filterPointer, IntPtr.Zero);
    }

    /// <summary>Starts listening in the SDL that MonoGame has loaded; null (and a log line) when it cannot be reached.</summary>
    public static SdlMouseButtons? Listen(PressLatch<int> latch)
    {
        // By its bare name the loader hands back the copy already in the process rather than a second one.
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        if (!NativeLibrary.TryLoad(name, out var sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_AddEventWatch", out var add)
            || !NativeLibrary.TryGetExport(sdl, "SDL_DelEventWatch", out var del))
        {
            Log.Warning($"{name} could not be reached: clicks shorter than a frame may be missed");
            return null;
        }
        return new SdlMouseButtons(latch, Marshal.GetDelegateForFunctionPointer<EventWatchCall>(add), Marshal.GetDelegateForFunctionPointer<EventWatchCall>(del));
    }

    int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then the button (1 left, 2 middle, 3 right).
        if ((uint)Marshal.ReadInt32(sdlEvent) == MouseButtonDown)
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
