/*
 * Checks what a sound source reports and how loud each playback is when no device is there, then
 * how WAV files are read when they are damaged. The constructor puts a silent backend into the
 * global audio system and builds one source routed through a mixer group. A playback case calls
 * Act to set the scene, steps frames, then compares the source with the backend's list of
 * playbacks. The WAV tests leave the source alone: they patch the bytes of a good recording, or
 * put a special file in its place, and expect the reader to throw.
 */
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

public class AudioTests : RuntimeTest
{
    const float Frame = 1f / 60f;
    readonly NullAudioBackend backend = new();
    readonly AudioMixer mixer = new("Mixer");
    readonly AudioSource source;
    // Half a second at a low rate keeps the clips tiny.
    static readonly AudioClip halfSecond = new("half", new float[500], 1, 1000);
    /// <summary>
    /// A full second, 60 frames, so it outlasts the 15 frames that most cases run. Being a second
    /// clip, it also stays clear of the rule that one clip started twice in a frame is heard once.
    /// </summary>
    static readonly AudioClip other = new("other", new float[1000], 1, 1000);

    public AudioTests()
    {
        // Set before any sound starts, so that the playbacks land in the list these tests read.
        AudioSystem.Backend = backend;
        source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = halfSecond;
        source.outputAudioMixerGroup = new AudioMixerGroup("Fx", mixer, "Fx_Volume");
    }

    /// <summary>
    /// Time moves only through here: 15 frames are 0.25 s, half of the half-second clip.
    /// </summary>
    static void Run(int frames) => Steps.Frames(frames, Frame);

    /// <summary>
    /// Positions follow from frames / 60 × pitch, wrapped for a loop: 36 frames are 0.6 s, which in
    /// a 0.5 s clip is 0.1 s. Mixer gains are 10^(dB / 20) with the output stage added first: -6 +
    /// 4.5 = -1.5 dB gives 0.841395. A one-shot is heard but leaves isPlaying false and the
    /// position at 0.
    /// </summary>
    [Theory]
    // case, frames run after it, isPlaying, gains heard (one per live playback), position of the source's clip
    [InlineData("play", 15, true, new[] { 1f }, 0.25f)]
    [InlineData("play past the end", 36, false, new float[0], 0f)]
    [InlineData("loop", 36, true, new[] { 1f }, 0.1f)]
    [InlineData("one-shot", 15, false, new[] { 0.5f }, 0f)]
    [InlineData("one-shot past its length", 31, false, new float[0], 0f)]
    [InlineData("one-shot over the clip", 15, true, new[] { 1f, 0.5f }, 0.25f)]
    // One clip started twice in a frame (a button's own click and the menu's) is heard once.
    [InlineData("the same clip twice in a frame", 15, true, new[] { 1f, 0f }, 0.25f)]
    [InlineData("the same clip a frame later", 14, true, new[] { 1f, 0.5f }, 0.25f)]
    [InlineData("mute", 15, true, new[] { 0f }, 0.25f)]
    [InlineData("volume", 15, true, new[] { 0.3f }, 0.25f)]
    [InlineData("mixer -80 dB", 15, true, new[] { 0f }, 0.25f)]
    [InlineData("mixer -6 dB", 15, true, new[] { 0.501187f }, 0.25f)]
    // The output stage lifts every group; no gain goes past what a device plays, and -80 dB stays silence.
    [InlineData("mixer -6 dB, output +4.5 dB", 15, true, new[] { 0.841395f }, 0.25f)]
    [InlineData("mixer 0 dB, output +4.5 dB", 15, true, new[] { 1f }, 0.25f)]
    [InlineData("mixer -80 dB, output +4.5 dB", 15, true, new[] { 0f }, 0.25f)]
    [InlineData("mixer lowered while playing", 14, true, new[] { 0f }, 0.25f)]
    [InlineData("muted while playing, one-shot too", 15, true, new[] { 0f, 0f }, 0.25f)]
    [InlineData("pitch 2", 12, true, new[] { 1f }, 0.4f)]
    [InlineData("pause", 15, false, new[] { 0f }, 0.1f)]
    [InlineData("pause then play resumes", 3, true, new[] { 1f }, 0.15f)]
    [InlineData("stop", 15, false, new float[0], 0f)]
    [InlineData("object deactivated", 15, false, new float[0], 0f)]
    [InlineData("clip changed", 15, false, new float[0], 0f)]
    [InlineData("start position set before play", 6, true, new[] { 1f }, 0.4f)]
    [InlineData("play on a disabled source", 15, false, new float[0], 0f)]
    // Ended one-shots hand their voice and playback to the next: nothing of the old sound may carry over.
    [InlineData("one-shot after one that ended", 15, false, new[] { 0.8f }, 0f)]
    [InlineData("one-shot after a paused one was stopped", 15, false, new[] { 0.8f }, 0f)]
    public void Sources_keep_their_state_without_a_device(string scenario, int frames, bool playing, float[] gains, float position)
    {
        Act(scenario);
        Run(frames);
        Assert.Equal(playing, source.isPlaying);
        Assert.Equal(gains, backend.Playbacks.Select(p => p.audibleGain).ToArray(), new GainComparer());
        Assert.Equal(position, source.time, 3);
        // A silent playback still holds its voice: a muted source has one gain of 0 and one voice,
        // while a stopped one has neither.
        Assert.Equal(gains.Length, AudioSystem.VoiceCount);
    }

    [Fact]
    public void Sounds_move_to_a_backend_set_while_they_play()
    {
        // Looping is turned on so that the two sounds differ in their loop flag as well as in clip
        // and gain; a mix-up during the move would show.
        source.loop = true;
        source.Play();
        source.PlayOneShot(other, 0.5f);
        Run(12);
        var device = new NullAudioBackend();
        // No frame runs between this assignment and the checks, so the setter itself has to move
        // the sounds. Both must go on from 12 / 60 = 0.2 s, not from their beginning.
        AudioSystem.Backend = device;

        Assert.Empty(backend.Playbacks);
        Assert.Equal(new[] { (halfSecond, 0.2f, true, 1f), (other, 0.2f, false, 0.5f) },
            device.Playbacks.Select(p => (p.clip, MathF.Round(p.startSeconds, 3), p.loop, p.gain)).ToArray());
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// Some scenarios step frames of their own, which add to those the test runs afterwards. "pause
    /// then play resumes" plays 6, stands still for 6, then plays the test's 3: 9 / 60 = 0.15 s.
    /// The names must match the table's rows, or the default branch throws.
    /// </summary>
    void Act(string scenario)
    {
        switch (scenario)
        {
            case "play": case "play past the end": source.Play(); break;
            case "loop": source.loop = true; source.Play(); break;
            case "one-shot": case "one-shot past its length": source.PlayOneShot(halfSecond, 0.5f); break;
            case "one-shot over the clip": source.Play(); source.PlayOneShot(other, 0.5f); break;
            case "the same clip twice in a frame": source.Play(); source.PlayOneShot(halfSecond, 0.5f); break;
            case "the same clip a frame later": source.Play(); Run(1); source.PlayOneShot(halfSecond, 0.5f); break;
            case "mute": source.mute = true; source.Play(); break;
            case "volume": source.volume = 0.3f; source.Play(); break;
            case "mixer -80 dB": mixer.SetFloat("Fx_Volume", -80f); source.Play(); break;
            case "mixer -6 dB": mixer.SetFloat("Fx_Volume", -6f); source.Play(); break;
            case "mixer -6 dB, output +4.5 dB": mixer.outputDb = 4.5f; mixer.SetFloat("Fx_Volume", -6f); source.Play(); break;
            case "mixer 0 dB, output +4.5 dB": mixer.outputDb = 4.5f; mixer.SetFloat("Fx_Volume", 0f); source.Play(); break;
            case "mixer -80 dB, output +4.5 dB": mixer.outputDb = 4.5f; mixer.SetFloat("Fx_Volume", -80f); source.Play(); break;
            case "mixer lowered while playing": source.Play(); Run(1); mixer.SetFloat("Fx_Volume", -80f); break;
            // The one-shot uses the other clip, so its gain of 0 can come only from the mute and
            // not from the rule about one clip twice in a frame.
            case "muted while playing, one-shot too": source.Play(); source.PlayOneShot(other); source.mute = true; break;
            case "pitch 2": source.pitch = 2f; source.Play(); break;
            case "pause": source.Play(); Run(6); source.Pause(); break;
            case "pause then play resumes": source.Play(); Run(6); source.Pause(); Run(6); source.Play(); break;
            case "stop": source.Play(); Run(6); source.Stop(); break;
            case "object deactivated": source.Play(); source.PlayOneShot(other); source.gameObject.SetActive(false); break;
            case "clip changed": source.Play(); source.clip = other; break;
            // The position is set while nothing plays, and Play must start from it: 0.3 s + 6 / 60
            // = 0.4 s.
            case "start position set before play": source.time = 0.3f; source.Play(); break;
            case "play on a disabled source": source.enabled = false; source.Play(); source.PlayOneShot(other); break;
            // 61 frames, one more than the first clip lasts, so it has ended before the second
            // starts; a leftover gain of 0.5 would fail the case.
            case "one-shot after one that ended": source.PlayOneShot(other, 0.5f); Run(61); source.PlayOneShot(halfSecond, 0.8f); break;
            // UnPause comes after Stop and must not bring the stopped sound back: only the new
            // one-shot at 0.8 may be heard.
            case "one-shot after a paused one was stopped":
                source.PlayOneShot(other, 0.5f); source.Pause(); source.Stop(); source.UnPause(); source.PlayOneShot(halfSecond, 0.8f); break;
            default: throw new ArgumentException(scenario);
        }
    }

    /// <summary>
    /// The expected gains are rounded decimals such as 0.501187, so an exact comparison with
    /// computed floats would fail.
    /// </summary>
    sealed class GainComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values that compare as equal must share a hash, and with a tolerance only a constant can
        /// promise that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    /// <summary>A one-second 16-bit mono WAV of silence, then <paramref name="damage"/> applied to its bytes.</summary>
    static byte[] Wav(Action<byte[]>? damage = null)
    {
        // A fresh name for each call keeps tests that run at the same time off each other's files.
        string path = Path.Combine(Path.GetTempPath(), "prismfall-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        WavFile.Write(path, new AudioClip("s", new float[100], 1, 100));
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        // Damage is done in place on the bytes in memory; the file is already gone.
        damage?.Invoke(bytes);
        return bytes;
    }

    // Offsets: 16 the format chunk's size, 40 the data chunk's size.
    public static TheoryData<string, byte[]> DamagedWavs => new()
    {
        { "a negative data size", Wav(b => BitConverter.GetBytes(-2).CopyTo(b, 40)) },
        { "a data size past the end", Wav(b => BitConverter.GetBytes(1 << 30).CopyTo(b, 40)) },
        { "a negative format size", Wav(b => BitConverter.GetBytes(int.MinValue).CopyTo(b, 16)) },
        { "a format chunk too short", Wav(b => BitConverter.GetBytes(4).CopyTo(b, 16)) },
        { "cut inside the header", Wav()[..30] },
    };

    [Theory]
    [MemberData(nameof(DamagedWavs))]
    public void A_damaged_sound_is_refused_as_invalid_data_naming_it(string why, byte[] bytes)
    {
        string path = Path.Combine(Path.GetTempPath(), $"prismfall-wav-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, bytes);
        try
        {
            // Either exception will do, since a file that is cut short may simply run out of
            // bytes. Only InvalidDataException is asked to name the path.
            var ex = Assert.ThrowsAny<Exception>(() => WavFile.Read(path));
            Assert.True(ex is InvalidDataException or EndOfStreamException, $"{why}: {ex}");
            if (ex is InvalidDataException) Assert.Contains(path, ex.Message);
        }
        finally { File.Delete(path); }
        // The undamaged bytes must still give all 100 samples; otherwise a reader that refused
        // everything would pass.
        Assert.Equal(100, WavFile.Read(new MemoryStream(Wav()), "s", "s").samples.Length);
    }

    public static TheoryData<string> Specials => new(DamagedFiles.SpecialKinds.Where(k => k != "dangling link"));

    [Prismfall.Testing.LinuxTheory]
    [MemberData(nameof(Specials))]
    public async Task A_special_file_in_place_of_a_sound_is_refused_at_once(string kind)
    {
        string path = Path.Combine(Path.GetTempPath(), $"prismfall-wav-{Guid.NewGuid():N}.wav");
        // Some kinds may be directories, which is why the clean-up below has two ways of deleting.
        DamagedFiles.MakeSpecial(path, kind);
        // Opening or reading a special file can block for good. The read runs on another thread so
        // that the wait can give up after 30 s, and the TimeoutException then fails the test
        // because it is not the expected type.
        try { await Assert.ThrowsAsync<InvalidDataException>(() => Task.Run(() => WavFile.Read(path)).WaitAsync(TimeSpan.FromSeconds(30))); }
        finally { if (Directory.Exists(path)) Directory.Delete(path); else File.Delete(path); }
    }
}
