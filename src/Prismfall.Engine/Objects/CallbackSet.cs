/*
 * Uses reflection to find which callbacks a behaviour class replaces, and keeps the answer per
 * concrete type so that the lookup is not repeated for each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Prismfall.Engine;

/// <summary>Which per-frame and physics callbacks a behaviour class overrides, found once per class.</summary>
internal sealed class CallbackSet
{
    static readonly ConcurrentDictionary<Type, CallbackSet> cache = new();

    public bool update, fixedUpdate, lateUpdate, start;
    public bool collisionEnter, triggerEnter, triggerExit;

    public static CallbackSet Of(Type t) => cache.GetOrAdd(t, static type => new CallbackSet
    {
        update = Overrides(type, nameof(Behaviour.Update)),
        fixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
        lateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        start = Overrides(type, nameof(Behaviour.Start)),
        collisionEnter = Overrides(type, nameof(Behaviour.OnCollisionEnter2D), typeof(Collision2D)),
        triggerEnter = Overrides(type, nameof(Behaviour.OnTriggerEnter2D), typeof(Collider2D)),
        triggerExit = Overrides(type, nameof(Behaviour.OnTriggerExit2D), typeof(Collider2D)),
    });

    static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // The most derived match is returned, so its declaring type is Behaviour only when no
        // subclass declares the method. If A overrides Update and B derives from A without
        // overriding it, B still finds A's Update and the result is true.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
