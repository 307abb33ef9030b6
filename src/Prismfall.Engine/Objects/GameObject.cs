namespace Prismfall.Engine;

/// <summary>
/// A node of a scene: name, tag, active flag, a transform and components. An object is live when
/// its root belongs to a loaded scene; templates and objects under construction are not.
/// </summary>
public sealed class GameObject : EngineObject
{
    public string name;
    public string tag = "Untagged";
    public int layer;
    bool activeSelf_ = true;
    internal readonly List<Component> components = new();
    internal Scene? rootScene;
    /// <summary>On a copy's root made by a spawn: the record that takes it back to its template's pool.</summary>
    internal CopyPool.Copy? pooledCopy;

    public Transform transform { get; }

    /// <summary>Creates an object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Runtime.Current.Scenes.ActiveScene) { }

    /// <summary>Creates an object at the root of <paramref name="scene"/>, or detached when it is null.</summary>
    public GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform(this);
        components.Add(transform);
        if (scene is not null) scene.AddRoot(this);
    }

    public bool activeSelf => activeSelf_;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject.activeSelf_) return false;
            return true;
        }
    }

    public Scene? scene => transform.root.gameObject.rootScene;

    internal bool live => !destroyed && scene is { isLoaded: true };

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelf_ == value) return;
        bool before = live && activeInHierarchy;
        activeSelf_ = value;
        Canvas.TreeChanged();
        bool after = live && activeInHierarchy;
        if (!before && after) Runtime.Current.ActivateTree(this);
        else if (before && !after) Runtime.Current.DeactivateTree(this);
    }

    internal void SetActiveRaw(bool value) { activeSelf_ = value; Canvas.TreeChanged(); }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name)));

    /// <summary>Attaches an already made component; its callbacks start when the object is live and active.</summary>
    public Component AddComponent(Component c)
    {
        c.gameObject_ = this;
        components.Add(c);
        Attached(c);
        if (live && activeInHierarchy && c is Behaviour b) Runtime.Current.ActivateBehaviour(b);
        return c;
    }

    internal void RemoveComponentRaw(Component c) { components.Remove(c); Canvas.TreeChanged(); }

    /// <summary>Bookkeeping for a component just put in <see cref="components"/>.</summary>
    internal void Attached(Component c)
    {
        if (c is RectTransform) transform.carriesRect = true;
        Canvas.TreeChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First match in this object and its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        var found = go.GetComponent<T>();
        if (found is not null) return found;
        foreach (var child in go.transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf_) continue;
            var r = FindInChildren<T>(child.gameObject, includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>Every match in this object and its descendants in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || activeInHierarchy) CollectInChildren(this, includeInactive, list);
        return list.ToArray();
    }

    /// <summary>The same into <paramref name="results"/> (cleared first), for callers that keep a buffer.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        if (includeInactive || activeInHierarchy) CollectInChildren(this, includeInactive, results);
    }

    static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        foreach (var c in go.components) if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in go.transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf_) continue;
            CollectInChildren(child.gameObject, includeInactive, into);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>First live active object named <paramref name="name"/>, or a "/"-path from a root.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in Runtime.Current.Scenes.LoadedScenes)
            foreach (var root in scene.roots)
            {
                if (!root.activeSelf_) continue;
                if (name.Contains('/'))
                {
                    int slash = name.IndexOf('/');
                    if (root.name == name[..slash] && root.transform.Find(name[(slash + 1)..]) is { } t && t.gameObject.activeInHierarchy) return t.gameObject;
                    continue;
                }
                var found = FindNamed(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    static GameObject? FindNamed(GameObject go, string name)
    {
        if (go.name == name) return go;
        foreach (var c in go.transform.children)
        {
            if (!c.gameObject.activeSelf_) continue;
            var r = FindNamed(c.gameObject, name);
            if (r is not null) return r;
        }
        return null;
    }

    static GameObject? FindTagged(GameObject go, string tag)
    {
        if (!go.activeSelf_) return null;
        if (go.tag == tag) return go;
        foreach (var c in go.transform.children)
        {
            var r = FindTagged(c.gameObject, tag);
            if (r is not null) return r;
        }
        return null;
    }

    static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.activeSelf_) return;
        if (go.tag == tag) into.Add(go);
        foreach (var c in go.transform.children) CollectTagged(c.gameObject, tag, into);
    }

    /// <summary>Called before a reparent: deactivates the subtree when it leaves a live active place.</summary>
    internal static void Detach(GameObject go)
    {
        if (go.transform.parent is null) go.rootScene?.RemoveRootRaw(go);
    }

    /// <summary>After a reparent: runs activation or deactivation for the change of place.</summary>
    internal static void Attach(GameObject go, bool wasActiveLive, Scene? previousScene)
    {
        if (go.transform.parent is null && go.rootScene is null)
            (previousScene ?? Runtime.Current.Scenes.ActiveScene)?.AddRootRaw(go);
        bool now = go.live && go.activeInHierarchy;
        if (!wasActiveLive && now) Runtime.Current.ActivateTree(go);
        else if (wasActiveLive && !now) Runtime.Current.DeactivateTree(go);
    }

    /// <summary>Calls the operation <paramref name="method"/> (no parameter, or one string) on every component that has it.</summary>
    public void SendMessage(string method, string? argument = null)
    {
        foreach (var c in components.ToArray())
        {
            if (c is not Behaviour b || c.destroyed) continue;
            var m = UIEvent.ResolveMethod(b.GetType(), method, argument is not null);
            if (m is null) continue;
            m.Invoke(b, m.GetParameters().Length == 0 ? null : new object?[] { argument });
        }
    }

    public override string ToString() => name;
}
