namespace Prismfall.Engine;

/// <summary>Where the game keeps its files when no folder is given on the command line.</summary>
public static class DataFolder
{
    /// <summary>
    /// The override if given; otherwise $XDG_DATA_HOME/prismfall (or ~/.local/share/prismfall) on Linux
    /// and the local application data folder's Prismfall elsewhere. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        if (OperatingSystem.IsLinux())
        {
            // The XDG rules ignore a relative data home.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string home = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(home, "prismfall");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Prismfall");
    }
}
