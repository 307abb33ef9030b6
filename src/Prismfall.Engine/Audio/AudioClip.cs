namespace Prismfall.Engine;

/// <summary>A sound in memory: mono or stereo float samples.</summary>
public sealed class AudioClip
{
    public string name;
    public readonly float[] samples;
    public readonly int channels;
    public readonly int frequency;

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name; this.samples = samples; this.channels = channels; this.frequency = frequency;
    }

    public float length => samples.Length / (float)(channels * frequency);

    /// <summary>The sound backend's own copy of the clip (a device buffer), made by it on first play.</summary>
    public object? backendHandle;

    public override string ToString() => name;
}
