using System.Runtime.InteropServices;
using Prismfall.Engine;

namespace Prismfall.Desktop.Window;

/// <summary>
/// Hands every event SDL queues for the window to a listener as it is queued. MonoGame reads the mouse only
/// as the state at the moment it is polled (a click released within one frame is missed, and on X11 the
/// polled pointer stands still while a button is held) and reads no finger at all on the desktop, while
/// SDL's own events carry each press, move and touch.
/// </summary>
public sealed class SdlEventWatch : IDisposable
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void EventWatchCall(IntPtr filter, IntPtr userdata);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int SetHintCall([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    readonly Action<IntPtr> listener;
    // Held for as long as SDL may call it: a collected delegate would leave SDL a dangling pointer.
    readonly EventFilter filter;
    readonly IntPtr filterPointer;
    readonly EventWatchCall remove;

    SdlEventWatch(Action<IntPtr> listener, EventWatchCall add, EventWatchCall remove)
    {
        this.listener = listener;
        filter = OnEvent;
        filterPointer = Marshal.GetFunctionPointerForDelegate(filter);
        this.remove = remove;
        add(filterPointer, IntPtr.Zero);
    }

    /// <summary>
    /// Starts listening in the SDL that MonoGame has loaded, and has SDL report a touch as a touch alone (not
    /// also as a mouse click, which would tap twice); null (and a log line) when SDL cannot be reached.
    /// </summary>
    public static SdlEventWatch? Listen(Action<IntPtr> listener)
    {
        // By its bare name the loader hands back the copy already in the process rather than a second one.
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        if (!NativeLibrary.TryLoad(name, out var sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_AddEventWatch", out var add)
            || !NativeLibrary.TryGetExport(sdl, "SDL_DelEventWatch", out var del)
            || !NativeLibrary.TryGetExport(sdl, "SDL_SetHint", out var setHint))
        {
            Log.Warning($"{name} could not be reached: clicks shorter than a frame may be missed, drags may not follow the pointer, touches read as clicks");
            return null;
        }
        var watch = new SdlEventWatch(listener, Marshal.GetDelegateForFunctionPointer<EventWatchCall>(add), Marshal.GetDelegateForFunctionPointer<EventWatchCall>(del));
        Marshal.GetDelegateForFunctionPointer<SetHintCall>(setHint)("SDL_TOUCH_MOUSE_EVENTS", "0");
        return watch;
    }

    int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        listener(sdlEvent);
        return 1;
    }

    public void Dispose()
    {
        remove(filterPointer, IntPtr.Zero);
        GC.KeepAlive(filter);
    }
}
