/*
 * Duplicates a game object with its descendants in two passes. CopyTree first builds detached
 * objects with shallow component copies and records every source and its copy in a map. Remap then
 * walks the fields of the copied behaviours and uses that map to redirect references and to
 * separate collections and events from the source. Only after that is the copy placed in a scene
 * or under a parent, posed, told through OnCloned that it is a copy, and activated.
 */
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
        if (source.destroyed) throw new InvalidOperationException($"'{source.name}' was destroyed and cannot be copied.");
        // Keys compare by identity, so two distinct objects can never share an entry.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        copy.name = source.name + "(Clone)";
        // This needs the finished map: a component on the root may refer to a child that was
        // copied after it.
        foreach (var pair in map)
            if (pair.Value is Behaviour b) Remap(b, map);

        // The raw attach calls run no activation, so the decision is kept here and carried out
        // once the copy is complete.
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
        // These are world values, so they are set after parenting, when the setters can convert
        // them to local ones. Without them the copy keeps the source's local pose under its new
        // parent.
        if (position is { } p) copy.transform.position = p;
        if (rotation is { } r) copy.transform.rotation = r;
        // Must come before activation. A copied collider, for example, still holds the source's
        // fixture until OnCloned clears it, and its OnEnable would otherwise tear that fixture
        // down.
        foreach (var pair in map) if (pair.Value is Behaviour b) b.OnCloned();
        if (activate) Runtime.Current.ActivateTree(copy);

        // A component argument returns its counterpart on the copy, not the copied object.
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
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
            if (v is UIEvent ev) f.SetValue(b, CopyEvent(ev, map));
            else if (v is EngineObject eo)
            {
                // A reference that is not in the map points outside the tree, or to an asset, and
                // stays shared.
                if (map.TryGetValue(eo, out var mapped)) f.SetValue(b, mapped);
            }
            else if (v is Array arr && f.FieldType.IsArray)
            {
                // Only the array itself is duplicated: [child, asset] becomes [copy of child, same
                // asset], and elements that are not engine objects are carried over as they are.
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                f.SetValue(b, copy);
            }
            else if (v is IList list && NeedsCopy(f.FieldType))
            {
                // Built from the declared type, which NeedsCopy has limited to List<> here; null
                // items are kept in place.
                var copy = (IList)Activator.CreateInstance(f.FieldType)!;
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                f.SetValue(b, copy);
            }
        }
    }
}
