namespace Prismfall.Engine;

/// <summary>
/// Base of objects and components. A destroyed instance compares equal to null, so a
/// single-instance claim can test "is the holder still alive" with a plain null check.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>True once destruction has been carried out at the end of a frame.</summary>
    public bool IsDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aDead = a is null || a.destroyed;
        bool bDead = b is null || b.destroyed;
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    // Two destroyed objects are each == null but stay two objects: Equals keeps to identity (with the hash
    // code), so collections never mistake one destroyed object for another.
    public override bool Equals(object? obj) => obj is EngineObject o ? ReferenceEquals(this, o) : obj is null && destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys an object or a component at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.destroyed) return;
        Runtime.Current.ScheduleDestroy(target, delay);
    }

    /// <summary>Copies an object (or the object of a component) with its whole subtree.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject =>
        Cloner.Instantiate(original, position, rotation, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) where T : EngineObject =>
        Cloner.Instantiate(original, position, rotation, parent);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, parent);

    /// <summary>
    /// A copy of an effect's template, made fresh or taken from the copies of it destroyed before, which start
    /// again exactly as a fresh copy does: an effect played over and over makes no garbage. The caller hands the
    /// copy over: once it is destroyed it may come back as a later spawn, so no reference to it is kept.
    /// </summary>
    public static GameObject Spawn(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Cloner.Spawn(template, position, rotation, null);

    public static GameObject Spawn(GameObject template, Transform? parent) => Cloner.Spawn(template, null, null, parent);

    /// <summary>Components of type <typeparamref name="T"/> in every loaded scene, in scene and tree order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var scene in Runtime.Current.Scenes.LoadedScenes)
            foreach (var root in scene.roots)
                found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return found.ToArray();
    }

    public static T? FindObjectOfType<T>() where T : class
    {
        var all = FindObjectsOfType<T>();
        return all.Length > 0 ? all[0] : null;
    }
}
