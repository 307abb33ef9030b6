namespace Prismfall.Desktop.Launch;

/// <summary>How this run of the game was asked to go, from the command line.</summary>
public sealed class RunSettings
{
    /// <summary>The scene to open first; null means the game's own start.</summary>
    public string? Scene;
    public int? Level;
    public bool Headless;
    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames;
    public bool StateHash;
    public string? Screenshot;
    public bool Bench;
    public string? DataDir;
    public string? Language;
    public bool Windowed;
    /// <summary>The window's size from --size; null lets the window fit the screen.</summary>
    public (int width, int height)? Size;
    public bool Dev;
    /// <summary>Replaces the build settings' remote-configuration endpoint for this run.</summary>
    public string? RemoteConfigEndpoint;
    public LevelDrops? Drops;
    /// <summary>Headless: play this level from the title screen with <see cref="Drops"/> and print its result.</summary>
    public int? PlayLevel;
    /// <summary>Headless: play the tutorial from a fresh start (drops: the second stage's) and print its end.</summary>
    public bool PlayTutorial;
    /// <summary>The run's random seed; null keeps the game's default.</summary>
    public int? Seed;

    /// <summary>The first scene: an explicit one, a level by number, else the game's own start (the logo, which leads to the main scene) when it exists.</summary>
    public string StartScene(Func<string, bool> sceneExists)
    {
        if (Scene is not null) return Scene;
        if (Level is { } n) return "Level" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (sceneExists("Logo")) return "Logo";
        return sceneExists("MainScene") ? "MainScene" : "Sandbox";
    }
}
