namespace Prismfall.Engine;

/// <summary>
/// Every sound playing in the game, clocked once per frame by the runtime: positions advance, one-shots
/// end after their length, loops wrap, and level changes reach the backend. The sounds are the ambient
/// runtime's (<see cref="RuntimeAudio"/>); the backend is its host's.
/// </summary>
public static class AudioSystem
{
    public const float MinimumPitch = 0.5f, MaximumPitch = 2f;

    static RuntimeAudio Audio => Runtime.Current.Audio;

    /// <summary>The backend sounds go to; sounds already playing move over to a new one at their positions.</summary>
    public static IAudioBackend Backend
    {
        get => Audio.Backend;
        set => Audio.Backend = value;
    }

    /// <summary>How many sounds are playing or paused.</summary>
    public static int VoiceCount => Audio.VoiceCount;

    internal static AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double position) =>
        Audio.Start(source, clip, oneShot, volumeScale, position);

    /// <summary>Stops the voice now (explicit stop) or lets it play out (<paramref name="ended"/>).</summary>
    internal static void End(AudioVoice v, bool ended) => Audio.End(v, ended);

    /// <summary>Voices of one source, one-shots included; the buffer is the caller's.</summary>
    internal static void VoicesOf(AudioSource source, List<AudioVoice> into) => Audio.VoicesOf(source, into);
}
