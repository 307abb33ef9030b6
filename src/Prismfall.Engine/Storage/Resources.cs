namespace Prismfall.Engine;

/// <summary>
/// Read-only data shipped with the game, by name, from the content folder's "resources" folder.
/// </summary>
public static class Resources
{
    /// <summary>The folder; found next to the program or above it (a source checkout) unless set.</summary>
    public static string root { get; set; } = FindRoot();

    /// <summary>The text of the resource <paramref name="name"/> (a ".json" file), or null when there is none.</summary>
    public static string? LoadText(string name)
    {
        string path = Path.Combine(root, name + ".json");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "resources");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content", "resources");
    }
}
