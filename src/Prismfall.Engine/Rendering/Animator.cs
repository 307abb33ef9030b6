using System.Numerics;

namespace Prismfall.Engine;

/// <summary>
/// A small animator: named triggers and bool parameters start short transform clips (a squash, a pulse).
/// Clips and the parameter each one answers come from scene data, or from a named set.
/// One clip plays at a time. A trigger starts the first clip that answers it (cutting short the one
/// playing) and is used up; a trigger no clip answers stays set. A bool clip starts while its bool is
/// true and nothing plays; a looping one stops when the bool turns false. A clip with neither is the
/// idle clip, played whenever nothing else is. When a clip ends the rest pose comes back.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimationClip> clips = new();
    /// <summary>A registered set added when the object wakes, e.g. the game's "Bounce" (see <see cref="AnimationClip.RegisterSet"/>).</summary>
    public string clipSet = "";
    public float speed = 1f;
    /// <summary>
    /// The transform the clips move; the animator's own when unset. A ball can squash a child holding
    /// its look and leave the object with the collider unscaled.
    /// </summary>
    public Transform? target;

    List<string> triggers = new();
    Dictionary<string, bool> bools = new();
    AnimationClip? playing;
    float clipTime;
    bool drivesScale, drivesPosition, drivesRotation;
    // The rest pose and what this animator last wrote, so moves made by other code while a clip plays are kept.
    Vector3 restScale, restPosition, lastOffset, lastPosition, lastScaleWritten;
    Quaternion restRotation, lastRotationWritten;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? current => playing;

    public void SetTrigger(string name) { if (!triggers.Contains(name)) triggers.Add(name); }
    public void ResetTrigger(string name) => triggers.Remove(name);
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Starts the named clip now, from its beginning.</summary>
    public void Play(string clip)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].name == clip) { Begin(clips[i]); return; }
        Log.Warning($"Animator on '{gameObject.name}': no clip named '{clip}'.");
    }

    protected internal override void Awake()
    {
        if (clipSet.Length == 0) return;
        var set = AnimationClip.NamedSet(clipSet);
        if (set is null) { Log.Error($"Animator on '{gameObject.name}': unknown clip set '{clipSet}'."); return; }
        // Clips of the same name already listed win: scene data can replace one clip of a set, and a
        // copy of a woken object already holds the set.
        foreach (var c in set)
            if (!clips.Exists(x => x.name == c.name)) clips.Add(c);
    }

    protected internal override void OnCloned()
    {
        triggers = new List<string>();
        bools = new Dictionary<string, bool>();
        playing = null;
    }

    protected internal override void OnDisable() => End();

    protected internal override void Update()
    {
        PickClip();
        if (playing is null) return;
        clipTime += Time.deltaTime * speed;
        float length = playing.length;
        if (playing.boolParameter.Length > 0 && playing.loop && !GetBool(playing.boolParameter)) { End(); PickClip(); return; }
        if (clipTime >= length)
        {
            if (playing.loop && length > 0f) clipTime %= length;
            else { End(); return; }
        }
        Apply();
    }

    void PickClip()
    {
        for (int i = 0; i < clips.Count; i++)
        {
            var c = clips[i];
            if (c.trigger.Length == 0) continue;
            int t = triggers.IndexOf(c.trigger);
            if (t < 0) continue;
            triggers.RemoveAt(t);
            Begin(c);
            return;
        }
        if (playing is not null && !IsIdle(playing)) return;
        for (int i = 0; i < clips.Count; i++)
        {
            var c = clips[i];
            if (c.boolParameter.Length > 0 && GetBool(c.boolParameter)) { Begin(c); return; }
        }
        if (playing is not null) return;
        for (int i = 0; i < clips.Count; i++)
            if (IsIdle(clips[i])) { Begin(clips[i]); return; }
    }

    static bool IsIdle(AnimationClip c) => c.trigger.Length == 0 && c.boolParameter.Length == 0;

    void Begin(AnimationClip clip)
    {
        End();
        var t = Target;
        playing = clip;
        clipTime = 0f;
        drivesScale = clip.DrivesScale;
        drivesPosition = clip.DrivesPosition;
        drivesRotation = clip.DrivesRotation;
        restScale = lastScaleWritten = t.localScale;
        restPosition = lastPosition = t.localPosition;
        restRotation = lastRotationWritten = t.localRotation;
        lastOffset = Vector3.Zero;
        Apply();
    }

    void Apply()
    {
        if (playing is null) return;
        playing.Sample(clipTime, out var scale, out var offset, out var angle);
        Write(scale, offset, angle);
    }

    Transform Target => target != null ? target! : transform;

    void Write(Vector3 scale, Vector3 offset, float angle)
    {
        var t = Target;
        if (drivesScale)
        {
            var now = t.localScale;
            // Code that sets a scale or a rotation mid-clip sets the pose to animate from; a position
            // is usually nudged (a body moving), so only the clip's own offset is taken out of it.
            if (!Mathf.Same(now, lastScaleWritten)) restScale = now;
            lastScaleWritten = restScale * scale;
            t.localScale = lastScaleWritten;
        }
        if (drivesPosition)
        {
            var now = t.localPosition;
            if (!Mathf.Same(now, lastPosition)) restPosition = now - lastOffset;
            lastOffset = offset;
            lastPosition = restPosition + offset;
            t.localPosition = lastPosition;
        }
        if (drivesRotation)
        {
            var now = t.localRotation;
            if (MathF.Abs(Quaternion.Dot(now, lastRotationWritten)) < 1f - 1e-7f)
                restRotation = now;
            t.localRotation = restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad);
            lastRotationWritten = t.localRotation;
        }
    }

    /// <summary>Ends the clip playing, putting the rest pose back (keeping moves other code made meanwhile).</summary>
    void End()
    {
        if (playing is null) return;
        Write(Vector3.One, Vector3.Zero, 0f);
        playing = null;
    }
}
