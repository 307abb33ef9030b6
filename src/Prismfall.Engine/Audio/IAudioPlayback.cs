namespace Prismfall.Engine;

/// <summary>One sound being played by a backend.</summary>
public interface IAudioPlayback
{
    void SetGain(float gain);
    void SetPitch(float pitch);
    void SetLoop(bool loop);
    void Pause();
    void Resume();
    /// <summary>Silences it now and frees it.</summary>
    void Stop();
    /// <summary>The engine's clock says it has ended: let the last samples play out, then free it.</summary>
    void Release();
}
