/*
 * Builds a tree of object descriptions from content JSON in two passes. ParseScene and ParsePrefab
 * read a file and hand its objects to Expand, which recurses through children and, on a "prefab"
 * key, goes through Instance to expand that prefab's file before laying the object's own keys over
 * the result. Member values stay raw JSON until Finish walks the whole tree with ConvertAll, since
 * a reference may name an object that comes later. The roots, object count and prefab stack build
 * up without being reset, so a parser serves for one tree.
 */
using System.Numerics;
using System.Text.Json;

namespace Prismfall.Engine;

/// <summary>
/// Turns a scene or prefab file into a checked tree: prefabs expanded, overrides applied, every value
/// converted to its field's type and every reference found. Touches no live object, so it runs on the
/// loading thread.
/// </summary>
internal sealed partial class SceneParser
{
    readonly JsonSceneSource source;
    readonly string root;
    /// <summary>
    /// Prefab files already read, by name: a prefab placed many times is read once, but expanded
    /// anew for each placement.
    /// </summary>
    readonly Dictionary<string, (JsonElement json, string shown)> prefabFiles = new();
    /// <summary>
    /// The prefabs being expanded now, outermost first; Instance checks it for cycles and depth.
    /// </summary>
    readonly List<string> prefabStack = new();
    /// <summary>
    /// Handed on from TemplateTree by reference, not copied; a scene starts with an empty set.
    /// </summary>
    readonly HashSet<string> templatesInProgress;
    List<NodeDesc> roots = new();
    int objects;

    // Far above what any scene of the game holds (the main scene is about two thousand objects, prefabs nest
    // three deep): a file past them is a mistake, such as prefabs that fan out without end, not a scene.
    public const int MaxObjects = 20_000, MaxPrefabDepth = 16;

    public SceneParser(JsonSceneSource source, HashSet<string>? templatesInProgress = null)
    {
        this.source = source;
        root = source.ContentRoot;
        this.templatesInProgress = templatesInProgress ?? new HashSet<string>();
    }

    /// <summary>
    /// The file is either an object with a "roots" array or a single object that is itself the only
    /// root. A root without a name takes the scene's name. A name that ContentPaths refuses leaves
    /// here as an ArgumentException, which JsonSceneSource.Parse wraps.
    /// </summary>
    public ParsedTree ParseScene(string name)
    {
        string path = ContentPaths.Scene(root, name), shown = ContentPaths.Display(root, path);
        if (!File.Exists(path)) throw new SceneDataException($"{shown}: no scene \"{name}\"");
        _ = source.Assets; // a broken asset file fails every load, not only the ones that name its assets
        var top = SceneJson.Read(path, shown);
        var origin = new DataOrigin { file = shown };
        if (top.ValueKind != JsonValueKind.Object) throw SceneJson.Fail(shown, "/", "", "expected an object");
        if (top.TryGetProperty("roots", out var list))
        {
            foreach (var p in top.EnumerateObject())
                if (p.Name != "roots") throw SceneJson.Fail(shown, "/", p.Name, "unknown key beside \"roots\"");
            if (list.ValueKind != JsonValueKind.Array) throw SceneJson.Fail(shown, "/", "roots", "expected an array of objects");
            foreach (var r in list.EnumerateArray()) roots.Add(Expand(r, null, origin, name));
        }
        else roots.Add(Expand(top, null, origin, name));
        return Finish(name, shown);
    }

    /// <summary>A prefab on its own, as a template.</summary>
    public ParsedTree ParsePrefab(string name)
    {
        string path = ContentPaths.Prefab(root, name), shown = ContentPaths.Display(root, path);
        if (!File.Exists(path)) throw new SceneDataException($"{shown}: missing prefab \"{name}\"");
        var json = SceneJson.Read(path, shown);
        prefabFiles[name] = (json, shown);
        // The prefab counts as its own first level, so a nested use of it is reported as a cycle,
        // and it takes one of the MaxPrefabDepth places.
        prefabStack.Add(name);
        roots.Add(Expand(json, null, new DataOrigin { file = shown, isPrefab = true }, name));
        return Finish(name, shown);
    }

    /// <summary>
    /// Conversion waits until overrides have replaced settings in place, so a value that was
    /// overridden is never converted or checked against its field's type.
    /// </summary>
    ParsedTree Finish(string name, string shown)
    {
        foreach (var r in roots) ConvertAll(r);
        return new ParsedTree { name = name, file = shown, roots = roots };
    }

    // ---- objects ----

    NodeDesc Expand(JsonElement e, NodeDesc? parent, DataOrigin origin, string defaultName)
    {
        // The object has no node yet, so errors up to its creation give the parent's path.
        string where = parent is null ? "/" : parent.Path;
        if (e.ValueKind != JsonValueKind.Object) throw SceneJson.Fail(origin.file, where, "", $"expected an object, found {SceneJson.Describe(e)}");
        // Counts calls, not nodes: an object placing a one-object prefab adds 2, one here and one
        // for the prefab's root.
        if (++objects > MaxObjects) throw SceneJson.Fail(origin.file, where, "", $"more than {MaxObjects} objects in one scene");
        string? nameGiven = e.TryGetProperty("name", out var n) ? Text(n, origin, where, "name") : null;

        NodeDesc node;
        if (e.TryGetProperty("prefab", out var p))
        {
            string prefab = Text(p, origin, where, "prefab");
            node = Instance(prefab, parent, origin, where + "/" + (nameGiven ?? prefab));
        }
        else node = new NodeDesc { parent = parent, name = defaultName, fileName = defaultName };
        // The first object expanded for a prefab file is its root. This must come before the
        // children are expanded, or a child would find the scope empty and claim it. A nested
        // prefab has its own origin and leaves this one alone.
        if (origin.isPrefab && origin.scope is null) origin.scope = node;
        if (nameGiven is not null)
        {
            node.name = nameGiven;
            // An instance keeps the fileName from its prefab: a root "Door" placed as "ExitDoor"
            // is still found by "/Door/Hinge" written in the prefab file.
            if (!e.TryGetProperty("prefab", out _)) node.fileName = nameGiven;
        }

        foreach (var prop in e.EnumerateObject())
        {
            switch (prop.Name)
            {
                case "name" or "prefab" or "set" or "components" or "children": break;
                default: ApplyProperty(node, prop.Name, prop.Value, origin); break;
            }
        }
        // Runs before this object's own components and children are added, so "set" reaches what
        // the prefab brought and not what is listed beside it.
        if (e.TryGetProperty("set", out var set)) ApplyOverrides(node, set, origin);
        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw SceneJson.Fail(origin.file, node.Path, "components", "expected an array");
            foreach (var c in comps.EnumerateArray()) AddComponent(node, c, origin);
        }
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) throw SceneJson.Fail(origin.file, node.Path, "children", "expected an array");
            foreach (var k in kids.EnumerateArray()) node.children.Add(Expand(k, node, origin, "GameObject"));
        }
        return node;
    }

    /// <summary>
    /// Each placement gets fresh nodes and a fresh DataOrigin, so overrides and the scope of one
    /// instance do not reach another.
    /// </summary>
    NodeDesc Instance(string prefab, NodeDesc? parent, DataOrigin origin, string where)
    {
        // The message starts at the repeated name: with a, b, c on the stack, placing b reads "b →
        // c → b".
        if (prefabStack.Contains(prefab))
            throw SceneJson.Fail(origin.file, where, "prefab", $"prefab cycle: {string.Join(" → ", prefabStack.SkipWhile(x => x != prefab))} → {prefab}");
        if (prefabStack.Count >= MaxPrefabDepth)
            throw SceneJson.Fail(origin.file, where, "prefab", $"prefabs nested more than {MaxPrefabDepth} deep: {string.Join(" → ", prefabStack)} → {prefab}");
        var (json, shown) = PrefabFile(prefab, where, "prefab", origin);
        prefabStack.Add(prefab);
        var node = Expand(json, parent, new DataOrigin { file = shown, isPrefab = true }, prefab);
        prefabStack.RemoveAt(prefabStack.Count - 1);
        return node;
    }

    (JsonElement, string) PrefabFile(string name, string where, string field, DataOrigin origin)
    {
        if (prefabFiles.TryGetValue(name, out var cached)) return cached;
        string path;
        // Rethrown here so that the message names the object and field that asked for the prefab.
        try { path = ContentPaths.Prefab(root, name); }
        catch (ArgumentException ex) { throw SceneJson.Fail(origin.file, where, field, ex.Message); }
        string shown = ContentPaths.Display(root, path);
        if (!File.Exists(path)) throw SceneJson.Fail(origin.file, where, field, $"missing prefab \"{name}\" ({shown})");
        var file = (SceneJson.Read(path, shown), shown);
        prefabFiles[name] = file;
        return file;
    }

    /// <summary>
    /// Serves both an object's own keys and override keys without a dot. "name" arrives only from
    /// overrides, as Expand handles its own; later keys of the same "set" must then use the new
    /// name in their paths.
    /// </summary>
    void ApplyProperty(NodeDesc node, string key, JsonElement v, DataOrigin origin)
    {
        SceneDataException Bad(string problem) => SceneJson.Fail(origin.file, node.Path, key, problem);
        switch (key)
        {
            case "name": node.name = Text(v, origin, node.Path, key); break;
            case "tag": node.tag = Text(v, origin, node.Path, key); break;
            // The kind is tested first because TryGetInt32 throws on a value that is not a number;
            // 2.5 or 3000000000 makes it return false.
            case "layer": node.layer = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int l) ? l : throw Bad("expected a whole number"); break;
            case "active": node.active = v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Bad("expected true or false"); break;
            case "pos": node.pos = Vector3Of(v) ?? throw Bad("expected [x, y] or [x, y, z]"); break;
            // A missing z becomes 1 here, not 0 as for "pos": [2, 2] gives (2, 2, 1), which keeps
            // the depth unflattened.
            case "scale": node.scale = Vector3Of(v, 1f) ?? throw Bad("expected [x, y] or [x, y, z]"); break;
            case "rot": node.rot = Rotation(v) ?? throw Bad("expected degrees about z or [x, y, z] degrees"); break;
            default: throw Bad("unknown key");
        }
    }

    static Vector3? Vector3Of(JsonElement v, float z = 0f) =>
        SceneJson.Numbers(v, 2, 3) is { } n ? new Vector3(n[0], n[1], n.Length > 2 ? n[2] : z) : null;

    static Quaternion? Rotation(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number) return SceneJson.TryFinite(v, out float z) ? Mathf.Euler(new Vector3(0, 0, z)) : null;
        return SceneJson.Numbers(v, 3, 3) is { } n ? Mathf.Euler(new Vector3(n[0], n[1], n[2])) : null;
    }

    void AddComponent(NodeDesc node, JsonElement c, DataOrigin origin)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            throw SceneJson.Fail(origin.file, node.Path, "components", "each component is an object with a \"type\"");
        string typeName = t.GetString()!;
        var type = source.Types.Component(typeName, out string problem) ?? throw SceneJson.Fail(origin.file, node.Path, typeName, problem);
        var desc = new ComponentDesc { type = type };
        node.components.Add(desc);
        // A field written twice keeps its first position and takes the last value, through Put.
        foreach (var p in c.EnumerateObject())
            if (p.Name != "type") desc.Put(Setting(node, desc, p.Name, p.Value, origin));
    }

    /// <summary>
    /// The origin is that of the file that wrote the value, so absolute paths in an override start
    /// from the overriding file, while relative ones start at the node holding the component.
    /// </summary>
    MemberSetting Setting(NodeDesc node, ComponentDesc comp, string field, JsonElement v, DataOrigin origin)
    {
        string label = comp.type.Name + "." + field;
        var m = SceneTypes.Member(comp.type, field) ?? throw SceneJson.Fail(origin.file, node.Path, label, "unknown field");
        if (!SceneTypes.Writable(m)) throw SceneJson.Fail(origin.file, node.Path, label, "read-only field");
        return new MemberSetting { member = m, label = label, json = v, origin = origin, node = node };
    }

    /// <summary>"Component.field", "Child/Path:Component.field", or an object key such as "Child:active".</summary>
    void ApplyOverrides(NodeDesc instance, JsonElement set, DataOrigin origin)
    {
        if (set.ValueKind != JsonValueKind.Object) throw SceneJson.Fail(origin.file, instance.Path, "set", "expected an object of \"Component.field\": value");
        foreach (var p in set.EnumerateObject())
        {
            // "Door/Hinge:Collider2D.isTrigger" splits at the first colon into a child path and a
            // rest, then the rest at its first dot into component and field. Without a colon the
            // target is the instance itself.
            string key = p.Name, rest = key;
            var target = instance;
            int colon = key.IndexOf(':');
            if (colon >= 0)
            {
                rest = key[(colon + 1)..];
                foreach (var part in key[..colon].Split('/', StringSplitOptions.RemoveEmptyEntries))
                    target = target.Child(part) ?? throw SceneJson.Fail(origin.file, target.Path, key, $"no child \"{part}\"");
            }
            int dot = rest.IndexOf('.');
            if (dot < 0) { ApplyProperty(target, rest, p.Value, origin); continue; }
            string compName = rest[..dot];
            // The first match in component order wins, so of two colliders "Collider2D" reaches
            // the earlier.
            var comp = target.components.Find(c => IsNamed(c.type, compName))
                ?? throw SceneJson.Fail(origin.file, target.Path, key, $"the object has no {compName}");
            comp.Put(Setting(target, comp, rest[(dot + 1)..], p.Value, origin));
        }
    }

    /// <summary>A component answers to its class name or a base class name ("Collider2D.isTrigger" on a box).</summary>
    static bool IsNamed(Type type, string name)
    {
        // Stops short of Component, so that name matches nothing.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            if (t.Name == name) return true;
        return false;
    }

    static string Text(JsonElement v, DataOrigin origin, string where, string key) =>
        v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0 ? v.GetString()!
        : throw SceneJson.Fail(origin.file, where, key, $"expected a non-empty string, found {SceneJson.Describe(v)}");

    // ---- paths ----

    /// <summary>"/Root/Child" from the file's roots (a prefab's own root in a prefab file), or "./Child", "../Sibling" from <paramref name="from"/>.</summary>
    NodeDesc? Find(string path, NodeDesc from, DataOrigin origin)
    {
        // "/Root/Child" splits into "", "Root", "Child", so the walk starts at index 2 once the
        // root is matched; "./Child" starts at 0 from the given node. A path with neither start
        // gives null.
        string[] parts = path.Split('/');
        NodeDesc? cur;
        int i;
        if (path.StartsWith('/'))
        {
            if (parts.Length < 2) return null;
            var scope = origin.scope;
            cur = scope is not null ? (scope.fileName == parts[1] || scope.name == parts[1] ? scope : null) : roots.Find(r => r.name == parts[1]);
            i = 2;
        }
        else if (parts[0] is "." or "..") { cur = from; i = 0; }
        else return null;
        // Empty parts stay in place, so "./A/" equals "./A". ".." above a root gives null and ends
        // the walk; from a placed prefab's root it climbs to the object that holds the instance.
        for (; cur is not null && i < parts.Length; i++)
            cur = parts[i] switch { "" or "." => cur, ".." => cur.parent, var name => cur.Child(name) };
        return cur;
    }

    /// <summary>
    /// Stores each plan in its setting, parents before children; it needs the finished tree, as
    /// Find searches it by name.
    /// </summary>
    void ConvertAll(NodeDesc node)
    {
        foreach (var c in node.components)
            foreach (var s in c.members)
                s.plan = Convert(s.json, SceneTypes.MemberType(s.member), s, s.label);
        foreach (var k in node.children) ConvertAll(k);
    }
}
