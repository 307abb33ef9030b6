namespace Prismfall.Engine;

/// <summary>A mixer with exposed volume parameters in decibels; −80 dB is silence.</summary>
public sealed class AudioMixer
{
    public string name;
    /// <summary>
    /// A fixed gain after every group, in dB: the headroom the groups' own levels leave (settings below 0 dB)
    /// lifts the whole mix without a sound file louder than full scale. A voice's gain is still at most 1.
    /// </summary>
    public float outputDb;
    readonly Dictionary<string, float> parameters = new();
    readonly Dictionary<string, float> configured = new();
    // Content mixers are shared by every runtime of the process; a fresh runtime starts from their configured levels.
    static readonly List<WeakReference<AudioMixer>> all = new();

    public AudioMixer(string name)
    {
        this.name = name;
        lock (all) all.Add(new WeakReference<AudioMixer>(this));
    }

    /// <summary>Sets a parameter's level as the content configures it, the level a fresh runtime goes back to.</summary>
    public void Configure(string parameter, float decibels)
    {
        configured[parameter] = decibels;
        parameters[parameter] = decibels;
    }

    /// <summary>Puts every mixer's parameters back to their configured levels (a fresh runtime).</summary>
    internal static void RestoreAll()
    {
        lock (all)
        {
            all.RemoveAll(w => !w.TryGetTarget(out _));
            foreach (var w in all)
            {
                if (!w.TryGetTarget(out var mixer)) continue;
                mixer.parameters.Clear();
                foreach (var (k, v) in mixer.configured) mixer.parameters[k] = v;
            }
        }
    }

    public bool SetFloat(string parameter, float decibels) { parameters[parameter] = decibels; return true; }
    public bool GetFloat(string parameter, out float decibels) => parameters.TryGetValue(parameter, out decibels);

    /// <summary>Linear gain of a parameter after the output stage: 10^((dB + output)/20), 0 at −80 dB or below.</summary>
    public float Gain(string parameter)
    {
        float db = parameters.TryGetValue(parameter, out var set) ? set : 0f;
        return db <= -80f ? 0f : MathF.Pow(10f, (db + outputDb) / 20f);
    }
}

/// <summary>A mixer channel; its volume is the mixer parameter it names.</summary>
public sealed class AudioMixerGroup
{
    public string name;
    public AudioMixer audioMixer;
    public string volumeParameter;
    public AudioMixerGroup(string name, AudioMixer mixer, string volumeParameter) { this.name = name; audioMixer = mixer; this.volumeParameter = volumeParameter; }
}
