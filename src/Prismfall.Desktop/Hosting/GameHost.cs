using Prismfall.Engine;

namespace Prismfall.Desktop;

/// <summary>Chooses the host for a run (headless or window) once the shared start-up is done.</summary>
public static class GameHost
{
    public static int Run(RunSettings settings)
    {
        bool window = !settings.headless;
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                   && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                   && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
        {
            // No screen: SDL's offscreen driver renders over EGL, so screenshots still work ("dummy" cannot).
            Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        }
        if (settings.bench && window) Log.Warning("--bench measures headless runs; add --headless for its figures");
        Startup.Prepare(settings);
        // Headless runs stay on the engine's silent backend, so they need no device and replay exactly.
        if (window) Audio.DesktopAudio.Start();
        try
        {
            if (settings.playLevel is not null || settings.playTutorial) return PlayLevelHost.Run(settings, Console.Out);
            if (!window)
            {
                if (!Startup.LoadStartScene(settings, out var run)) return 2;
                return HeadlessHost.Run(settings, run, Console.Out);
            }
            using var game = new PrismfallGame(settings);
            game.Run();
            return game.ExitCode;
        }
        finally
        {
            ApplicationEvents.RaiseQuitting();
            Log.CloseFile();
        }
    }
}
