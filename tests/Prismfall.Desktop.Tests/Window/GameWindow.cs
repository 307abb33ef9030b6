using System.Diagnostics;
using System.Globalization;

namespace Prismfall.Desktop.Tests.Window;

/// <summary>The game's window of a known size on a virtual screen, its picture read back as a player sees it.</summary>
public sealed class GameWindow
{
    readonly VirtualScreen screen;

    /// <summary>The window's id for xdotool.</summary>
    public string Id { get; }

    public VirtualScreen Screen => screen;
    public int Width { get; }
    public int Height { get; }

    public GameWindow(VirtualScreen screen, int width, int height)
    {
        this.screen = screen;
        (Width, Height) = (width, height);
        Id = screen.Tool("search", "--sync", "--name", "^Prismfall$").Split('\n')[0].Trim();
    }

    /// <summary>
    /// Where the window stands on the screen and how big it is now (it may still be opening; on a loaded machine
    /// xdotool now and then answers nothing, which reads as a window not yet there).
    /// </summary>
    (int left, int top, int width, int height) Geometry()
    {
        var g = screen.Tool("getwindowgeometry", "--shell", Id).Split('\n')
            .Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => int.Parse(l[(l.IndexOf('=') + 1)..], CultureInfo.InvariantCulture));
        return g.TryGetValue("X", out int x) && g.TryGetValue("Y", out int y) && g.TryGetValue("WIDTH", out int w) && g.TryGetValue("HEIGHT", out int h)
            ? (x, y, w, h) : (-1, -1, 0, 0);
    }

    /// <summary>The window's picture: 0xRRGGBB a pixel, row by row; black while it is not yet whole on the screen.</summary>
    public int[] Grab()
    {
        var own = new int[Width * Height];
        var (left, top, width, height) = Geometry();
        var (w, h, pixels) = screen.Grab();
        if (width != Width || height != Height || left < 0 || top < 0 || left + Width > w || top + Height > h) return own;
        for (int y = 0; y < Height; y++) Array.Copy(pixels, (top + y) * w + left, own, y * Width, Width);
        return own;
    }

    /// <summary>The picture once the game has drawn all it had to (a loaded machine draws late): two grabs alike.</summary>
    public int[] GrabSettled()
    {
        var clock = Stopwatch.StartNew();
        var last = Grab();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(300);
            var now = Grab();
            if (now.AsSpan().SequenceEqual(last)) return now;
            last = now;
        }
        return last;
    }

    public void WaitFor(Func<bool> condition, string what) => WaitFor(condition, what, TimeSpan.FromSeconds(60), fail: true);

    public void WaitFor(Func<bool> condition, string what, TimeSpan most, bool fail)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > most)
            {
                if (fail) Assert.Fail($"waited {most.TotalSeconds:0} s for {what}");
                return;
            }
            Thread.Sleep(100);
        }
    }
}
