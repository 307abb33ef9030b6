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
    // What the content configures; each runtime's own levels start from these (RuntimeAudio).
    readonly Dictionary<string, float> configured = new();

    public AudioMixer(string name) { this.name = name; }

    /// <summary>Sets a parameter's level as the content configures it, before any runtime plays through the mixer:
    /// the level each runtime starts from.</summary>
    public void Configure(string parameter, float decibels) => configured[parameter] = decibels;

    internal Dictionary<string, float> ConfiguredLevels() => new(configured);

    Dictionary<string, float> Levels => Runtime.Current.Audio.LevelsOf(this);

    public bool SetFloat(string parameter, float decibels) { Levels[parameter] = decibels; return true; }
    public bool GetFloat(string parameter, out float decibels) => Levels.TryGetValue(parameter, out decibels);

    /// <summary>Linear gain of a parameter after the output stage: 10^((dB + output)/20), 0 at −80 dB or below.</summary>
    public float Gain(string parameter)
    {
        float db = Levels.TryGetValue(parameter, out var set) ? set : 0f;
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
