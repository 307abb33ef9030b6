namespace Prismfall.Engine;

/// <summary>The game's scenes by build index: the logo, the loading screen, the main scene, then the levels.</summary>
public static class SceneList
{
    public const int LevelCount = 90;

    public static IReadOnlyList<string> Default { get; } = Make();

    static string[] Make()
    {
        var list = new List<string> { "Logo", "Loading", "MainScene" };
        for (int i = 1; i <= LevelCount; i++) list.Add("Level" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return list.ToArray();
    }
}
