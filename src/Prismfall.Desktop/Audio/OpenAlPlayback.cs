using Microsoft.Xna.Framework.Audio;
using Prismfall.Engine;

namespace Prismfall.Desktop.Audio;

/// <summary>
/// One sound on the device. A start part-way in plays the rest of the clip from a buffer of its own,
/// then, if looping, carries on with the whole clip.
/// </summary>
internal sealed class OpenAlPlayback : IAudioPlayback
{
    readonly SoundEffect whole;
    SoundEffect? rest;
    SoundEffectInstance instance;
    bool loop, paused, released, stopped;
    float gain, pitch;

    public OpenAlPlayback(SoundEffect whole, AudioClip clip, float startSeconds, bool loop, float gain, float pitch)
    {
        this.whole = whole; this.loop = loop; this.gain = gain; this.pitch = pitch;
        int frame = clip.channels * 2;
        int startByte = (int)(startSeconds * clip.frequency) * frame;
        int totalBytes = clip.samples.Length * 2;
        if (startByte > 0 && startByte < totalBytes)
        {
            int count = totalBytes - startByte;
            rest = new SoundEffect(OpenAlAudioBackend.Pcm16(clip.samples), startByte, count, clip.frequency,
                OpenAlAudioBackend.Channels(clip), 0, count / frame);
            instance = Begin(rest, looped: false);
        }
        else instance = Begin(whole, loop);
    }

    SoundEffectInstance Begin(SoundEffect effect, bool looped)
    {
        var i = effect.CreateInstance();
        i.IsLooped = looped;
        i.Volume = Math.Clamp(gain, 0f, 1f);
        i.Pitch = Octaves(pitch);
        i.Play();
        return i;
    }

    /// <summary>MonoGame's pitch is in octaves, −1 to 1; the engine's is a rate.</summary>
    static float Octaves(float rate) => Math.Clamp(MathF.Log2(rate), -1f, 1f);

    public void SetGain(float value) { gain = value; instance.Volume = Math.Clamp(value, 0f, 1f); }
    public void SetPitch(float value) { pitch = value; instance.Pitch = Octaves(value); }

    public void SetLoop(bool value)
    {
        loop = value;
        if (rest is null) instance.IsLooped = value;
    }

    public void Pause() { paused = true; instance.Pause(); }
    public void Resume() { paused = false; instance.Resume(); }

    public void Stop()
    {
        stopped = true;
        instance.Stop();
    }

    public void Release() => released = true;

    /// <summary>Once per frame; true when the sound is over and its resources are freed.</summary>
    public bool Update()
    {
        bool silent = instance.State == SoundState.Stopped;
        if (silent && rest is not null && loop && !stopped && !released && !paused)
        {
            instance.Dispose();
            rest.Dispose();
            rest = null;
            instance = Begin(whole, looped: true);
            return false;
        }
        // The engine makes no call after Stop or Release, so freeing here is safe.
        if (!stopped && !(released && silent)) return false;
        instance.Dispose();
        rest?.Dispose();
        return true;
    }
}
