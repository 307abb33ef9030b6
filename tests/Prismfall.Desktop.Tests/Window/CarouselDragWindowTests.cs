using System.Diagnostics;
using System.Globalization;
using Prismfall.Testing;

namespace Prismfall.Desktop.Tests.Window;

/// <summary>
/// The world carousel dragged with a real mouse in a real X window: the window's own input path, which an
/// in-process drag does not take (a held button froze the polled pointer there).
/// </summary>
public class CarouselDragWindowTests
{
    // The window is 540×960 on a 600×1000 screen; these are window pixels of the level select's layout.
    const int Width = 540, Height = 960;
    static readonly (int x, int y) PlayButton = (270, 690), LockedLevel = (450, 500);
    /// <summary>The page dots: world k's dot, lit while world k is shown.</summary>
    static (int x, int y) Dot(int world) => (145 + 50 * world, 910);

    /// <summary>
    /// A mouse through xdotool, or fingers put into the game's own SDL event queue by the touch feed (the
    /// virtual screen has no touch device): from SDL's queue on, both take the window's real input path.
    /// </summary>
    [WindowInputTheory]
    [InlineData("mouse")]
    [InlineData("finger")]
    public void ADragTurnsTheCarouselWithGiveAtTheEndsAndADragFromALevelButtonDoesNotPressIt(string hand)
    {
        var data = GameProcess.TempDir();
        var tutorial = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--data-dir", data, "--play-tutorial");
        Assert.True(tutorial.exitCode == 0, tutorial.ToString());

        using var screen = new VirtualScreen(600, 1000);
        var feed = Path.Combine(GameProcess.TempDir(), "touch.sock");
        var environment = hand == "finger" ? TouchFeed.Environment(feed) : new Dictionary<string, string>();
        using var game = GameProcess.StartOn(screen.Display, environment, "--data-dir", data, "--size", $"{Width}x{Height}", "--windowed");
        try
        {
            var window = new GameWindow(screen, Width, Height);
            using IHand pointer = hand == "finger" ? new Finger(new TouchFeed(feed, Width, Height)) : new Mouse(window);
            // The title slides in under the pointer: a press that came while it moved is tried again.
            window.WaitFor(() => PlayOutlineLit(window), "the title's Play button");
            bool AtLevelSelect() => ShownWorld(window) == 0 && Pixel(window, Dot(0)).b > 200;
            for (int tries = 0; tries < 5 && !AtLevelSelect(); tries++)
            {
                pointer.Tap(PlayButton);
                window.WaitFor(AtLevelSelect, "the level select on world 1", TimeSpan.FromSeconds(tries < 4 ? 8 : 60), fail: tries == 4);
            }
            var rest = window.GrabSettled();

            // Pulled right past the first world from the level-1 button: the content gives, less than the pointer.
            var level1 = LevelOneButton(rest);
            pointer.Drag(level1, dx: 200);
            int give = VirtualScreen.Shift(rest, window.GrabSettled(), Band);
            Assert.InRange(give, 10, 150);
            pointer.Release();
            window.WaitFor(() => VirtualScreen.Shift(rest, window.Grab(), Band) == 0, "the carousel springing back to world 1");
            Thread.Sleep(1000);
            Assert.DoesNotContain("scene loaded: Level1", File.ReadAllText(Path.Combine(data, "prismfall.log")));
            Assert.Equal(0, ShownWorld(window));

            // Dragged left: the content follows the pointer while it is held, and letting go turns one world.
            pointer.Drag(LockedLevel, dx: -150);
            int followed = VirtualScreen.Shift(rest, window.GrabSettled(), Band);
            Assert.InRange(followed, -150, -125);
            pointer.Release();
            window.WaitFor(() => ShownWorld(window) == 1, "world 2 after the drag");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>Window rows that show the level buttons and scroll with the carousel (not the header, not the dots).</summary>
    static readonly (int top, int bottom) Band = (150, 850);

    /// <summary>The Play button's outline, at full light once the title has faded in, crosses its middle row near its left end.</summary>
    static bool PlayOutlineLit(GameWindow window)
    {
        var shot = window.Grab();
        return Enumerable.Range(PlayButton.x - 115, 25).Any(x => (shot[PlayButton.y * Width + x] & 0xFF) >= 250);
    }

    static (int r, int g, int b) Pixel(GameWindow window, (int x, int y) at)
    {
        int p = window.Grab()[at.y * Width + at.x];
        return (p >> 16 & 0xFF, p >> 8 & 0xFF, p & 0xFF);
    }

    /// <summary>The world whose page dot is lit.</summary>
    static int ShownWorld(GameWindow window)
    {
        var shot = window.Grab();
        return Enumerable.Range(0, 6).MaxBy(k => shot[Dot(k).y * Width + Dot(k).x] & 0xFF);
    }

    /// <summary>The middle of the white level-1 triangle, the only white in the first row of buttons.</summary>
    static (int x, int y) LevelOneButton(int[] shot)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = Band.top; y < Band.top + 250; y++)
            for (int x = 0; x < Width; x++)
                if ((shot[y * Width + x] & 0xF0F0F0) == 0xF0F0F0) { sx += x; sy += y; n++; }
        Assert.True(n > 200, "no level-1 button on the level select");
        return ((int)(sx / n), (int)(sy / n));
    }

    /// <summary>What presses, drags and lets go in the window: a mouse or a finger.</summary>
    interface IHand : IDisposable
    {
        void Tap((int x, int y) at);
        /// <summary>Presses at a point and moves sideways in small steps, a frame or two apart, as a hand does; stays down.</summary>
        void Drag((int x, int y) from, int dx);
        void Release();
    }

    sealed class Mouse(GameWindow window) : IHand
    {
        public void Tap((int x, int y) at) => window.Screen.Tool("mousemove", "--window", window.Id, N(at.x), N(at.y), "click", "1");

        public void Drag((int x, int y) from, int dx)
        {
            var args = new List<string> { "mousemove", "--window", window.Id, N(from.x), N(from.y), "mousedown", "1" };
            const int steps = 15;
            for (int k = 1; k <= steps; k++)
                args.AddRange(["sleep", "0.03", "mousemove", "--window", window.Id, N(from.x + dx * k / steps), N(from.y)]);
            args.AddRange(["sleep", "0.4"]);
            window.Screen.Tool([.. args]);
        }

        public void Release() => window.Screen.Tool("mouseup", "1");

        public void Dispose() { }

        static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    }

    sealed class Finger(TouchFeed feed) : IHand
    {
        (int x, int y) at;

        public void Tap((int x, int y) at)
        {
            feed.Down(0, at);
            Thread.Sleep(60);
            feed.Up(0, at);
        }

        public void Drag((int x, int y) from, int dx)
        {
            feed.Down(0, at = from);
            const int steps = 15;
            for (int k = 1; k <= steps; k++)
            {
                Thread.Sleep(30);
                feed.Move(0, at = (from.x + dx * k / steps, from.y));
            }
            Thread.Sleep(400);
        }

        public void Release() => feed.Up(0, at);

        public void Dispose() => feed.Dispose();
    }
}
