using System.Diagnostics;

namespace Prismfall.Desktop.Tests.Audio;

/// <summary>
/// Runs one probe test in a child test run whose OpenAL records its mix with the wave-file driver (OpenAL
/// reads its driver settings when it loads, so each recording needs a process of its own), and reads the
/// recording back.
/// </summary>
internal static class WaveRecording
{
    /// <summary>Runs <paramref name="probe"/> (a test's full name) with <paramref name="variable"/> = <paramref name="setting"/>; the recording's path.</summary>
    public static async Task<string> Record(string folder, string probe, string variable, string setting, string drivers = "wave")
    {
        string wav = Path.Combine(folder, "mix.wav"), conf = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        var run = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[] { "test", typeof(WaveRecording).Assembly.Location, "--filter", $"FullyQualifiedName~{probe}" })
            run.ArgumentList.Add(a);
        run.Environment["ALSOFT_DRIVERS"] = drivers;
        run.Environment["ALSOFT_CONF"] = conf;
        run.Environment[variable] = setting;

        using var child = Process.Start(run)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
        {
            try { await child.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException) { child.Kill(entireProcessTree: true); await child.WaitForExitAsync(); }
        }
        Assert.True(child.ExitCode == 0, $"probe run failed:\n{await output}\n{await errors}");
        return wav;
    }

    /// <summary>Largest sample of the recording, from 16-bit or float data; the driver may not have finished the header.</summary>
    public static float RecordedPeak(string path)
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
}

/// <summary>A probe: runs only inside the child test run, where <paramref name="variable"/> and the audio environment are set.</summary>
internal sealed class WaveProbeAttribute : FactAttribute
{
    public WaveProbeAttribute(string variable)
    {
        if (Environment.GetEnvironmentVariable(variable) is null) Skip = "runs as the child of a wave-driver test";
    }
}
