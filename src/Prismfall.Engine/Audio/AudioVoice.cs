namespace Prismfall.Engine;

/// <summary>One sound of a source as the engine clocks it: the source's clip, or a one-shot.</summary>
internal sealed class AudioVoice
{
    public AudioSource source = null!;
    public AudioClip clip = null!;
    public bool oneShot;
    public float volumeScale;
    public double position;
    public bool paused;
    /// <summary>
    /// The same clip already started in this frame from another call (a button's own click and the menu's):
    /// the voice keeps its source's state but is not heard, so one moment never sounds twice as loud.
    /// </summary>
    public bool doubled;
    public int startFrame;
    public IAudioPlayback playback = null!;
    // What the backend was last told, so it only hears about changes.
    public float sentGain, sentPitch;
    public bool sentLoop;

    /// <summary>Sets the voice up for a new sound; voices of ended one-shots are handed out again.</summary>
    public void Reset(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double position)
    {
        this.source = source; this.clip = clip; this.oneShot = oneShot; this.volumeScale = volumeScale; this.position = position;
        paused = false;
        doubled = false;
        startFrame = Time.frameCount;
        playback = null!;
    }

    public bool loop => !oneShot && source.loop;

    /// <summary>volume × (mute ? 0 : 1) × the mixer group's gain, at most 1 (what a device plays at most).</summary>
    public float gain
    {
        get
        {
            if (source.mute || doubled) return 0f;
            float g = Math.Clamp(source.volume, 0f, 1f) * volumeScale;
            if (source.outputAudioMixerGroup is { } group) g *= group.audioMixer.Gain(group.volumeParameter);
            return Math.Min(g, 1f);
        }
    }

    /// <summary>Playback rate, held to what every backend can play (an octave either way).</summary>
    public float pitch => Math.Clamp(source.pitch, AudioSystem.MinimumPitch, AudioSystem.MaximumPitch);

    public void Begin(IAudioBackend backend)
    {
        sentGain = gain; sentPitch = pitch; sentLoop = loop;
        playback = backend.Play(clip, (float)position, sentLoop, sentGain, sentPitch);
        if (paused) playback.Pause();
    }

    /// <summary>Tells the backend about changed volume, mute, mixer level, pitch or looping.</summary>
    public void Sync()
    {
        float g = gain, p = pitch;
        bool l = loop;
        if (g != sentGain) { sentGain = g; playback.SetGain(g); }
        if (p != sentPitch) { sentPitch = p; playback.SetPitch(p); }
        if (l != sentLoop) { sentLoop = l; playback.SetLoop(l); }
    }
}
