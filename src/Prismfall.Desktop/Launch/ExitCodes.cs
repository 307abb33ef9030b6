namespace Prismfall.Desktop.Launch;

/// <summary>What the process's exit code tells a script that started it; the README lists the ones a user meets.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>A window run could not write its screenshot.</summary>
    public const int ScreenshotFailed = 1;
    /// <summary>The command line asked for something this run cannot do: one line says what.</summary>
    public const int Usage = 2;
    /// <summary>The data folder cannot be made or used.</summary>
    public const int BadDataFolder = 2;
    /// <summary>The first scene cannot be loaded (the log says why).</summary>
    public const int SceneUnloadable = 2;
    /// <summary>A played level's result cannot be read back from the progress file.</summary>
    public const int ProgressUnreadable = 2;
    /// <summary>The level asked for stands behind a lock, an overlay or a gate.</summary>
    public const int Locked = 3;
    /// <summary>A scripted play could not pass one of its steps (the log names it).</summary>
    public const int PlayFailed = 4;
    /// <summary>A window was asked for with no display to show it on.</summary>
    public const int NoDisplay = 5;
    /// <summary>Another run holds the data folder.</summary>
    public const int DataFolderInUse = 6;
}
