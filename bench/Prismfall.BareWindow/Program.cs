using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The references the game's start and frame figures are measured against (docs/performance.md), published
// the same way as the game: `hello` prints one line (the headless start's reference); otherwise a plain
// MonoGame window that clears and presents. `--frames N` ends after N drawn frames, `--size WxH` sizes it,
// `--sprites W1xH1,W2xH2,...` draws a soft disc stretched to each of those pixel sizes at the window's
// centre every frame, in one sprite batch from one texture (the blended, filtered pixels of a screen's
// sprites and glows), `--bench` draws as fast as it can and prints the mean frame time over the second
// half of the frames.
if (args.Length > 0 && args[0] == "hello")
{
    Console.WriteLine("hello");
    return 0;
}
return BareWindow.Run(args);

static class BareWindow
{
    public static int Run(string[] args)
    {
        int frames = 0, width = 540, height = 960;
        var sprites = new List<Point>();
        bool bench = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--sprites":
                    foreach (var size in args[++i].Split(','))
                    {
                        var wh = size.Split('x');
                        sprites.Add(new Point(int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture)));
                    }
                    break;
                case "--bench": bench = true; break;
                case "--size":
                    var parts = args[++i].Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"bare window: unknown argument {args[i]}");
                    return 2;
            }
        }
        using var game = new Window(frames, width, height, sprites, bench);
        game.Run();
        if (bench) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window-frame-ms-mean: {game.MeanFrameMs:0.000}"));
        return 0;
    }
}

sealed class Window : Game
{
    readonly GraphicsDeviceManager graphics;
    readonly int frames;
    readonly List<Point> sprites;
    readonly double[] frameMs;
    int drawn;
    long last;
    SpriteBatch? batch;
    Texture2D? disc;

    public Window(int frames, int width, int height, List<Point> sprites, bool bench)
    {
        this.frames = frames;
        this.sprites = sprites;
        frameMs = new double[Math.Max(1, frames)];
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = !bench,
        };
        IsFixedTimeStep = !bench;
    }

    public double MeanFrameMs
    {
        get
        {
            int from = drawn / 2, n = Math.Min(drawn, frameMs.Length) - from;
            double sum = 0;
            for (int i = from; i < from + n; i++) sum += frameMs[i];
            return n > 0 ? sum / n : 0;
        }
    }

    protected override void LoadContent()
    {
        if (sprites.Count == 0) return;
        batch = new SpriteBatch(GraphicsDevice);
        const int size = 128;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                pixels[y * size + x] = new Color(a * a, a * a, a * a, 0f);
            }
        disc = new Texture2D(GraphicsDevice, size, size);
        disc.SetData(pixels);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(5, 5, 13));
        if (batch is not null && disc is not null)
        {
            var centre = GraphicsDevice.Viewport.Bounds.Center;
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            foreach (var s in sprites) batch.Draw(disc, new Rectangle(centre.X - s.X / 2, centre.Y - s.Y / 2, s.X, s.Y), Color.White);
            batch.End();
        }
        base.Draw(gameTime);
        long now = Stopwatch.GetTimestamp();
        if (drawn > 0 && drawn <= frameMs.Length) frameMs[drawn - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        drawn++;
        if (frames > 0 && drawn >= frames) Exit();
    }
}
