namespace Prismfall.Engine;

/// <summary>Plays clips; its volume is multiplied by its mixer group's gain.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool mute;
    public bool loop;
    public bool playOnAwake;
    public AudioMixerGroup? outputAudioMixerGroup;

    public bool isPlaying { get; internal set; }
    /// <summary>Playback position of the main clip, seconds.</summary>
    public float time { get; set; }

    public void Play() { }
    public void Stop() { }
    public void Pause() { }
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { }
}
