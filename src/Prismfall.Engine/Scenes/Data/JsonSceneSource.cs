using System.Collections.Concurrent;
using System.Reflection;

namespace Prismfall.Engine;

/// <summary>
/// Scenes and prefabs from the JSON files of a content folder (format in content/README.md). Parsing
/// checks everything and may run on a worker thread; building makes the objects on the main thread.
/// </summary>
public sealed class JsonSceneSource : ISceneSource
{
    readonly ConcurrentDictionary<string, ParsedTree> templateTrees = new();
    readonly Dictionary<string, GameObject> templates = new();

    public string ContentRoot { get; }
    internal SceneTypes Types { get; } = new();
    public AssetRegistry Assets => AssetRegistry.For(ContentRoot);

    /// <param name="contentRoot">The content folder; found by <see cref="ContentPaths.Find"/> when null.</param>
    /// <param name="componentAssemblies">Assemblies whose components this source's scenes may name, beside the engine's and those registered with <see cref="RegisterComponents"/>.</param>
    public JsonSceneSource(string? contentRoot = null, params Assembly[] componentAssemblies)
    {
        ContentRoot = ContentPaths.Find(contentRoot);
        foreach (var a in componentAssemblies) Types.Register(a);
    }

    public void Register(Assembly componentAssembly) => Types.Register(componentAssembly);

    /// <summary>
    /// Makes the components of <paramref name="componentAssembly"/> known to every scene source of the
    /// process: each host registers the game's assembly and its own at start.
    /// </summary>
    public static void RegisterComponents(Assembly componentAssembly) => SceneTypes.RegisterShared(componentAssembly);

    /// <summary>Looks through <paramref name="componentAssembly"/> for its components ahead of the first scene that names one; safe on a worker.</summary>
    public static void ScanComponents(Assembly componentAssembly) => SceneTypes.Scan(componentAssembly);

    public object Parse(string sceneName)
    {
        try { return new SceneParser(this).ParseScene(sceneName); }
        catch (ArgumentException ex) { throw new SceneDataException($"scene \"{sceneName}\": {ex.Message}", ex); }
    }

    public bool Exists(string sceneName)
    {
        try { return File.Exists(ContentPaths.Scene(ContentRoot, sceneName)); }
        catch (ArgumentException) { return false; }
    }

    public IReadOnlyList<GameObject> Build(object parsed, string sceneName) =>
        SceneBuilder.Build((ParsedTree)parsed, Template);

    /// <summary>
    /// The detached template of a prefab, built once: it never comes alive, and
    /// <see cref="EngineObject.Instantiate{T}(T)"/> makes the live copies. Main thread only.
    /// </summary>
    public GameObject Template(string prefab)
    {
        if (templates.TryGetValue(prefab, out var t)) return t;
        var tree = TemplateTree(prefab, new HashSet<string> { prefab });
        try { return SceneBuilder.Build(tree, Template, roots => templates[prefab] = roots[0])[0]; }
        catch { templates.Remove(prefab); throw; }
    }

    internal ParsedTree TemplateTree(string prefab, HashSet<string> inProgress)
    {
        if (templateTrees.TryGetValue(prefab, out var tree)) return tree;
        tree = new SceneParser(this, inProgress).ParsePrefab(prefab);
        return templateTrees.GetOrAdd(prefab, tree);
    }
}
