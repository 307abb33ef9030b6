using System.Diagnostics;
using Prismfall.Desktop.Audio;
using Prismfall.Engine;

namespace Prismfall.Engine.Tests;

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
        string wav = Path.Combine(folder, "mix.wav"), conf = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        var run = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[] { "test", typeof(AudioDeviceTests).Assembly.Location, "--filter", $"FullyQualifiedName~{nameof(AudioDeviceTests)}.{nameof(Probe)}" })
            run.ArgumentList.Add(a);
        run.Environment["ALSOFT_DRIVERS"] = setting == NoDevice ? "none-such" : "wave";
        run.Environment["ALSOFT_CONF"] = conf;
        run.Environment[ProbeVariable] = setting;

        using var child = Process.Start(run)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
        {
            try { await child.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException) { child.Kill(entireProcessTree: true); await child.WaitForExitAsync(); }
        }
        Assert.True(child.ExitCode == 0, $"probe run failed:\n{await output}\n{await errors}");

        if (setting == NoDevice) { Assert.False(File.Exists(wav)); return; }
        float peak = RecordedPeak(wav);
        if (loud) Assert.True(peak > 0.1f, $"peak {peak}: the tone was not heard");
        else Assert.True(peak < 1e-3f, $"peak {peak}: a silenced tone was heard");
    }

    /// <summary>The child's side: start the device (or fail to) and play a tone with one volume setting.</summary>
    [ProbeFact]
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

    /// <summary>Largest sample of the recording, from 16-bit or float data; the driver may not have finished the header.</summary>
    static float RecordedPeak(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        r.BaseStream.Position = 12;
        int format = 0, bits = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            string id = new(r.ReadChars(4));
            uint size = r.ReadUInt32();
            if (id == "fmt ")
            {
                long next = r.BaseStream.Position + size;
                format = r.ReadUInt16();
                r.BaseStream.Position += 12;
                bits = r.ReadUInt16();
                if (format == 0xFFFE) { r.BaseStream.Position += 8; format = r.ReadUInt16(); }
                r.BaseStream.Position = next;
            }
            else if (id == "data")
            {
                float peak = 0f;
                while (r.BaseStream.Position + bits / 8 <= r.BaseStream.Length)
                {
                    float s = (format, bits) switch
                    {
                        (3, 32) => r.ReadSingle(),
                        (1, 16) => r.ReadInt16() / 32768f,
                        _ => throw new InvalidDataException($"recording format {format}/{bits} bits"),
                    };
                    peak = Math.Max(peak, Math.Abs(s));
                }
                return peak;
            }
            else r.BaseStream.Position += size;
        }
        throw new InvalidDataException("recording has no data");
    }

    /// <summary>Runs only inside the child test run, where the audio environment is set.</summary>
    sealed class ProbeFactAttribute : FactAttribute
    {
        public ProbeFactAttribute()
        {
            if (Environment.GetEnvironmentVariable(ProbeVariable) is null) Skip = "runs as the child of the wave-driver test";
        }
    }
}
