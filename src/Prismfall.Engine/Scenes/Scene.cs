namespace Prismfall.Engine;

/// <summary>A loaded (or loading) set of root objects.</summary>
public sealed class Scene
{
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    /// <summary>Adds a root object; it comes alive at once when the scene is loaded.</summary>
    public void AddRoot(GameObject go)
    {
        if (go.transform.parent is not null) throw new InvalidOperationException($"'{go.name}' has a parent and cannot be a scene root.");
        go.rootScene?.RemoveRootRaw(go);
        AddRootRaw(go);
        if (isLoaded && go.activeSelf) Runtime.Current.ActivateTree(go);
    }

    internal void AddRootRaw(GameObject go) { go.rootScene = this; roots.Add(go); }
    internal void RemoveRootRaw(GameObject go) { roots.Remove(go); go.rootScene = null; }
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    public override string ToString() => name;
}
