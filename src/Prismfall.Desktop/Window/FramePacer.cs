using System.Diagnostics;
using System.Runtime.InteropServices;
using Prismfall.Engine;

namespace Prismfall.Desktop.Window;

/// <summary>
/// Holds the window's frames to the display's refresh when presenting does not wait for it: vsync that
/// the driver ignores (a virtual screen, some compositors) or a frame that was not drawn at all would
/// otherwise spin a core. When vsync is honoured a frame already takes a refresh, so no wait is added.
/// </summary>
public sealed class FramePacer
{
    public const int DefaultRefresh = 60;

    readonly long period;
    readonly long oneMillisecond = Stopwatch.Frequency / 1000;
    long next;

    public FramePacer(int refreshHz) => period = Stopwatch.Frequency / Math.Max(1, refreshHz);

    /// <summary>Called as each frame starts: sleeps until a refresh has passed since the one before.</summary>
    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        long early = next - now;
        // Sleep takes whole milliseconds; a frame that comes less than one early is let through.
        if (early >= oneMillisecond) Thread.Sleep((int)(early / oneMillisecond));
        // Deadlines advance by a period so the average rate is the refresh; a frame more than a period
        // late (a slow frame, a drag of the window) starts the count over instead of racing to catch up.
        next = now - next > period ? now + period : next + period;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct SdlDisplayMode { public uint Format; public int W, H, RefreshRate; public IntPtr DriverData; }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int GetDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int GetDisplayMode(int displayIndex, out SdlDisplayMode mode);

    /// <summary>The refresh rate of the display showing <paramref name="window"/> (an SDL window), or <see cref="DefaultRefresh"/> when SDL does not know it.</summary>
    public static int RefreshOf(IntPtr window)
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(FramePacer).Assembly, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetWindowDisplayIndex", out var indexFn)
                || !NativeLibrary.TryGetExport(lib, "SDL_GetCurrentDisplayMode", out var modeFn)) break;
            int display = Math.Max(0, Marshal.GetDelegateForFunctionPointer<GetDisplayIndex>(indexFn)(window));
            if (Marshal.GetDelegateForFunctionPointer<GetDisplayMode>(modeFn)(display, out var mode) == 0 && mode.RefreshRate > 0)
                return mode.RefreshRate;
            break;
        }
        Log.Info($"the display's refresh rate is unknown; frames are held to {DefaultRefresh} a second");
        return DefaultRefresh;
    }
}
