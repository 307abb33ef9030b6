/*
 * Renders a fixed table of named sounds to WAV files, one per name. The table holds factories, so
 * a sound is synthesised only when the loop reaches it and the --only filter lets it through. The
 * action settles the folder and the filter, rejects unknown names, then renders and writes in
 * table order. Its return value becomes the exit code.
 */
using System.CommandLine;
using Prismfall.Engine;
using Prismfall.SoundGen;

// Every sound the game ships, made from code: the same WAV files on every run.
var sounds = new (string name, Func<Mix> make)[]
{
    ("bounce1", () => Effects.Bounce(Osc.Midi(93))),
    ("bounce2", () => Effects.Bounce(Osc.Midi(88))),
    ("basket", Effects.Basket),
    ("death", Effects.Death),
    ("star", Effects.Star),
    ("deadly_hit", Effects.DeadlyHit),
    ("click", Effects.Click),
    ("result_phase1", () => Effects.ResultPhase(1)),
    ("result_phase2", () => Effects.ResultPhase(2)),
    ("result_phase3", () => Effects.ResultPhase(3)),
    ("perfect", Effects.Perfect),
    ("unlock", Effects.Unlock),
    ("song1", () => Songs.Render(Songs.Song1)),
    ("song2", () => Songs.Render(Songs.Song2)),
};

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
    // Names are compared with case and checked before any folder or file is made, so one typo
    // writes nothing; only the first unknown name is reported.
    foreach (string unknown in only.Where(n => sounds.All(s => s.name != n)))
    {
        Console.Error.WriteLine($"unknown sound '{unknown}'; known: {string.Join(", ", sounds.Select(s => s.name))}");
        return 1;
    }
    Directory.CreateDirectory(folder);
    foreach (var (name, make) in sounds)
    {
        // An empty filter means every sound; the order and repeats given to --only have no effect.
        if (only.Length > 0 && !only.Contains(name)) continue;
        var mix = make();
        string path = Path.Combine(folder, name + ".wav");
        WavFile.Write(path, new AudioClip(name, mix.Samples, 1, Mix.Rate));
        Console.WriteLine($"{path}: {mix.Seconds:0.00} s");
    }
    return 0;
});
return root.Parse(args).Invoke();
