namespace Prismfall.Engine;

/// <summary>Points the runtime's scenes at a content folder in one call (the desktop host and tests).</summary>
public static class SceneSetup
{
    public static JsonSceneSource UseContent(string? contentRoot = null)
    {
        string root = ContentPaths.Find(contentRoot);
        ContentPaths.Current = root;
        var source = new JsonSceneSource(root);
        var scenes = Runtime.Current.Scenes;
        scenes.Source = source;
        scenes.BuildList.Clear();
        scenes.BuildList.AddRange(SceneList.Default);
        return source;
    }
}
