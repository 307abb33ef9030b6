namespace Prismfall.Engine;

/// <summary>
/// Where the game's content folder is and where each kind of file lives in it. The folder comes from
/// the option, else PRISMFALL_CONTENT, else the first folder holding "content/scenes" above the
/// executable or the working directory (so tests and `dotnet run` find the repository's content).
/// </summary>
public static class ContentPaths
{
    public const string EnvironmentVariable = "PRISMFALL_CONTENT";

    // What each kind of content file may hold, far above the largest the game ships (a 1.3 MB scene, a 3 MB
    // song, a 4.6 MB font): a larger one, like a link to a device, is refused by name rather than read to the end.
    public const int MaxJsonBytes = 16 << 20, MaxSoundBytes = 64 << 20, MaxFontBytes = 32 << 20;
    /// <summary>The content folder the ambient runtime's host uses; found on first use unless set.</summary>
    public static string Current
    {
        get => Runtime.Current.Host.contentRoot ??= Find();
        set => Runtime.Current.Host.contentRoot = Path.GetFullPath(value);
    }

    /// <summary>Finds the content folder; <paramref name="option"/> may name the content folder or the folder holding it.</summary>
    public static string Find(string? option = null)
    {
        if (string.IsNullOrEmpty(option)) option = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(option))
        {
            string full = Path.GetFullPath(option);
            if (Directory.Exists(Path.Combine(full, "content", "scenes"))) return Path.Combine(full, "content");
            if (Directory.Exists(full)) return full;
            throw new DirectoryNotFoundException($"Content folder \"{full}\" does not exist.");
        }
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "content", "scenes"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException($"No \"content/scenes\" folder above {AppContext.BaseDirectory} or {Environment.CurrentDirectory}; set {EnvironmentVariable}.");
    }

    public static string Scene(string root, string name) => Path.Combine(root, "scenes", CheckName(name) + ".scene.json");
    public static string Prefab(string root, string name) => Path.Combine(root, "prefabs", CheckName(name) + ".prefab.json");
    public static string Sound(string root, string name) => Path.Combine(root, "sounds", CheckName(name) + ".wav");
    public static string Resource(string root, string name) => Path.Combine(root, "resources", CheckName(name) + ".json");
    public static string Assets(string root) => Path.Combine(root, "assets");

    /// <summary>A path as messages show it: from the content folder's own name, with forward slashes.</summary>
    public static string Display(string root, string path) =>
        (Path.GetFileName(Path.TrimEndingDirectorySeparator(root)) + "/" + Path.GetRelativePath(root, path)).Replace('\\', '/');

    // Names come from data; one naming another folder would read files outside the content.
    static string CheckName(string name)
    {
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains("..") || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"\"{name}\" is not a content name");
        return name;
    }
}
