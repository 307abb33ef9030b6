namespace Prismfall.Desktop;

/// <summary>How this run of the game was asked to go, from the command line.</summary>
public sealed class RunSettings
{
    /// <summary>The scene to open first; null means the game's own start.</summary>
    public string? scene;
    public int? level;
    public bool headless;
    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? frames;
    public bool stateHash;
    public string? screenshot;
    public bool bench;
    public string? dataDir;
    public string? language;
    public bool windowed;
    public int width = 540, height = 960;
    public bool dev;
    /// <summary>Replaces the build settings' remote-configuration endpoint for this run.</summary>
    public string? remoteConfigEndpoint;
    public LevelDrops? drops;
    /// <summary>Headless: play this level from the title screen with <see cref="drops"/> and print its result.</summary>
    public int? playLevel;
    /// <summary>Headless: play the tutorial from a fresh start (drops: the second stage's) and print its end.</summary>
    public bool playTutorial;

    /// <summary>The first scene: an explicit one, a level by number, else the main scene when it exists.</summary>
    public string StartScene(Func<string, bool> sceneExists)
    {
        if (scene is not null) return scene;
        if (level is { } n) return "Level" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return sceneExists("MainScene") ? "MainScene" : "Sandbox";
    }
}
