using System.Runtime.InteropServices;
using Prismfall.Engine;

namespace Prismfall.Desktop.Window;

/// <summary>
/// The window's size when none is asked for: the largest 9:16 window that fits the screen's usable area
/// (the desktop less its panels) with room for the window's frame and title.
/// </summary>
public static class DefaultWindowSize
{
    /// <summary>The size of a run with no display to measure (a screenshot off-screen), so its pictures compare.</summary>
    public const int FallbackWidth = 540, FallbackHeight = 960;
    /// <summary>Left free above and below the window, at least: its title bar and a little air.</summary>
    public const int MinimumMargin = 64;

    /// <summary>The largest 9:16 size inside a usable area, leaving a margin of 6 % of its height (at least <see cref="MinimumMargin"/>).</summary>
    public static (int width, int height) For(int usableWidth, int usableHeight)
    {
        int margin = Math.Max(MinimumMargin, usableHeight * 6 / 100);
        int height = usableHeight - margin;
        height = Math.Min(height, (usableWidth - margin / 2) * 16 / 9);
        // The smallest window --size accepts is 64 pixels wide.
        height = Math.Max(height, 114);
        return (height * 9 / 16, height);
    }

    /// <summary>The size for this screen, or the fallback when its usable area cannot be read.</summary>
    public static (int width, int height) ForThisScreen() =>
        UsableBounds() is { } area ? For(area.width, area.height) : (FallbackWidth, FallbackHeight);

    [StructLayout(LayoutKind.Sequential)]
    struct SdlRect { public int X, Y, W, H; }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int GetDisplayUsableBounds(int displayIndex, out SdlRect rect);

    /// <summary>The first display's usable area from SDL, which MonoGame has loaded and started; null when unknown.</summary>
    static (int width, int height)? UsableBounds()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(DefaultWindowSize).Assembly, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetDisplayUsableBounds", out var fn)) continue;
            var call = Marshal.GetDelegateForFunctionPointer<GetDisplayUsableBounds>(fn);
            if (call(0, out var r) == 0 && r.W > 0 && r.H > 0) return (r.W, r.H);
            Log.Info("the screen's usable area is unknown; the window takes the default size");
            return null;
        }
        return null;
    }
}
