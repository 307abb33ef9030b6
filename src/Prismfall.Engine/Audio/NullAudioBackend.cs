namespace Prismfall.Engine;

/// <summary>
/// The backend for machines without a sound device, and for tests: nothing is heard, but every
/// playback keeps what a device would be told (clip, gain, pitch, loop, paused), so the sound the
/// player would hear can be checked.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    readonly List<NullPlayback> live = new();

    /// <summary>Playbacks not yet stopped or released, oldest first.</summary>
    public IReadOnlyList<NullPlayback> Playbacks => live;

    public IAudioPlayback Play(AudioClip clip, float startSeconds, bool loop, float gain, float pitch)
    {
        var p = new NullPlayback(this, clip, startSeconds) { gain = gain, pitch = pitch, loop = loop };
        live.Add(p);
        return p;
    }

    public void Update() { }

    internal void Remove(NullPlayback p) => live.Remove(p);
}

public sealed class NullPlayback : IAudioPlayback
{
    readonly NullAudioBackend owner;
    public AudioClip clip { get; }
    public float startSeconds { get; }
    public float gain { get; internal set; }
    public float pitch { get; internal set; }
    public bool loop { get; internal set; }
    public bool paused { get; private set; }
    /// <summary>Stopped or released: no longer heard.</summary>
    public bool ended { get; private set; }

    internal NullPlayback(NullAudioBackend owner, AudioClip clip, float startSeconds)
    {
        this.owner = owner; this.clip = clip; this.startSeconds = startSeconds;
    }

    /// <summary>The level a listener would hear: 0 while paused or ended.</summary>
    public float audibleGain => paused || ended ? 0f : gain;

    public void SetGain(float value) => gain = value;
    public void SetPitch(float value) => pitch = value;
    public void SetLoop(bool value) => loop = value;
    public void Pause() => paused = true;
    public void Resume() => paused = false;
    public void Stop() { ended = true; owner.Remove(this); }
    public void Release() => Stop();
}
