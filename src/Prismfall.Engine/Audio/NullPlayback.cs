namespace Prismfall.Engine;

/// <summary>What the silent backend would have a device play.</summary>
public sealed class NullPlayback : IAudioPlayback
{
    readonly NullAudioBackend owner;
    public AudioClip clip { get; private set; }
    public float startSeconds { get; private set; }
    public float gain { get; internal set; }
    public float pitch { get; internal set; }
    public bool loop { get; internal set; }
    public bool paused { get; private set; }
    /// <summary>Stopped or released: no longer heard.</summary>
    public bool ended { get; private set; }

    internal NullPlayback(NullAudioBackend owner) { this.owner = owner; clip = null!; }

    /// <summary>Starts it over for a new sound; the backend reuses ended playbacks.</summary>
    internal void Reset(AudioClip clip, float startSeconds, bool loop, float gain, float pitch)
    {
        this.clip = clip; this.startSeconds = startSeconds; this.loop = loop; this.gain = gain; this.pitch = pitch;
        paused = false; ended = false;
    }

    /// <summary>The level a listener would hear: 0 while paused or ended.</summary>
    public float audibleGain => paused || ended ? 0f : gain;

    public void SetGain(float value) => gain = value;
    public void SetPitch(float value) => pitch = value;
    public void SetLoop(bool value) => loop = value;
    public void Pause() => paused = true;
    public void Resume() => paused = false;
    public void Stop()
    {
        if (ended) return;
        ended = true;
        owner.Remove(this);
    }
    public void Release() => Stop();
}
