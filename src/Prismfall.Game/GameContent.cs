namespace Prismfall.Game;

/// <summary>Where the game's authored data lives: the repository's (or the install's) content folder.</summary>
public static class GameContent
{
    static string? root;

    /// <summary>The content folder; found beside the program or in a parent folder unless the host sets it.</summary>
    public static string Root
    {
        get => root ??= Find(AppContext.BaseDirectory);
        set => root = value;
    }

    /// <summary>The file of the resource <paramref name="name"/> (resources are JSON files).</summary>
    public static string ResourcePath(string name) => Path.Combine(Root, "resources", name + ".json");

    static string Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "resources"))) return candidate;
        }
        return Path.Combine(start, "content");
    }
}
