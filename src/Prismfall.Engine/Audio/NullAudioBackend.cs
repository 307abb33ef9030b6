namespace Prismfall.Engine;

/// <summary>
/// The backend for machines without a sound device, and for tests: nothing is heard, but every
/// playback keeps what a device would be told (clip, gain, pitch, loop, paused), so the sound the
/// player would hear can be checked.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    readonly List<NullPlayback> live = new();

    /// <summary>Playbacks not yet stopped or released, oldest first.</summary>
    public IReadOnlyList<NullPlayback> Playbacks => live;

    public IAudioPlayback Play(AudioClip clip, float startSeconds, bool loop, float gain, float pitch)
    {
        var p = new NullPlayback(this, clip, startSeconds) { gain = gain, pitch = pitch, loop = loop };
        live.Add(p);
        return p;
    }

    public void Update() { }

    internal void Remove(NullPlayback p) => live.Remove(p);
}
