namespace Prismfall.Engine;

/// <summary>A mixer with exposed volume parameters in decibels; −80 dB is silence.</summary>
public sealed class AudioMixer
{
    public string name;
    readonly Dictionary<string, float> parameters = new();
    public AudioMixer(string name) { this.name = name; }

    public bool SetFloat(string parameter, float decibels) { parameters[parameter] = decibels; return true; }
    public bool GetFloat(string parameter, out float decibels) => parameters.TryGetValue(parameter, out decibels);

    /// <summary>Linear gain of a parameter: 10^(dB/20), 0 at −80 dB or below.</summary>
    public float Gain(string parameter) =>
        !parameters.TryGetValue(parameter, out var db) ? 1f : db <= -80f ? 0f : MathF.Pow(10f, db / 20f);
}

/// <summary>A mixer channel; its volume is the mixer parameter it names.</summary>
public sealed class AudioMixerGroup
{
    public string name;
    public AudioMixer audioMixer;
    public string volumeParameter;
    public AudioMixerGroup(string name, AudioMixer mixer, string volumeParameter) { this.name = name; audioMixer = mixer; this.volumeParameter = volumeParameter; }
}
