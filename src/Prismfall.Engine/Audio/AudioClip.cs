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

    /// <summary>Backend data (a loaded sound buffer), made on first play.</summary>
    internal object? backendHandle;

    public override string ToString() => name;
}
