/*
 * Tracks the loaded scenes, the active one and the loads still under way. LoadScene parses, builds
 * and installs in one call, while LoadSceneAsync only starts a parse and queues it; StepLoads
 * later builds the result. Both paths end in Install, which unloads old scenes for a single load,
 * registers the new one and then activates its roots. The lists have no lock, so apart from the
 * parse task the work belongs on the main thread.
 */
namespace Prismfall.Engine;

/// <summary>
/// Single unloads the loaded scenes except the persistent one; Additive keeps them.
/// </summary>
public enum LoadSceneMode { Single, Additive }

/// <summary>
/// The scene list and the loaded scenes. Additive loads parse on a worker thread and build on the
/// main thread in a later frame, so a loading screen can show progress.
/// </summary>
public sealed class SceneManager
{
    readonly List<Scene> loaded = new();
    readonly List<PendingLoad> pending = new();
    Scene? active;
    /// <summary>
    /// Created on first use by Persistent, and from then on also listed in loaded.
    /// </summary>
    Scene? persistent;

    /// <summary>How additive loads finish; a runtime starts with the policy that replays exactly, and only a host whose frames follow real time chooses the background.</summary>
    public SceneLoadPolicy LoadPolicy { get; set; } = SceneLoadPolicy.NextFrame;

    /// <summary>Scene names by build index.</summary>
    public List<string> BuildList { get; } = new();
    public ISceneSource? Source { get; set; }

    /// <summary>
    /// The build index is looked up when the load is requested, so later changes to BuildList do
    /// not alter it.
    /// </summary>
    sealed class PendingLoad
    {
        public required string name;
        public required int index;
        public required AsyncOperation op;
        public required Task<object> parse;
    }

    internal SceneManager()
    {
        // Starting with an empty loaded scene gives an active scene before any load. Its index of
        // -1 marks it as outside the build list.
        active = new Scene("Untitled", -1) { isLoaded = true };
        loaded.Add(active);
    }

    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public Scene? ActiveScene => active;

    public Scene GetActiveScene() => active!;
    /// <summary>
    /// A scene that is not loaded is ignored without an error.
    /// </summary>
    public void SetActiveScene(Scene scene) { if (scene.isLoaded) active = scene; }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded) if (s.name == name) return s;
        return null;
    }

    /// <summary>The scene that holds objects kept across scene loads.</summary>
    internal Scene Persistent
    {
        get
        {
            if (persistent is null)
            {
                persistent = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
                loaded.Add(persistent);
            }
            return persistent;
        }
    }

    /// <summary>
    /// Moves the whole tree: a child passed in takes its topmost parent along. The raw calls change
    /// only the owning scene and do not activate anything again.
    /// </summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root.rootScene == Persistent) return;
        root.rootScene?.RemoveRootRaw(root);
        Persistent.AddRootRaw(root);
    }

    string NameOf(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}.");
        return BuildList[buildIndex];
    }

    /// <summary>
    /// Gives -1 for a name outside the build list; such a scene can still be loaded by name.
    /// </summary>
    int IndexOf(string name) => BuildList.IndexOf(name);

    /// <summary>Whether the scene source has a scene of that name.</summary>
    public bool SceneExists(string name) => Source is { } source && source.Exists(name);

    public Scene LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LoadScene(NameOf(buildIndex), mode);

    /// <summary>Loads at once (parse and build in this call).</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var source = Source ?? throw new InvalidOperationException("No scene source is set.");
        // Parse and Build both finish before Install runs, so bad data throws while the current
        // scenes are still in place.
        var parsed = source.Parse(name);
        return Install(name, IndexOf(name), source.Build(parsed, name), mode);
    }

    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Additive) => LoadSceneAsync(NameOf(buildIndex), mode);

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        var source = Source ?? throw new InvalidOperationException("No scene source is set.");
        var op = new AsyncOperation { progress = 0.1f };
        var task = Task.Run(() => source.Parse(name));
        pending.Add(new PendingLoad { name = name, index = IndexOf(name), op = op, parse = task });
        if (mode == LoadSceneMode.Single) singleAfter.Add(op);
        return op;
    }

    /// <summary>
    /// Operations whose load was asked for as Single; StepLoads takes each out when it installs the
    /// scene.
    /// </summary>
    readonly List<AsyncOperation> singleAfter = new();

    /// <summary>Finishes parsed loads on the main thread; called once per frame by the loop.</summary>
    internal void StepLoads()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            // The progress counts frames, not work done: from 0.1 it rises by 0.1 a frame and
            // holds at 0.8 until the parse ends.
            if (!p.parse.IsCompleted && LoadPolicy == SceneLoadPolicy.Background) { p.op.progress = Math.Min(0.8f, p.op.progress + 0.1f); continue; }
            // A failed parse is reported below, from the task.
            if (!p.parse.IsCompleted) ((IAsyncResult)p.parse).AsyncWaitHandle.WaitOne();
            // Removed before the build, so a load that throws is not tried again next frame.
            // Stepping i back keeps the entry that moves into this slot from being skipped.
            pending.RemoveAt(i--);
            if (p.parse.IsFaulted)
            {
                // The task wraps the failure in an AggregateException; the inner one has the
                // message worth showing.
                var ex = p.parse.Exception!.InnerException ?? p.parse.Exception;
                p.op.error = ex.Message;
                Log.Error($"Scene \"{p.name}\" failed to load: {ex.Message}");
                p.op.Complete();
                continue;
            }
            try
            {
                var roots = Source!.Build(p.parse.Result, p.name);
                bool single = singleAfter.Remove(p.op);
                p.op.scene = Install(p.name, p.index, roots, single ? LoadSceneMode.Single : LoadSceneMode.Additive);
            }
            catch (SceneDataException ex)
            {
                p.op.error = ex.Message;
                Log.Error($"Scene \"{p.name}\" failed to load: {ex.Message}");
            }
            // Reached after a data error too, so a completed operation may hold an error and no
            // scene.
            p.op.Complete();
        }
    }

    Scene Install(string name, int index, IReadOnlyList<GameObject> roots, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Loops over a copy because Unload removes from the list.
            foreach (var s in loaded.ToArray())
                if (s != persistent) Unload(s);
        }
        var scene = new Scene(name, index);
        foreach (var r in roots) scene.AddRootRaw(r);
        loaded.Add(scene);
        // Set before any root is activated, so code that runs on activation finds the scene loaded
        // and can make it active.
        scene.isLoaded = true;
        if (mode == LoadSceneMode.Single || active is null || !active.isLoaded) active = scene;
        Log.Info($"scene loaded: {name}");
        // Activating one root can run code that moves or removes another. The copy keeps the loop
        // steady, and the rootScene test skips roots that have left this scene.
        foreach (var r in roots.ToArray())
            if (r.activeSelf && r.rootScene == scene) Runtime.Current.ActivateTree(r);
        return scene;
    }

    /// <summary>
    /// The work is done before the call returns. An unknown name unloads nothing and still gives a
    /// completed operation.
    /// </summary>
    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        var s = GetSceneByName(name);
        if (s is not null) Unload(s);
        op.Complete();
        return op;
    }

    public AsyncOperation UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene.name);

    void Unload(Scene s)
    {
        // The roots are copied because destroying them may change the list. The flush then carries
        // out the destruction while the scene still counts as loaded.
        foreach (var r in s.roots.ToArray()) EngineObject.Destroy(r);
        Runtime.Current.FlushDestroyNow();
        s.isLoaded = false;
        loaded.Remove(s);
        // The first remaining ordinary scene takes over, then the persistent one if it is all that
        // is left, and null when the list is empty.
        if (active == s) active = loaded.Count > 0 ? loaded.Find(x => x != persistent) ?? loaded[0] : null;
    }
}
