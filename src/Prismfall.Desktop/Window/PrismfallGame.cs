using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Desktop.Launch;
using Prismfall.Desktop.Rendering;
using Prismfall.Play;

namespace Prismfall.Desktop.Window;

/// <summary>
/// The game in a window: samples input, runs one engine frame per display frame with the real clock,
/// draws the frame's list, and follows resizes and the F11 full-screen toggle.
/// </summary>
public sealed class PrismfallGame : Microsoft.Xna.Framework.Game
{
    const string FullScreenKey = "DesktopFullScreen";

    readonly RunSettings settings;
    readonly GraphicsDeviceManager graphics;
    readonly InputSampler input;
    readonly FrameChange change = new();
    FramePacer? pacer;
    /// <summary>When the screen was last drawn; a still screen is drawn again after <see cref="StillRedrawSeconds"/> all the same.</summary>
    long lastDrawn;
    const double StillRedrawSeconds = 1.0;
    DrawListRenderer? renderer;
    /// <summary>With --bench: frame figures, printed when the run ends.</summary>
    readonly WindowBench? bench;
    DrawList? frame;
    LevelRun? run;
    /// <summary>The window's size to go back to when full screen is left: the size it had when it was entered.</summary>
    Point windowedSize;
    int framesRun;
    bool physicsWarmed;
    bool resizing;
    bool paused;

    public int ExitCode { get; private set; }

    public PrismfallGame(RunSettings settings)
    {
        this.settings = settings;
        // SDL is up once the game exists, so the screen can be measured here.
        var (width, height) = settings.Size
            ?? (settings.Screenshot is null ? DefaultWindowSize.ForThisScreen() : (DefaultWindowSize.FallbackWidth, DefaultWindowSize.FallbackHeight));
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            HardwareModeSwitch = false,
            // A screenshot run or a bench goes as fast as it can; a played game follows the display.
            SynchronizeWithVerticalRetrace = !Unpaced,
        };
        bool fullScreen = !settings.Windowed && settings.Screenshot is null && settings.Frames is null
                          && Preferences.GetInt(FullScreenKey) == 1;
        graphics.IsFullScreen = fullScreen;
        Log.Info($"window {width}x{height}{(fullScreen ? ", full screen" : "")}");
        FpsShow.visible = settings.Dev;
        windowedSize = new Point(width, height);
        if (settings.Bench) bench = new WindowBench();
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Prismfall";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        input = new InputSampler(Window);
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
    }

    /// <summary>Screenshot runs and benches draw every frame as fast as they can, in fixed steps, so they show and measure the same frames every time.</summary>
    bool Unpaced => settings.Screenshot is not null || settings.Bench;

    /// <summary>Losing the window's focus pauses the game's services unless it runs in the background.</summary>
    void OnFocus(bool focused)
    {
        change.Forget();
        if (!focused && !paused && !Platform.runInBackground) { paused = true; ApplicationEvents.RaisePaused(); }
        else if (focused && paused) { paused = false; ApplicationEvents.RaiseResumed(); }
    }

    protected override void Initialize()
    {
        base.Initialize();
        // A played game keeps to the display's refresh.
        if (!Unpaced) pacer = new FramePacer(FramePacer.RefreshOf(Window.Handle));
        Camera.screenSize = ScreenSize;
        // A paced window shows the loading screen's progress while a scene is read; unpaced, its fixed frames
        // run faster than real time and a load must take the same frames every time.
        if (!Unpaced) Runtime.Current.Scenes.LoadPolicy = SceneLoadPolicy.Background;
        if (!Startup.LoadStartScene(settings, out run)) { ExitCode = ExitCodes.SceneUnloadable; Exit(); }
    }

    protected override void LoadContent()
    {
        try { renderer = new DrawListRenderer(GraphicsDevice, BundledFont.Read(), BundledFont.ReadHangul()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // No text can be drawn without it: the run ends, naming the file, as a scene that cannot load does.
            Log.Error($"the font {BundledFont.Path} cannot be read: {ex.Message}");
            ExitCode = ExitCodes.SceneUnloadable;
            Exit();
        }
    }

    System.Numerics.Vector2 ScreenSize => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == graphics.PreferredBackBufferWidth && bounds.Height == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
        resizing = false;
    }

    void ToggleFullScreen()
    {
        resizing = true;
        if (graphics.IsFullScreen)
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
        }
        else
        {
            windowedSize = new Point(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        graphics.ApplyChanges();
        resizing = false;
        Preferences.SetInt(FullScreenKey, graphics.IsFullScreen ? 1 : 0);
        Preferences.Save();
    }

    protected override void Update(GameTime gameTime)
    {
        if (StopSignals.Received is not null)
        {
            Exit();
            return;
        }
        pacer?.Wait();
        // Once the first picture is up, so the window does not open later for it (two updates come before
        // the first draw).
        if (!physicsWarmed && lastDrawn != 0)
        {
            PhysicsWarmup.Run();
            physicsWarmed = true;
        }
        Input.Apply(input.Read((int)ScreenSize.X, (int)ScreenSize.Y, IsActive));
        if (Input.GetKeyDown(KeyCode.F11)) ToggleFullScreen();
        if (Input.GetKeyDown(KeyCode.F3)) FpsShow.visible = !FpsShow.visible;
        // The camera's own screen fit follows the size from here.
        Camera.screenSize = ScreenSize;
        // Fixed steps make a screenshot run show the same moment every time, and recorded drops land
        // where they landed headless (one physics step per frame, at the display's own pace).
        float delta = Unpaced || settings.Drops is not null ? GameLoop.HeadlessDelta : (float)gameTime.ElapsedGameTime.TotalSeconds;
        run?.BeforeFrame();
        frame = GameLoop.Step(delta);
        run?.AfterFrame(delta);
        framesRun++;
        if (pacer is not null && !MustDraw()) SuppressDraw();
        base.Update(gameTime);
    }

    /// <summary>
    /// Whether this frame is drawn: when it shows something new, the frame-time label is up, or a still
    /// screen has gone a while undrawn (uncovered parts of a window may need its picture again).
    /// </summary>
    bool MustDraw()
    {
        if (frame is null || FpsShow.visible) return true;
        var size = ScreenSize;
        if (change.Differs(frame, (int)size.X, (int)size.Y)) return true;
        return System.Diagnostics.Stopwatch.GetElapsedTime(lastDrawn).TotalSeconds >= StillRedrawSeconds;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (renderer is null || frame is null) return;
        var size = ScreenSize;
        bool last = settings.Frames is { } n && framesRun >= n;
        if (last && settings.Screenshot is { } path)
        {
            ExitCode = SaveScreenshot(path, (int)size.X, (int)size.Y) ? ExitCodes.Ok : ExitCodes.ScreenshotFailed;
            Exit();
            return;
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        renderer.Draw(frame, (int)size.X, (int)size.Y);
        DrawFrameTime((int)size.Y);
        bench?.Drawn(System.Diagnostics.Stopwatch.GetTimestamp() - started, renderer.Batches, GraphicsDevice.Metrics.DrawCount);
        change.Drawn(frame, (int)size.X, (int)size.Y);
        lastDrawn = System.Diagnostics.Stopwatch.GetTimestamp();
        base.Draw(gameTime);
        if (last) Exit();
    }

    void DrawFrameTime(int screenHeight)
    {
        if (FpsShow.visible && FpsShow.current is { isActiveAndEnabled: true } fps)
            renderer!.DrawLabel(fps.Label(), 0, 0, FpsShow.LabelHeight(screenHeight), FpsShow.LabelColor);
    }

    /// <summary>Renders the frame into an off-screen target: reading the back buffer is wrong under SDL's offscreen driver.</summary>
    bool SaveScreenshot(string path, int width, int height)
    {
        try
        {
            using var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            renderer!.Draw(frame!, width, height);
            DrawFrameTime(height);
            GraphicsDevice.SetRenderTarget(null);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var stream = File.Create(full)) target.SaveAsPng(stream, width, height);
            Log.Info($"screenshot saved to {full}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot {path} could not be saved: {ex.Message}");
            return false;
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (bench is not null)
            foreach (var line in bench.Lines()) Console.WriteLine(line);
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        base.UnloadContent();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) input.Dispose();
        base.Dispose(disposing);
    }
}
