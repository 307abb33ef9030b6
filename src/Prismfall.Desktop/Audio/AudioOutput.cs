using Microsoft.Xna.Framework.Audio;
using Prismfall.Engine;

namespace Prismfall.Desktop;

/// <summary>
/// Opens the sound device once. Without one (or in a headless run) the game plays on silently and every
/// source keeps its state.
/// </summary>
public static class AudioOutput
{
    public static bool DeviceOpen { get; private set; }

    public static void Start(bool wantDevice)
    {
        if (wantDevice)
        {
            // MonoGame throws at the first sound when OpenAL finds no device, and a second Initialize
            // after a failure is not safe: try exactly once.
            try
            {
                SoundEffect.Initialize();
                DeviceOpen = true;
            }
            catch (Exception ex) when (ex is NoAudioHardwareException or DllNotFoundException or InvalidOperationException or TypeInitializationException)
            {
                Log.Warning($"no sound device, playing silently: {ex.Message}");
            }
        }
        // The engine's sources play through the null backend until the OpenAL one is wired here.
    }
}
