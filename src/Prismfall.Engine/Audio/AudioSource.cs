namespace Prismfall.Engine;

/// <summary>
/// Plays clips. What is heard is volume × (mute ? 0 : 1) × the mixer group's gain, followed as any of
/// them changes; a disabled or inactive source plays nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    /// <summary>Playback rate, 1 = normal; held to 0.5–2.</summary>
    public float pitch = 1f;
    public bool mute;
    public bool loop;
    public bool playOnAwake;
    public AudioMixerGroup? outputAudioMixerGroup;

    AudioVoice? main;
    float startAt;
    [ThreadStatic] static List<AudioVoice>? scratchOfThread;
    static List<AudioVoice> scratch => scratchOfThread ??= new();

    /// <summary>The source's own clip is playing (not paused; one-shots do not count).</summary>
    public bool isPlaying => main is { paused: false };

    /// <summary>Playback position of the source's clip, seconds; set while stopped, it is where the next Play starts.</summary>
    public float time
    {
        get => main is null ? startAt : (float)main.position;
        set
        {
            float length = clip?.length ?? 0f;
            value = length > 0f ? Math.Clamp(value, 0f, length) : 0f;
            if (main is null) { startAt = value; return; }
            main.position = value;
            main.playback.Stop();
            main.Begin(AudioSystem.Backend);
        }
    }

    /// <summary>Starts the clip (again from the start if it was playing); a paused source goes on where it was.</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled) return;
        if (main is { paused: true } && main.clip == clip) { UnPause(); return; }
        if (main is not null) AudioSystem.End(main, ended: false);
        double from = startAt;
        startAt = 0f;
        main = AudioSystem.Start(this, clip, oneShot: false, volumeScale: 1f, from);
    }

    /// <summary>Stops the clip and every one-shot of this source; the position goes back to 0.</summary>
    public void Stop()
    {
        startAt = 0f;
        AudioSystem.VoicesOf(this, scratch);
        foreach (var v in scratch) AudioSystem.End(v, ended: false);
        scratch.Clear();
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !isActiveAndEnabled) return;
        AudioSystem.Start(this, oneShotClip, oneShot: true, Math.Max(volumeScale, 0f), 0);
    }

    void SetPaused(bool paused)
    {
        AudioSystem.VoicesOf(this, scratch);
        foreach (var v in scratch)
        {
            if (v.paused == paused) continue;
            v.paused = paused;
            if (paused) v.playback.Pause(); else v.playback.Resume();
        }
        scratch.Clear();
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (v == main) main = null;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCloned()
    {
        main = null;
        startAt = 0f;
    }
}
