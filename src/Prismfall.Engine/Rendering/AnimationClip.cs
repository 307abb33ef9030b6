using System.Numerics;

namespace Prismfall.Engine;

/// <summary>One pose of a clip, relative to the rest pose the clip started from.</summary>
public sealed class AnimationKey
{
    /// <summary>Seconds from the clip's start.</summary>
    public float time;
    /// <summary>Multiplies the rest local scale.</summary>
    public Vector3 scale = Vector3.One;
    /// <summary>Added to the rest local position.</summary>
    public Vector3 position;
    /// <summary>Degrees about z, added to the rest local rotation.</summary>
    public float rotation;
}

/// <summary>
/// A short transform clip for an <see cref="Animator"/>: keys are interpolated linearly. A clip only
/// drives the channels (scale, position, rotation) that some key moves away from the rest pose.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    /// <summary>The trigger that starts the clip, or empty.</summary>
    public string trigger = "";
    /// <summary>The bool parameter that plays the clip while it is true, or empty.</summary>
    public string boolParameter = "";
    /// <summary>Length in seconds; 0 takes the last key's time.</summary>
    public float duration;
    public bool loop;
    public List<AnimationKey> keys = new();

    public float length => duration > 0f ? duration : keys.Count > 0 ? keys[^1].time : 0f;

    internal bool DrivesScale { get { foreach (var k in keys) if (!Mathf.Same(k.scale, Vector3.One)) return true; return false; } }
    internal bool DrivesPosition { get { foreach (var k in keys) if (!Mathf.Same(k.position, Vector3.Zero)) return true; return false; } }
    internal bool DrivesRotation { get { foreach (var k in keys) if (k.rotation != 0f) return true; return false; } }

    /// <summary>The pose at <paramref name="t"/> seconds: keys sorted by time, held before the first and after the last.</summary>
    internal void Sample(float t, out Vector3 scale, out Vector3 position, out float rotation)
    {
        scale = Vector3.One; position = Vector3.Zero; rotation = 0f;
        if (keys.Count == 0) return;
        int i = 0;
        while (i < keys.Count && keys[i].time <= t) i++;
        if (i == 0 || i == keys.Count)
        {
            var k = keys[i == 0 ? 0 : keys.Count - 1];
            scale = k.scale; position = k.position; rotation = k.rotation;
            return;
        }
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.time - a.time;
        float u = span > 0f ? (t - a.time) / span : 1f;
        scale = Vector3.Lerp(a.scale, b.scale, u);
        position = Vector3.Lerp(a.position, b.position, u);
        rotation = a.rotation + (b.rotation - a.rotation) * u;
    }

    /// <summary>
    /// A squash on contact: flattened along the local y axis (a ball turned to face its motion squashes
    /// along it), a small rebound past round, then back to rest. <paramref name="amount"/> is the first
    /// key's loss of height.
    /// </summary>
    public static AnimationClip Squash(string name, string trigger, float amount, float duration)
    {
        float widen = amount * 0.8f;
        return new AnimationClip
        {
            name = name,
            trigger = trigger,
            duration = duration,
            keys =
            {
                new AnimationKey { time = 0f },
                new AnimationKey { time = duration * 0.25f, scale = new Vector3(1f + widen, 1f - amount, 1f) },
                new AnimationKey { time = duration * 0.6f, scale = new Vector3(1f - widen * 0.35f, 1f + amount * 0.35f, 1f) },
                new AnimationKey { time = duration },
            },
        };
    }

    /// <summary>A swell of the whole object and back, played while <paramref name="boolParameter"/> is true (an obstacle hit).</summary>
    public static AnimationClip Pulse(string name, string boolParameter, float amount, float duration) => new()
    {
        name = name,
        boolParameter = boolParameter,
        duration = duration,
        keys =
        {
            new AnimationKey { time = 0f },
            new AnimationKey { time = duration * 0.3f, scale = new Vector3(1f + amount, 1f + amount, 1f) },
            new AnimationKey { time = duration },
        },
    };

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Func<List<AnimationClip>>> sets = new();

    /// <summary>
    /// Makes a clip set known by the name a scene gives in <see cref="Animator.clipSet"/>: the game registers
    /// its own (a ball's bounces, an obstacle's pulse); each animator gets fresh clips from <paramref name="make"/>.
    /// </summary>
    public static void RegisterSet(string name, Func<List<AnimationClip>> make) => sets[name] = make;

    /// <summary>A new copy of the registered set, or null for a name nobody registered.</summary>
    public static List<AnimationClip>? NamedSet(string name) => sets.TryGetValue(name, out var make) ? make() : null;
}
