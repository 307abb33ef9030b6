using System.Globalization;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The game's scenes by build index: the logo, the loading screen, the main scene, then the levels.</summary>
public static class SceneList
{
    /// <summary>Levels in the game; the main scene's generator builds its level buttons from this count too.</summary>
    public const int LevelCount = 90;

    public static IReadOnlyList<string> Default { get; } = Make();

    /// <summary>
    /// Points the runtime's scenes at a content folder with the game's build list and makes the game's
    /// components known to every scene source.
    /// </summary>
    public static JsonSceneSource UseContent(string? contentRoot = null)
    {
        RegisterComponents();
        return SceneSetup.UseContent(Default, contentRoot);
    }

    /// <summary>The same with a source made before, whose parsed content and templates it keeps.</summary>
    public static JsonSceneSource UseContent(JsonSceneSource source)
    {
        RegisterComponents();
        return SceneSetup.Use(source, Default);
    }

    /// <summary>
    /// The logo scene holds the host services, which live on across every scene load; a run that opens the
    /// main scene without the logo (a test, a development driver) brings them up with this first.
    /// </summary>
    public static void BringUpHostServices()
    {
        if (Runtime.Current.Scenes.Source is JsonSceneSource source) EngineObject.Instantiate(source.Template("HostServices"));
    }

    public static void RegisterComponents()
    {
        JsonSceneSource.RegisterComponents(typeof(SceneList).Assembly);
        RegisterContentNames();
    }

    /// <summary>
    /// Makes the clip sets and sprite shapes the game's content names known (idempotent, from any thread):
    /// whatever parses the content's assets needs them first.
    /// </summary>
    public static void RegisterContentNames()
    {
        ClipSets.Register();
        IconShapes.Register();
        KeyShapes.Register();
    }

    static string[] Make()
    {
        var list = new List<string> { "Logo", "Loading", "MainScene" };
        for (int i = 1; i <= LevelCount; i++) list.Add("Level" + i.ToString(CultureInfo.InvariantCulture));
        return list.ToArray();
    }
}
