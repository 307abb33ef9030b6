namespace Prismfall.Engine;

/// <summary>
/// Every sound playing in the game, clocked once per frame by the runtime: positions advance, one-shots
/// end after their length, loops wrap, and level changes reach the backend.
/// </summary>
public static class AudioSystem
{
    public const float MinimumPitch = 0.5f, MaximumPitch = 2f;

    static IAudioBackend backend = new NullAudioBackend();
    static readonly List<AudioVoice> voices = new();
    // Nothing keeps an ended one-shot's voice, so a stream of bounce sounds reuses a few voices.
    static readonly Stack<AudioVoice> spareOneShots = new();

    /// <summary>The backend sounds go to; sounds already playing move over to a new one at their positions.</summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend)) return;
            foreach (var v in voices) v.playback.Stop();
            backend = value;
            foreach (var v in voices) v.Begin(backend);
        }
    }

    /// <summary>How many sounds are playing or paused.</summary>
    public static int VoiceCount => voices.Count;

    internal static AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double position)
    {
        var v = oneShot && spareOneShots.Count > 0 ? spareOneShots.Pop() : new AudioVoice();
        v.Reset(source, clip, oneShot, volumeScale, position);
        foreach (var other in voices)
            if (ReferenceEquals(other.clip, clip) && other.startFrame == v.startFrame && !other.doubled) { v.doubled = true; break; }
        v.Begin(backend);
        voices.Add(v);
        return v;
    }

    /// <summary>Stops the voice now (explicit stop) or lets it play out (<paramref name="ended"/>).</summary>
    internal static void End(AudioVoice v, bool ended)
    {
        if (!voices.Remove(v)) return;
        if (ended) v.playback.Release(); else v.playback.Stop();
        v.source.VoiceEnded(v);
        if (v.oneShot)
        {
            v.Reset(null!, null!, true, 0f, 0);
            spareOneShots.Push(v);
        }
    }

    /// <summary>Voices of one source, one-shots included; the buffer is the caller's.</summary>
    internal static void VoicesOf(AudioSource source, List<AudioVoice> into)
    {
        into.Clear();
        foreach (var v in voices) if (ReferenceEquals(v.source, source)) into.Add(v);
    }

    /// <summary>Moves every sound on by <paramref name="seconds"/> of real time; the runtime calls it at the start of each frame.</summary>
    internal static void Step(float seconds)
    {
        if (seconds < 0f) seconds = 0f;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.oneShot && v.source.clip != v.clip)
            {
                // Giving a source another clip stops what it was playing.
                End(v, ended: false);
                i--;
                continue;
            }
            v.Sync();
            if (v.paused) continue;
            v.position += seconds * (double)v.sentPitch;
            double length = v.clip.length;
            if (v.position < length) continue;
            if (v.sentLoop && length > 0) { v.position %= length; continue; }
            End(v, ended: true);
            i--;
        }
        backend.Update();
    }

    /// <summary>Silences everything (a fresh runtime).</summary>
    public static void StopAll()
    {
        while (voices.Count > 0) End(voices[^1], ended: false);
    }
}
