using System.Diagnostics;
using Prismfall.Testing;

namespace Prismfall.Desktop.Tests;

/// <summary>Runs the built game as its own process, with no screen and no sound device, as CI does.</summary>
public static class GameProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr)
    {
        public override string ToString() => $"exit {exitCode}\n--- stdout\n{stdout}\n--- stderr\n{stderr}";
    }

    static string GameDll => Path.Combine(AppContext.BaseDirectory, "Prismfall.dll");

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, underXvfb: false, args);

    /// <summary>Where a window run's window goes: SDL's off-screen driver, a virtual X screen, or nowhere at all.</summary>
    public enum Screen { Offscreen, Xvfb, None }

    public static Result Run(TimeSpan timeout, bool underXvfb, params string[] args) =>
        Run(timeout, underXvfb ? Screen.Xvfb : Screen.Offscreen, args);

    /// <summary>The Xvfb wrapper on this machine, or null when it is not installed.</summary>
    public static string? XvfbRun => XvfbFactAttribute.XvfbRun;

    /// <summary>A headless or off-screen run with <paramref name="environment"/> added to its environment.</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(timeout, Screen.Offscreen, environment, args);

    public static Result Run(TimeSpan timeout, Screen screen, params string[] args) =>
        Run(timeout, screen, new Dictionary<string, string>(), args);

    static Result Run(TimeSpan timeout, Screen screen, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var info = StartInfo(screen, environment, args);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {timeout.TotalSeconds:0} s: dotnet {GameDll} {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game in a window on an X display the test holds (its output is read, not shown); the caller ends it.</summary>
    public static Process StartOn(string display, params string[] args) => StartOn(display, new Dictionary<string, string>(), args);

    /// <summary>The same with <paramref name="environment"/> added to the game's environment.</summary>
    public static Process StartOn(string display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = StartInfo(Screen.None, new Dictionary<string, string>(environment) { ["DISPLAY"] = display }, args);
        var p = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }

    /// <summary>Starts a run with no screen (headless, or one that needs none); its output is read, not shown, and the caller ends it.</summary>
    public static Process Start(params string[] args)
    {
        var p = Process.Start(StartInfo(Screen.None, new Dictionary<string, string>(), args)) ?? throw new InvalidOperationException("could not start dotnet");
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }

    static ProcessStartInfo StartInfo(Screen screen, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        bool underXvfb = screen == Screen.Xvfb;
        var info = new ProcessStartInfo(underXvfb ? XvfbRun ?? "xvfb-run" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (underXvfb)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (screen == Screen.Offscreen) info.Environment["SDL_VIDEODRIVER"] = "offscreen";
        else info.Environment.Remove("SDL_VIDEODRIVER");
        info.Environment["ALSOFT_DRIVERS"] = "null";
        // A run without --data-dir gets a folder of its own, so that runs in parallel never share one (and its lock).
        info.Environment["XDG_DATA_HOME"] = TempDir();
        foreach (var (name, value) in environment) info.Environment[name] = value;
        return info;
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "prismfall-tests", Guid.NewGuid().ToString("n"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
