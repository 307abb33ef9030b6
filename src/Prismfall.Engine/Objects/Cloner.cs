using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Prismfall.Engine;

/// <summary>
/// Copies an object tree: components are copied field by field; references into the copied tree are
/// pointed at the copies, lists and arrays are copied, assets stay shared.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : EngineObject
    {
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only objects and components can be copied.", nameof(original)),
        };
        var map = Copy(source);
        var copy = (GameObject)map[source];
        Place(copy, map.Values.ToArray(), position, rotation, parent);
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    /// <summary>
    /// A copy of <paramref name="template"/> taken from its pool when one is free, else a fresh copy that goes
    /// to the pool when destroyed. A template that is part of a scene, or whose copies cannot be reset in
    /// place, is copied as <see cref="Instantiate"/> copies it.
    /// </summary>
    public static GameObject Spawn(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (template.destroyed) throw new InvalidOperationException($"'{template.name}' was destroyed and cannot be copied.");
        var pool = Runtime.Current.PoolOf(template);
        if (template.scene is not null || !pool.Poolable) return Instantiate(template, position, rotation, parent);
        if (pool.TryTake(out var reused))
        {
            reused.Reset();
            Place(reused.root, reused.copies, position, rotation, parent);
            return reused.root;
        }
        var map = Copy(template);
        var copy = (GameObject)map[template];
        copy.pooledCopy = new CopyPool.Copy(pool, copy, map.Keys.ToArray(), map.Values.ToArray());
        Place(copy, copy.pooledCopy.copies, position, rotation, parent);
        return copy;
    }

    static Dictionary<EngineObject, EngineObject> Copy(GameObject source)
    {
        if (source.destroyed) throw new InvalidOperationException($"'{source.name}' was destroyed and cannot be copied.");
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        copy.name = source.name + "(Clone)";
        foreach (var pair in map)
            if (pair.Value is Behaviour b) Remap(b, map);
        return map;
    }

    /// <summary>Puts a made copy in its place and brings it to life; <paramref name="objects"/> are its objects in copy order.</summary>
    static void Place(GameObject copy, EngineObject[] objects, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        bool activate;
        if (parent is not null)
        {
            parent.AddChildRaw(copy.transform);
            activate = copy.live && copy.activeInHierarchy;
        }
        else
        {
            var scene = Runtime.Current.Scenes.ActiveScene!;
            scene.AddRootRaw(copy);
            activate = scene.isLoaded && copy.activeSelf;
        }
        if (position is { } p) copy.transform.position = p;
        if (rotation is { } r) copy.transform.rotation = r;
        foreach (var o in objects) if (o is Behaviour b) b.OnCloned();
        if (activate) Runtime.Current.ActivateTree(copy);
    }

    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        // A null scene keeps the new object detached, so nothing in it is live while it is being
        // built.
        var go = new GameObject(src.name, null) { tag = src.tag, layer = src.layer };
        go.SetActiveRaw(src.activeSelf);
        go.transform.CopyLocalFrom(src.transform);
        map[src] = go;
        map[src.transform] = go.transform;
        foreach (var c in src.components)
        {
            // The constructor has already made the transform, and its local values were copied
            // above.
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)MemberwiseCopy(c);
            copy.gameObject_ = go;
            copy.destroyed = false;
            // The shallow copy shares the source's slots array and lifecycle flags; this gives it
            // its own array and lets Awake and Start run again.
            if (copy is Behaviour b) b.ResetLifecycleForClone();
            // Added directly rather than through AddComponent, which could start callbacks.
            go.components.Add(copy);
            go.Attached(copy);
            map[c] = copy;
        }
        foreach (var child in src.transform.children)
        {
            if (child.gameObject.destroyed) continue;
            var cc = CopyTree(child.gameObject, map);
            go.transform.AddChildRaw(cc.transform);
        }
        return go;
    }

    static readonly MethodInfo memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object MemberwiseCopy(object o) => memberwise.Invoke(o, null)!;

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Walks up the bases because reflection does not return inherited private fields. It
            // stops before Behaviour and Component, so the owner and lifecycle state set by
            // CopyTree are not touched.
            for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!fi.IsInitOnly || NeedsCopy(fi.FieldType)) list.Add(fi);
            f = list.ToArray();
            fieldCache[t] = f;
            return f;
        }
    }

    /// <summary>
    /// Types whose contents would be shared after a shallow copy. Readonly fields of these types
    /// are included in FieldsOf for the same reason.
    /// </summary>
    static bool NeedsCopy(Type t) => t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) || typeof(UIEvent).IsAssignableFrom(t);

    /// <summary>
    /// A copy's event gets its own bound calls, aimed at the copies of targets inside the tree; listeners
    /// added by code belong to the original and stay with it.
    /// </summary>
    static UIEvent CopyEvent(UIEvent source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = (UIEvent)Activator.CreateInstance(source.GetType())!;
        foreach (var call in source.persistentCalls)
            copy.persistentCalls.Add(new PersistentCall
            {
                target = map.TryGetValue(call.target, out var t) ? (Behaviour)t : call.target,
                method = call.method,
                argument = call.argument is EngineObject a && map.TryGetValue(a, out var mapped) ? mapped : call.argument,
                resolved = call.resolved,
            });
        return copy;
    }

    static void Remap(Behaviour b, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(b.GetType()))
        {
            object? v = f.GetValue(b);
            if (v is null) continue;
            // Each copy makes its own (its clone hook or awakening does).
            if (FieldReset.Owned(f)) f.SetValue(b, null);
            else if (v is UIEvent ev) f.SetValue(b, CopyEvent(ev, map));
            else if (v is EngineObject eo)
            {
                if (map.TryGetValue(eo, out var mapped)) f.SetValue(b, mapped);
            }
            else if (v is Array arr && f.FieldType.IsArray)
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                f.SetValue(b, copy);
            }
            else if (v is IList list && NeedsCopy(f.FieldType))
            {
                var copy = (IList)Activator.CreateInstance(f.FieldType)!;
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                f.SetValue(b, copy);
            }
        }
    }
}
