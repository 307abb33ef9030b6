using System.Globalization;
using Prismfall.Testing;

namespace Prismfall.Desktop.Tests.Window;

/// <summary>
/// The world carousel in real windows that are not 9:16: beside the portrait frame only the background shows,
/// while the pages rest, while they turn and under the unlock question.
/// </summary>
public class CarouselClipWindowTests
{
    [WindowInputTheory]
    [InlineData(1280, 720)]   // 16:9: the neighbouring worlds' pages lie beside the frame
    [InlineData(768, 1024)]   // 3:4
    [InlineData(900, 900)]    // 1:1
    public void Nothing_of_the_carousel_shows_beside_the_frame(int width, int height)
    {
        var data = GameProcess.TempDir();
        var tutorial = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--data-dir", data, "--play-tutorial");
        Assert.True(tutorial.exitCode == 0, tutorial.ToString());

        using var screen = new VirtualScreen(width + 60, height + 60);
        using var game = GameProcess.StartOn(screen.Display, "--data-dir", data, "--size", $"{width}x{height}", "--windowed");
        try
        {
            var window = new GameWindow(screen, width, height);
            var frame = new Frame(width, height);

            // The title's Play button once its outline is at full light (a loaded machine takes its time to start),
            // then Play, retried while the title slides in under the pointer, until world 1's page dot is lit.
            bool PlayLit()
            {
                var shot = window.Grab();
                return Enumerable.Range(155, 25).Any(x => (shot[frame.At(x / 540.0, 0.71875)] & 0xFF) >= 250);
            }
            window.WaitFor(PlayLit, "the title's Play button", TimeSpan.FromSeconds(120), fail: true);
            bool AtLevelSelect() => (window.Grab()[frame.At(0.2685, 0.948)] & 0xFF) > 200;
            for (int tries = 0; tries < 5 && !AtLevelSelect(); tries++)
            {
                Tap(window, frame.Point(0.5, 0.71875));
                window.WaitFor(AtLevelSelect, "the level select", TimeSpan.FromSeconds(tries < 4 ? 8 : 60), fail: tries == 4);
            }
            var resting = window.GrabSettled();
            // The window's corner lies beside the frame at every one of these shapes.
            int background = resting[0];
            AssertFrameOnly(resting, frame, background, "the level select");

            // The world arrow turns the carousel: every picture of the turn keeps the next page inside the frame.
            Tap(window, frame.Point(0.8796, 0.948));
            for (int k = 0; k < 12; k++)
            {
                AssertFrameOnly(window.Grab(), frame, background, $"the turn to world 2, picture {k + 1}");
                Thread.Sleep(60);
            }
            Tap(window, frame.Point(0.1204, 0.948));
            window.WaitFor(AtLevelSelect, "world 1 again");
            resting = window.GrabSettled();

            // A locked level's tile asks its question over a dimmed frame, and dims nothing beside it.
            Tap(window, frame.Point(450 / 540.0, 500 / 960.0));
            window.WaitFor(() => Changed(resting, window.Grab(), frame) > frame.Pixels / 20, "the unlock question");
            AssertFrameOnly(window.GrabSettled(), frame, background, "the unlock question");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>The 9:16 frame the camera fits in a window, a pixel of slack on each side for the rounding of its edges.</summary>
    sealed class Frame
    {
        public readonly int W, H, Left, Top, Right, Bottom;
        readonly double fw, fh;

        public Frame(int width, int height)
        {
            (W, H) = (width, height);
            fw = Math.Min(width, height * 9.0 / 16.0);
            fh = fw * 16.0 / 9.0;
            (Left, Top) = ((int)Math.Floor((width - fw) / 2) - 1, (int)Math.Floor((height - fh) / 2) - 1);
            (Right, Bottom) = ((int)Math.Ceiling((width + fw) / 2) + 1, (int)Math.Ceiling((height + fh) / 2) + 1);
        }

        public int Pixels => (int)(fw * fh);

        /// <summary>A point given as fractions of the frame, in window pixels.</summary>
        public (int x, int y) Point(double fx, double fy) => ((int)((W - fw) / 2 + fx * fw), (int)((H - fh) / 2 + fy * fh));

        public int At(double fx, double fy) { var (x, y) = Point(fx, fy); return y * W + x; }

        public bool Beside(int x, int y) => x < Left || x >= Right || y < Top || y >= Bottom;
    }

    static void AssertFrameOnly(int[] shot, Frame frame, int background, string what)
    {
        int beside = 0;
        for (int i = 0; i < shot.Length; i++)
            if (frame.Beside(i % frame.W, i / frame.W) && shot[i] != background) beside++;
        Assert.True(beside == 0, $"{what}: {beside} pixels beside the frame are not the background");
    }

    static int Changed(int[] before, int[] after, Frame frame) => before.Where((p, i) => !frame.Beside(i % frame.W, i / frame.W) && p != after[i]).Count();

    static void Tap(GameWindow window, (int x, int y) at) =>
        window.Screen.Tool("mousemove", "--window", window.Id, N(at.x), N(at.y), "click", "1");

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
