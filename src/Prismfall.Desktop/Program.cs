/*
 * Turns the command line into a RunSettings and hands it to GameHost.Run, whose return value
 * becomes the exit code. Options are declared first, then path checks and cross-option validators
 * are attached, and only then does Parse run them along with the custom parsers. Parsers and
 * validators report a mistake through AddError rather than throwing, so several can be collected
 * in one pass. With any error the program returns ExitCodes.Usage and the action never starts;
 * otherwise Invoke runs it.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Prismfall.Desktop;
using Prismfall.Desktop.Launch;

// A closed standard stream, or one on a full disk, costs its lines, never the run.
Prismfall.Engine.GivingUpWriter.GuardStandardStreams();
// First: the reads every run starts with go ahead on a worker while the command line is parsed.
Warmup.StartReads();

var scene = new Option<string?>("--scene") { Description = "Open this scene first (e.g. Sandbox, MainScene, Level7)", HelpName = "NAME" };
// Nullable, so an omitted option reads as null and stays distinct from a number the user gave.
var level = new Option<int?>("--level") { Description = "Open level N directly", HelpName = "N", CustomParser = r => ParseWhole(r, "--level", 1, int.MaxValue) };
var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed 1/60 s per frame" };
// The headless default in the description is not applied here: without the option,
// RunSettings.Frames is null.
var frames = new Option<int?>("--frames") { Description = "Quit after N frames (headless default: 600)", HelpName = "N", CustomParser = r => ParseWhole(r, "--frames", 1, int.MaxValue) };
var stateHash = new Option<bool>("--state-hash") { Description = "At the end print 'state-hash: <hex>' of every body and active flag" };
var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG (with --frames)", HelpName = "PATH" };
var bench = new Option<bool>("--bench") { Description = "Print frame time, allocation and physics figures (headless), or a window's frame time, sprite batches and draw calls" };
var dataDir = new Option<string?>("--data-dir") { Description = "Keep the game's files in DIR instead of the XDG data home", HelpName = "DIR" };
var language = new Option<string?>("--language") { Description = "Device language to report to the game (en, es, ko, zh or a language name)", HelpName = "LANG" };
var windowed = new Option<bool>("--windowed") { Description = "Start in a window even when full screen (F11) was chosen last time" };
var size = new Option<(int w, int h)?>("--size") { Description = "Window size in pixels (default: the largest 9:16 window the screen holds)", HelpName = "WxH", CustomParser = ParseSize };
var dev = new Option<bool>("--dev") { Description = "Development mode: host features answer at once (videos count as watched)" };
var remoteConfig = new Option<string?>("--remote-config-endpoint") { Description = "Fetch the remote configuration from URL instead of the build setting's endpoint", HelpName = "URL" };
var playLevel = new Option<int?>("--play-level") { Description = "Headless: start at the title screen, press Play and level N's button, play --drops and print the result shown and saved", HelpName = "N", CustomParser = r => ParseWhole(r, "--play-level", 1, int.MaxValue) };
var playTutorial = new Option<bool>("--play-tutorial") { Description = "Headless: play the tutorial by taps through to the title screen and print 'tutorial: completed'" };
// Unlike the other whole numbers, 0 is accepted. An omitted seed is passed on as null, not as
// 12345.
var seed = new Option<int?>("--seed") { Description = "The run's random seed (default 12345): each level's random draws derive from it and the level", HelpName = "N", CustomParser = r => ParseWhole(r, "--seed", 0, int.MaxValue) };
var drops = new Option<LevelDrops?>("--drops") { Description = "With --level or --play-level: the frames each ball slides before its tap (a recorded solution); with --play-tutorial: those of the second stage's three balls", HelpName = "F1,F2,...", CustomParser = ParseDrops };

// Must come before Parse, which is when validators run. The second argument completes the message,
// as in "--data-dir needs a folder, not an empty name."
MustBePath(dataDir, "a folder");
MustBePath(screenshot, "a PNG file name");

// A new option needs three steps: its declaration, its entry in this list so the parser recognises
// it, and its copy into RunSettings in the action.
var root = new RootCommand("Prismfall, a neon physics puzzle: drop coloured balls into baskets of their colour.")
{
    scene, level, headless, frames, stateHash, screenshot, bench, dataDir, language, windowed, size, dev, remoteConfig, drops, playLevel,
    playTutorial, seed,
};
root.Validators.Add(r =>
{
    // Results, not values: a value that did not parse has its own error already, and reading it would throw.
    if (r.GetResult(playLevel) is null) return;
    if (!r.GetValue(headless)) r.AddError("--play-level runs headless; add --headless.");
    // Tests presence only, so "--level abc" beside --play-level still gets this error as well as
    // its own parse error.
    if (r.GetResult(level) is not null || r.GetResult(scene) is not null) r.AddError("--play-level starts at the main scene; drop --level and --scene.");
});
root.Validators.Add(r =>
{
    if (!r.GetValue(playTutorial)) return;
    if (!r.GetValue(headless)) r.AddError("--play-tutorial runs headless; add --headless.");
    if (r.GetResult(level) is not null || r.GetResult(scene) is not null || r.GetResult(playLevel) is not null)
        r.AddError("--play-tutorial starts at the main scene on its own; drop --level, --scene and --play-level.");
    // Counts comma-separated pieces of the raw token, because the parsed value may not exist:
    // "10,20" gives two and is refused, while "a,b,c" gives three and passes here, its content
    // being left to ParseDrops.
    if (r.GetResult(drops) is { Tokens: [var given] } && given.Value.Split(',').Length != 3) r.AddError("--play-tutorial --drops takes three frame counts, one per second-stage ball.");
});
root.Validators.Add(r =>
{
    if (r.GetValue(screenshot) is null) return;
    // At most one of these two errors appears: with --headless, the missing --frames is not
    // mentioned. Frames is checked by presence, so a malformed count gets only its own error.
    if (r.GetValue(headless)) r.AddError("--screenshot needs the window renderer; drop --headless (without a screen it renders off-screen).");
    else if (r.GetResult(frames) is null) r.AddError("--screenshot needs --frames N: the frame to save.");
});
// Reached only through Invoke, after the error check below, so the values read here have parsed.
root.SetAction(parsed =>
{
    var settings = new RunSettings
    {
        Scene = parsed.GetValue(scene),
        Level = parsed.GetValue(level),
        Headless = parsed.GetValue(headless),
        Frames = parsed.GetValue(frames),
        StateHash = parsed.GetValue(stateHash),
        Screenshot = parsed.GetValue(screenshot),
        Bench = parsed.GetValue(bench),
        DataDir = parsed.GetValue(dataDir),
        Language = parsed.GetValue(language),
        Windowed = parsed.GetValue(windowed),
        Dev = parsed.GetValue(dev),
        RemoteConfigEndpoint = parsed.GetValue(remoteConfig),
        Drops = parsed.GetValue(drops),
        PlayLevel = parsed.GetValue(playLevel),
        PlayTutorial = parsed.GetValue(playTutorial),
        Seed = parsed.GetValue(seed),
    };
    settings.Size = parsed.GetValue(size);
    return GameHost.Run(settings);
});
// No response files: the game has no use for "@file" arguments, and reading one could block on a pipe or never end on a device.
var parsedArgs = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
// Has to precede Invoke, which would otherwise answer errors with the library's own output and
// exit code.
if (parsedArgs.Errors.Count > 0)
{
    // One line per mistake, no help page: the run is refused, and --help is one flag away.
    foreach (var error in parsedArgs.Errors) Console.Error.WriteLine("prismfall: " + error.Message);
    return ExitCodes.Usage;
}
return parsedArgs.Invoke();

// A path option's value is refused here, in one line, when no file could ever be made of it.
static void MustBePath(Option<string?> option, string what) => option.Validators.Add(r =>
{
    // No token means the value is missing, which the parser reports itself.
    if (r.Tokens.Count == 0) return;
    string text = r.Tokens[0].Value;
    if (string.IsNullOrWhiteSpace(text)) { r.AddError($"{option.Name} needs {what}, not an empty name."); return; }
    // Called only for its exceptions; the result is dropped. It checks the form of the path, so a
    // folder that does not exist yet passes.
    try { Path.GetFullPath(text); }
    catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
    {
        r.AddError($"{option.Name}: '{text}' is not a usable path ({ex.Message})");
    }
});

// Both bounds are inclusive. The null returned on failure equals an omitted option, so the
// AddError call is what stops the run.
static int? ParseWhole(ArgumentResult result, string name, int min, int max)
{
    string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
    // Only digits with an optional leading sign parse, whatever the system's culture: "+5" gives
    // 5, while " 5", "1,000" and "1e3" fail. "-5" parses but falls below min, and "3000000000"
    // overflows int, so TryParse returns false and the same message covers it.
    if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
    result.AddError($"{name} takes a whole number from {min} to {max} (got '{text}').");
    return null;
}

static (int w, int h)? ParseSize(ArgumentResult result)
{
    string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
    // "540x960" gives two parts; "540" gives one and "540x960x2" three, both refused. "x960" gives
    // an empty first part, which fails to parse.
    var parts = text.Split('x', 'X');
    // NumberStyles.None admits digits alone, so signs and spaces are refused. The range is tested
    // last, once both numbers are set: 64 passes, 63 does not.
    if (parts.Length == 2
        && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
        && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
        && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
        return (w, h);
    result.AddError($"--size takes WIDTHxHEIGHT in pixels, each 64 to 16384 (got '{text}').");
    return null;
}

static LevelDrops? ParseDrops(ArgumentResult result)
{
    string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
    var parsed = LevelDrops.Parse(text, out string? error);
    // A null result marks failure, and the reason from LevelDrops.Parse is worked into the
    // message, which adds the final full stop.
    if (parsed is null) result.AddError($"--drops: {error}.");
    return parsed;
}
