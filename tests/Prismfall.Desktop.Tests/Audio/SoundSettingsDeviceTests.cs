using Prismfall.Desktop.Audio;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Play;
using Prismfall.Testing;

namespace Prismfall.Desktop.Tests.Audio;

/// <summary>The main scene's sound settings as the device hears them, recorded by OpenAL's wave driver.</summary>
public sealed class SoundSettingsDeviceTests : IDisposable
{
    const string ProbeVariable = "PRISMFALL_SOUND_SETTINGS_PROBE";
    readonly string folder = Directory.CreateTempSubdirectory("prismfall-settings-wave-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("music on", true)]
    [InlineData("music off", false)]
    [InlineData("effects on", true)]
    [InlineData("effects at -80 dB", false)]
    public async Task Music_and_effects_are_heard_exactly_when_the_settings_say(string setting, bool heard)
    {
        string wav = await WaveRecording.Record(folder, $"{nameof(SoundSettingsDeviceTests)}.{nameof(Probe)}", ProbeVariable, setting);
        float peak = WaveRecording.RecordedPeak(wav);
        if (heard) Assert.True(peak > 0.02f, $"peak {peak}: nothing was heard");
        else Assert.True(peak < 1e-3f, $"peak {peak}: a silenced setting was heard");
    }

    /// <summary>The child's side: the main scene on the device, one setting, and a click when effects are tried.</summary>
    [WaveProbe(ProbeVariable)]
    public void Probe()
    {
        string setting = Environment.GetEnvironmentVariable(ProbeVariable)!;
        Runtime.Reset();
        Platform.persistentDataPath = Directory.CreateTempSubdirectory("prismfall-settings-data-").FullName;
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Runtime.Current.Frame(1f / 60f);
        Runtime.Current.Frame(1f / 60f);
        var sound = SoundManager.instance!;
        // A new player has the effects at -10 dB from the first start and the music at -5 dB from the
        // end of the tutorial.
        var tutorial = TutorialPlay.Run(Array.Empty<int>(), () => Steps.InputFrames(1));
        Assert.Null(tutorial.failure);
        Assert.True(sound.musicState && sound.fxState);
        switch (setting)
        {
            case "music off": sound.MusicButton(); break;
            case "effects on": sound.MusicOff(); break;
            case "effects at -80 dB": sound.MusicOff(); sound.fxSlider!.value = sound.fxSlider.minValue; break;
        }
        // The device comes in now, so it records the setting and not the start before it; what is
        // playing moves over to it.
        DesktopAudio.Start();
        Assert.True(DesktopAudio.HasDevice);
        if (setting.StartsWith("effects", StringComparison.Ordinal))
        {
            var click = GameObject.Find("TitleCanvas")!.GetComponent<AudioSource>()!;
            for (int i = 0; i < 6; i++) click.PlayOneShot(click.clip!);
        }
        // The wave driver mixes in real time.
        for (int frame = 0; frame < 30; frame++)
        {
            Runtime.Current.Frame(1f / 60f);
            Thread.Sleep(16);
        }
        Assert.True(sound.myAudioSource!.isPlaying);
    }
}
