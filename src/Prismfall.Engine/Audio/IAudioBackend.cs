namespace Prismfall.Engine;

/// <summary>
/// What makes sound: a device, or nothing. The engine keeps the clock of every playing sound itself
/// (position, end, looping), so the game sees the same states whichever backend is in use; a backend
/// only has to play what it is told.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="startSeconds"/>; gain is linear (0 = silent, may exceed 1), pitch a rate (1 = normal).</summary>
    IAudioPlayback Play(AudioClip clip, float startSeconds, bool loop, float gain, float pitch);

    /// <summary>Once per frame, after the engine has updated every playback.</summary>
    void Update();
}
