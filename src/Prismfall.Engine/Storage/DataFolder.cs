namespace Prismfall.Engine;

/// <summary>Where the game keeps its files when no folder is given on the command line.</summary>
public static class DataFolder
{
    /// <summary>
    /// The override if given; otherwise, for an application named "Prismfall", $XDG_DATA_HOME/prismfall (or
    /// ~/.local/share/prismfall) on Linux, where data folders go in lower case, and the local application data
    /// folder's Prismfall elsewhere. The host names the application. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overridePath, string appName)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        if (OperatingSystem.IsLinux())
        {
            // The XDG rules ignore a relative data home.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string home = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(home, appName.ToLowerInvariant());
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
    }
}
