using Prismfall.Engine;
using Prismfall.Desktop.Headless;
using Prismfall.Desktop.Window;

namespace Prismfall.Desktop.Launch;

/// <summary>Chooses the host for a run (headless or window) once the shared start-up is done.</summary>
public static class GameHost
{
    public const string NoDisplayMessage =
        "Prismfall needs a display (DISPLAY or WAYLAND_DISPLAY is not set); run it with --headless, or with --frames N --screenshot PNG to render off-screen.";

    public static int Run(RunSettings settings)
    {
        bool window = !settings.Headless;
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                   && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                   && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
        {
            // A game nobody can see would run at full speed until killed.
            if (settings.Screenshot is null && settings.Frames is null)
            {
                Console.Error.WriteLine(NoDisplayMessage);
                return ExitCodes.NoDisplay;
            }
            // No screen: SDL's offscreen driver renders over EGL, so screenshots still work ("dummy" cannot).
            Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        }
        if (Startup.Prepare(settings) is var refused and not 0) return refused;
        if (window) Rendering.BundledFont.StartReading();
        // Headless runs stay on the engine's silent backend, so they need no device and replay exactly.
        if (window) Audio.DesktopAudio.Start();
        // Runs a player meets (a window, a level played from the title) get the game compiled ahead.
        if (window || settings.PlayLevel is not null) _ = Warmup.Start();
        StopSignals.Listen();
        try
        {
            if (settings.PlayLevel is not null || settings.PlayTutorial)
            {
                if (settings.PlayLevel is not null) PhysicsWarmup.Run();
                return PlayLevelHost.Run(settings, Console.Out);
            }
            if (!window)
            {
                if (!Startup.LoadStartScene(settings, out var run)) return ExitCodes.SceneUnloadable;
                return HeadlessHost.Run(settings, run, Console.Out);
            }
            return RunWindow(settings);
        }
        catch (RunStoppedException) { return ExitCodes.Ok; }
        finally
        {
            if (StopSignals.Received is { } signal) Log.Info($"{signal} received: the run ends as a quit does");
            ApplicationEvents.RaiseQuitting();
            Log.CloseFile();
        }
    }

    // Apart, and never inlined: a method that names the window loads the window library before it runs,
    // which a headless start does not need.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static int RunWindow(RunSettings settings)
    {
        using var game = new PrismfallGame(settings);
        game.Run();
        return game.ExitCode;
    }
}
