using System.CommandLine;
using Prismfall.Engine;
using Prismfall.SoundGen;

// Every sound the game ships, made from code: the same WAV files on every run. Each is mastered to a loudness:
// the first start plays music at -5 dB and effects at -10 dB, so effects are mastered more than those 5 dB
// louder than the songs and each is heard at least as loud as the music at the defaults; the frequent ones
// (bounces, the click) a decibel under the rest.
const double song = -14, effect = -8, soft = -9;
var sounds = new (string name, Func<Mix> make, double lufs)[]
{
    ("bounce1", () => Effects.Bounce(Osc.Midi(93)), soft),
    ("bounce2", () => Effects.Bounce(Osc.Midi(88)), soft),
    ("basket", Effects.Basket, effect),
    ("death", Effects.Death, effect),
    ("star", Effects.Star, effect),
    ("deadly_hit", Effects.DeadlyHit, effect),
    ("click", Effects.Click, soft),
    ("result_phase1", () => Effects.ResultPhase(1), effect),
    ("result_phase2", () => Effects.ResultPhase(2), effect),
    ("result_phase3", () => Effects.ResultPhase(3), effect),
    ("perfect", Effects.Perfect, effect),
    ("unlock", Effects.Unlock, effect),
    ("time_up", Effects.TimeUp, effect),
    ("song1", () => Songs.Render(Songs.Song1), song),
    ("song2", () => Songs.Render(Songs.Song2), song),
    ("song3", () => Songs.Render(Songs.Song3), song),
    ("song4", () => Songs.Render(Songs.Song4), song),
};
const double ceiling = -1;

var outOption = new Option<DirectoryInfo>("--out")
{
    Description = "Folder for the WAV files (default: the sounds folder of the game's content)",
};
var onlyOption = new Option<string[]>("--only")
{
    Description = "Make only these sounds, by name",
    AllowMultipleArgumentsPerToken = true,
};
var root = new RootCommand("Synthesises the game's sounds as 16-bit 44.1 kHz mono WAV files.") { outOption, onlyOption };
root.SetAction(parse =>
{
    string folder = parse.GetValue(outOption)?.FullName ?? Path.Combine(ContentPaths.Find(), "sounds");
    string[] only = parse.GetValue(onlyOption) ?? Array.Empty<string>();
    foreach (string unknown in only.Where(n => sounds.All(s => s.name != n)))
    {
        Console.Error.WriteLine($"unknown sound '{unknown}'; known: {string.Join(", ", sounds.Select(s => s.name))}");
        return 1;
    }
    Directory.CreateDirectory(folder);
    foreach (var (name, make, lufs) in sounds)
    {
        if (only.Length > 0 && !only.Contains(name)) continue;
        var mix = make();
        // A song is judged over its whole loop, a short sound over the moment it is heard.
        double rounded = mix.Master(lufs == song ? Loudness.Integrated : Loudness.Heard, lufs, ceiling);
        string path = Path.Combine(folder, name + ".wav");
        WavFile.Write(path, new AudioClip(name, mix.Samples, 1, Mix.Rate));
        string loudness = lufs == song ? $"integrated {Loudness.Integrated(mix.Samples):0.0}" : $"heard {Loudness.Heard(mix.Samples):0.0}";
        Console.WriteLine($"{path}: {mix.Seconds:0.00} s, {loudness} LUFS, peak {mix.PeakDb:0.0} dBFS, peaks rounded {rounded:0.0} dB");
    }
    return 0;
});
return root.Parse(args).Invoke();
