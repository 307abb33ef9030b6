using System.Collections.Concurrent;
using System.Reflection;

namespace Prismfall.Engine;

/// <summary>
/// Component types by simple class name, from the engine, the assemblies the host registered for every
/// scene source (the game's, its own) and any registered with one source; and the settable members of a
/// type. Safe from any thread.
/// </summary>
internal sealed class SceneTypes
{
    static readonly ConcurrentDictionary<(Type, string), MemberInfo?> members = new();
    static readonly object sharedGate = new();
    static readonly List<Assembly> shared = new() { typeof(Component).Assembly };
    static int sharedVersion;
    // Each assembly's components by name, found once per process: finding them loads every type the assembly has.
    static readonly ConcurrentDictionary<Assembly, Lazy<Dictionary<string, List<Type>>>> scanned = new();

    readonly object gate = new();
    readonly List<Assembly> extra = new();
    Dictionary<string, List<Type>>? byName;
    int indexedVersion = -1;

    /// <summary>Makes the components of <paramref name="assembly"/> known to every scene source.</summary>
    public static void RegisterShared(Assembly assembly)
    {
        lock (sharedGate)
        {
            if (shared.Contains(assembly)) return;
            shared.Add(assembly);
            sharedVersion++;
        }
    }

    public void Register(Assembly assembly)
    {
        lock (gate)
        {
            if (!extra.Contains(assembly)) extra.Add(assembly);
            byName = null;
        }
    }

    /// <summary>The component type named <paramref name="name"/>; null with a reason when unknown or ambiguous.</summary>
    public Type? Component(string name, out string problem)
    {
        problem = "";
        Dictionary<string, List<Type>> map;
        lock (gate)
        {
            int version = Volatile.Read(ref sharedVersion);
            if (byName is null || indexedVersion != version) { byName = Index(); indexedVersion = version; }
            map = byName;
        }
        if (!map.TryGetValue(name, out var found)) { problem = $"unknown component \"{name}\""; return null; }
        if (found.Count > 1)
        {
            problem = $"component \"{name}\" is ambiguous: {string.Join(", ", found.Select(t => t.FullName))}";
            return null;
        }
        return found[0];
    }

    Dictionary<string, List<Type>> Index()
    {
        List<Assembly> assemblies;
        lock (sharedGate) assemblies = new List<Assembly>(shared);
        foreach (var a in extra) if (!assemblies.Contains(a)) assemblies.Add(a);
        var map = new Dictionary<string, List<Type>>();
        foreach (var a in assemblies)
            foreach (var (name, types) in ComponentsOf(a))
            {
                if (!map.TryGetValue(name, out var list)) map[name] = list = new List<Type>();
                list.AddRange(types);
            }
        return map;
    }

    /// <summary>
    /// Finds the components of <paramref name="assembly"/> now, so that the first scene naming one does
    /// not wait for the search (a host may start it on a worker).
    /// </summary>
    public static void Scan(Assembly assembly) => _ = ComponentsOf(assembly);

    static Dictionary<string, List<Type>> ComponentsOf(Assembly assembly) =>
        scanned.GetOrAdd(assembly, static a => new Lazy<Dictionary<string, List<Type>>>(() =>
        {
            var map = new Dictionary<string, List<Type>>();
            foreach (var t in Loadable(a))
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
                if (t.GetConstructor(Type.EmptyTypes) is null) continue;
                if (!map.TryGetValue(t.Name, out var list)) map[t.Name] = list = new List<Type>();
                list.Add(t);
            }
            return map;
        })).Value;

    static IEnumerable<Type> Loadable(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t is not null)!; }
    }

    /// <summary>A public field or public settable property that data may set; members of the base component classes are not.</summary>
    public static MemberInfo? Member(Type type, string name) => members.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        MemberInfo? m = (MemberInfo?)t.GetField(n, flags) ?? t.GetProperty(n, flags);
        if (m is null || m.DeclaringType == typeof(Component) || m.DeclaringType == typeof(EngineObject)) return null;
        if (m is PropertyInfo p && (p.GetIndexParameters().Length > 0 || !p.CanRead)) return null;
        return m;
    });

    public static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>Whether a value can be stored; events are filled in place, so a read-only event member still takes data.</summary>
    public static bool Writable(MemberInfo m) =>
        m is FieldInfo f ? !f.IsInitOnly || typeof(UIEvent).IsAssignableFrom(f.FieldType)
        : m is PropertyInfo p && (p.SetMethod is { IsPublic: true } || typeof(UIEvent).IsAssignableFrom(p.PropertyType));

    public static object? Get(MemberInfo m, object target) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    public static void Set(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }
}
