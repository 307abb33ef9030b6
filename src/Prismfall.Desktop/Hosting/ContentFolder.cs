namespace Prismfall.Desktop;

/// <summary>
/// The game's content folder (scenes, prefabs, fonts, sounds): next to the executable in a published
/// build, else the repository's own "content" found upward from the build output, so edits show at once.
/// </summary>
public static class ContentFolder
{
    static string? found;

    public static string Path => found ??= Locate(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException($"No content folder next to or above {AppContext.BaseDirectory}.");

    public static string? Locate(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(System.IO.Path.Combine(candidate, "fonts"))) return candidate;
        }
        return null;
    }

    public static string File(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public static bool SceneExists(string name) => System.IO.File.Exists(File("scenes", name + ".scene.json"));
}
