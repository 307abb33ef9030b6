using System.CommandLine;
using System.Globalization;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.LevelCheck;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var content = new Option<string?>("--content") { Description = "The content folder (default: found above the working directory)", Recursive = true };
var root = new RootCommand("Solves, replays and measures Prismfall's levels headless at the fixed step.");
root.Options.Add(content);

var level = new Argument<string>("level") { Description = "A level scene, e.g. Level7" };
var budget = new Option<int>("--budget") { Description = "Most runs the search may play", DefaultValueFactory = _ => 3000 };
var samples = new Option<int>("--samples") { Description = "Random whole runs for the difficulty figures", DefaultValueFactory = _ => 300 };
var solve = new Command("solve", "Searches drop timings for a perfect run and records the best one.") { level, budget, samples };
solve.SetAction(r => Commands.Solve(Runner(r), r.GetValue(level)!, r.GetValue(budget), r.GetValue(samples)));
root.Subcommands.Add(solve);

var levels = new Argument<string[]>("levels") { Description = "Levels to replay", Arity = ArgumentArity.ZeroOrMore };
var all = new Option<bool>("--all") { Description = "Every level scene in the content folder" };
var replay = new Command("replay", "Replays recorded solutions: one line per level, then the count passed and failed.") { levels, all };
replay.SetAction(r => Commands.Replay(Runner(r), r.GetValue(all) ? null : r.GetValue(levels) ?? Array.Empty<string>()));
root.Subcommands.Add(replay);

var plot = new Option<string?>("--plot") { Description = "Also draw the difficulty curve to this PNG" };
var stats = new Command("stats", "Prints every recorded level's difficulty figures in level order.") { plot };
stats.SetAction(r => Commands.Stats(Runner(r), r.GetValue(plot)));
root.Subcommands.Add(stats);

var drops = new Option<string>("--drops") { Description = "Frames each ball slides before its tap, e.g. 20,80,150", Required = true };
var trace = new Option<int>("--trace") { Description = "Print the moving balls' places every N frames" };
var picture = new Option<string?>("--picture") { Description = "Draw the level's colliders and the balls' lines to this PNG" };
var play = new Command("play", "Plays one level with the given drops and prints the result line.") { level, drops, trace, picture };
play.SetAction(r => Commands.Play(Runner(r), r.GetValue(level)!, r.GetValue(drops)!, r.GetValue(trace), r.GetValue(picture)));
root.Subcommands.Add(play);

Log.ToConsole = false;
return root.Parse(args).Invoke();

LevelRunner Runner(ParseResult r) => new(r.GetValue(content));
