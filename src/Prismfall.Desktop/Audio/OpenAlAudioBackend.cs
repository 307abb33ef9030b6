using Microsoft.Xna.Framework.Audio;
using Prismfall.Engine;

namespace Prismfall.Desktop.Audio;

/// <summary>Plays the engine's sounds through MonoGame's OpenAL sound effects.</summary>
internal sealed class OpenAlAudioBackend : IAudioBackend
{
    readonly List<OpenAlPlayback> live = new();
    // When the device refuses a sound (too many at once), the game goes on with that one silent.
    readonly NullAudioBackend refused = new();
    bool refusalLogged;

    public IAudioPlayback Play(AudioClip clip, float startSeconds, bool loop, float gain, float pitch)
    {
        try
        {
            var p = new OpenAlPlayback(SoundOf(clip), clip, startSeconds, loop, gain, pitch);
            live.Add(p);
            return p;
        }
        catch (Exception ex) when (ex is InstancePlayLimitException or InvalidOperationException or ArgumentException or NoAudioHardwareException)
        {
            if (!refusalLogged) { refusalLogged = true; Log.Warning($"sound '{clip.name}' not played: {ex.Message}"); }
            return refused.Play(clip, startSeconds, loop, gain, pitch);
        }
    }

    public void Update()
    {
        for (int i = live.Count - 1; i >= 0; i--)
            if (live[i].Update()) live.RemoveAt(i);
    }

    /// <summary>The clip as a sound buffer, made on its first play and kept with the clip.</summary>
    static SoundEffect SoundOf(AudioClip clip)
    {
        if (clip.backendHandle is SoundEffect made) return made;
        var effect = new SoundEffect(Pcm16(clip.samples), clip.frequency, Channels(clip));
        clip.backendHandle = effect;
        return effect;
    }

    internal static AudioChannels Channels(AudioClip clip) => clip.channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo;

    internal static byte[] Pcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            short s = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }
}
