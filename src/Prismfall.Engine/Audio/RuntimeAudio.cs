namespace Prismfall.Engine;

/// <summary>One runtime's sounds and mixer levels; <see cref="AudioSystem"/> reaches the ambient runtime's.</summary>
internal sealed class RuntimeAudio
{
    readonly HostContext host;
    readonly List<AudioVoice> voices = new();
    // Nothing keeps an ended one-shot's voice, so a stream of bounce sounds reuses a few voices.
    readonly Stack<AudioVoice> spareOneShots = new();
    // Content mixers are shared by every runtime of the process; each runtime sets levels of its own on them.
    readonly Dictionary<AudioMixer, Dictionary<string, float>> levels = new(ReferenceEqualityComparer.Instance);

    public RuntimeAudio(HostContext host) { this.host = host; }

    public IAudioBackend Backend
    {
        get => host.audioBackend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, host.audioBackend)) return;
            foreach (var v in voices) v.playback.Stop();
            host.audioBackend = value;
            foreach (var v in voices) v.Begin(value);
        }
    }

    public int VoiceCount => voices.Count;

    /// <summary>The levels of <paramref name="mixer"/>'s parameters in this runtime, its configured ones at first.</summary>
    public Dictionary<string, float> LevelsOf(AudioMixer mixer)
    {
        if (!levels.TryGetValue(mixer, out var set)) levels[mixer] = set = mixer.ConfiguredLevels();
        return set;
    }

    public AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double position)
    {
        var v = oneShot && spareOneShots.Count > 0 ? spareOneShots.Pop() : new AudioVoice();
        v.Reset(source, clip, oneShot, volumeScale, position);
        foreach (var other in voices)
            if (ReferenceEquals(other.clip, clip) && other.startFrame == v.startFrame && !other.doubled) { v.doubled = true; break; }
        v.Begin(Backend);
        voices.Add(v);
        return v;
    }

    public void End(AudioVoice v, bool ended)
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

    public void VoicesOf(AudioSource source, List<AudioVoice> into)
    {
        into.Clear();
        foreach (var v in voices) if (ReferenceEquals(v.source, source)) into.Add(v);
    }

    /// <summary>Moves every sound on by <paramref name="seconds"/> of real time; the runtime calls it at the start of each frame.</summary>
    public void Step(float seconds)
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
        Backend.Update();
    }

    /// <summary>Silences everything (the runtime ends).</summary>
    public void StopAll()
    {
        while (voices.Count > 0) End(voices[^1], ended: false);
    }
}
