namespace Prismfall.Engine;

/// <summary>Points the runtime's scenes at a content folder in one call (the hosts and tests).</summary>
public static class SceneSetup
{
    /// <param name="buildList">The scenes by build index, as the game numbers them.</param>
    /// <param name="contentRoot">The content folder; found by <see cref="ContentPaths.Find"/> when null.</param>
    public static JsonSceneSource UseContent(IReadOnlyList<string> buildList, string? contentRoot = null)
    {
        string root = ContentPaths.Find(contentRoot);
        ContentPaths.Current = root;
        return Use(new JsonSceneSource(root), buildList);
    }

    /// <summary>
    /// Points the runtime's scenes at a source made before (by an earlier runtime of the process), which keeps
    /// what it parsed and built: its prefabs' templates and the effect copies pooled on them.
    /// </summary>
    public static JsonSceneSource Use(JsonSceneSource source, IReadOnlyList<string> buildList)
    {
        ContentPaths.Current = source.ContentRoot;
        var scenes = Runtime.Current.Scenes;
        scenes.Source = source;
        scenes.BuildList.Clear();
        scenes.BuildList.AddRange(buildList);
        return source;
    }
}
