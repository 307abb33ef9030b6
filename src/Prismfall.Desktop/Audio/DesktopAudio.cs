using Microsoft.Xna.Framework.Audio;
using Prismfall.Engine;

namespace Prismfall.Desktop.Audio;

/// <summary>Starts the sound device once, or falls back to silence when there is none.</summary>
public static class DesktopAudio
{
    static IAudioBackend? started;

    /// <summary>
    /// Opens OpenAL (once per process: MonoGame must not be initialised twice) and makes it the engine's
    /// backend; with no device, driver or library the game runs on the silent backend.
    /// </summary>
    public static IAudioBackend Start()
    {
        if (started is null)
        {
            try
            {
                SoundEffect.Initialize();
                started = new OpenAlAudioBackend();
            }
            catch (Exception ex)
            {
                Log.Warning("no sound device, the game runs silent", ex);
                started = new NullAudioBackend();
            }
        }
        AudioSystem.Backend = started;
        return started;
    }

    public static bool HasDevice => started is OpenAlAudioBackend;
}
