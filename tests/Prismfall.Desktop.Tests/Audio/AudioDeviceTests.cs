using Prismfall.Desktop.Audio;
using Prismfall.Engine;

namespace Prismfall.Desktop.Tests.Audio;

/// <summary>
/// Plays through real OpenAL with its wave-file driver, which records the mix: the volume the game sets
/// must be what is heard. OpenAL reads its driver settings when it loads, so each case runs in a child
/// test run with its own environment.
/// </summary>
public sealed class AudioDeviceTests : IDisposable
{
    const string ProbeVariable = "PRISMFALL_AUDIO_PROBE";
    // An OpenAL driver that does not exist: the game must start silent and keep its sound states.
    const string NoDevice = "no device";
    readonly string folder = Directory.CreateTempSubdirectory("prismfall-wave-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("full volume", true)]
    [InlineData("mixer at -80 dB", false)]
    [InlineData("muted", false)]
    [InlineData(NoDevice, false)]
    public async Task The_device_hears_what_the_volume_settings_say(string setting, bool loud)
    {
        string wav = await WaveRecording.Record(folder, $"{nameof(AudioDeviceTests)}.{nameof(Probe)}", ProbeVariable, setting,
            drivers: setting == NoDevice ? "none-such" : "wave");

        if (setting == NoDevice) { Assert.False(File.Exists(wav)); return; }
        float peak = WaveRecording.RecordedPeak(wav);
        if (loud) Assert.True(peak > 0.1f, $"peak {peak}: the tone was not heard");
        else Assert.True(peak < 1e-3f, $"peak {peak}: a silenced tone was heard");
    }

    /// <summary>The child's side: start the device (or fail to) and play a tone with one volume setting.</summary>
    [WaveProbe(ProbeVariable)]
    public void Probe()
    {
        string setting = Environment.GetEnvironmentVariable(ProbeVariable)!;
        Runtime.Reset();
        DesktopAudio.Start();
        Assert.Equal(setting != NoDevice, DesktopAudio.HasDevice);

        var samples = new float[44100 / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 44100f);
        var mixer = new AudioMixer("Mixer");
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = new AudioClip("tone", samples, 1, 44100);
        source.outputAudioMixerGroup = new AudioMixerGroup("Fx", mixer, "Fx_Volume");
        switch (setting)
        {
            case "mixer at -80 dB": mixer.SetFloat("Fx_Volume", -80f); break;
            case "muted": source.mute = true; break;
        }
        source.Play();
        // The wave driver mixes in real time: give it the tone's length and a little more.
        for (int frame = 0; frame < 45; frame++)
        {
            Runtime.Current.Frame(1f / 60f);
            Thread.Sleep(16);
            if (frame == 20) Assert.True(source.isPlaying);
        }
        Assert.False(source.isPlaying);
    }
}
