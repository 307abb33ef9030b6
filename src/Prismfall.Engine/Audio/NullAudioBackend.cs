namespace Prismfall.Engine;

/// <summary>
/// The backend for machines without a sound device, and for tests: nothing is heard, but every
/// playback keeps what a device would be told (clip, gain, pitch, loop, paused), so the sound the
/// player would hear can be checked.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    readonly List<NullPlayback> live = new();
    readonly Stack<NullPlayback> spare = new();

    /// <summary>Playbacks not yet stopped or released, oldest first.</summary>
    public IReadOnlyList<NullPlayback> Playbacks => live;

    public IAudioPlayback Play(AudioClip clip, float startSeconds, bool loop, float gain, float pitch)
    {
        var p = spare.Count > 0 ? spare.Pop() : new NullPlayback(this);
        p.Reset(clip, startSeconds, loop, gain, pitch);
        live.Add(p);
        return p;
    }

    public void Update() { }

    /// <summary>An ended playback is handed out again by a later Play, so a stream of short sounds allocates nothing.</summary>
    internal void Remove(NullPlayback p)
    {
        if (live.Remove(p)) spare.Push(p);
    }
}
