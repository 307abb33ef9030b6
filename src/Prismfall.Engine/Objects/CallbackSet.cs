using System.Collections.Concurrent;
using System.Reflection;

namespace Prismfall.Engine;

/// <summary>Which per-frame callbacks a behaviour class overrides, found once per class.</summary>
internal sealed class CallbackSet
{
    static readonly ConcurrentDictionary<Type, CallbackSet> cache = new();

    public bool update, fixedUpdate, lateUpdate, start;

    public static CallbackSet Of(Type t) => cache.GetOrAdd(t, static type => new CallbackSet
    {
        update = Overrides(type, nameof(Behaviour.Update)),
        fixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
        lateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        start = Overrides(type, nameof(Behaviour.Start)),
    });

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
