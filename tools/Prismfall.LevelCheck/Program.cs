/*
 * Builds the command line of a headless level tool and runs the one subcommand the user names.
 * Each block declares a command's arguments and options, attaches an action and adds the command
 * to the root; nothing is played while this tree is being built. Only the last statement parses
 * the arguments and invokes the chosen action, which reads its values back from the parse result,
 * gets a level runner from the local function at the end and hands both on to Commands or
 * WorkerPool.
 */
using Prismfall.Play;
using System.CommandLine;
using System.Globalization;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.LevelCheck;

// Covers threads started later, while the next line covers this one, so a number such as 0.5 keeps
// its point on a machine whose own culture would write 0,5.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// Recursive lets the option stand after any subcommand as well as before it. Left out, it reads as
// null, and that null goes on to LevelRunner.
var content = new Option<string?>("--content") { Description = "The content folder (default: found above the working directory)", Recursive = true };
var root = new RootCommand("Solves, replays and measures Prismfall's levels headless at the fixed step.");
root.Options.Add(content);

// One object serves both solve and play: values are looked up by the symbol object, so an action
// must read the same instance its command was given.
var level = new Argument<string>("level") { Description = "A level scene, e.g. Level7" };
// The puzzle command reads this too. The factory runs only when the option is absent, giving one
// worker per logical processor, e.g. 8 on an 8-processor machine.
var workers = new Option<int>("--workers") { Description = "Worker processes for solve and fairness (1: this process alone)", DefaultValueFactory = _ => Environment.ProcessorCount, Recursive = true };
root.Options.Add(workers);
var budget = new Option<int>("--budget") { Description = "Most runs the coarse search may play", DefaultValueFactory = _ => 6000 };
var samples = new Option<int>("--samples") { Description = "Seeded ±3-frame jitters of the line for the jitter share (at least 200)", DefaultValueFactory = _ => LevelFairness.DefaultSamples };
// Runs during parsing, so a count below the minimum ends in an error before any level is played.
// The default equals the minimum and therefore passes.
samples.Validators.Add(r => { if (r.GetValue(samples) < LevelFairness.DefaultSamples) r.AddError($"--samples must be at least {LevelFairness.DefaultSamples}"); });
var enough = new Option<int>("--enough") { Description = "Frames of window past which a wider one counts no more and the earlier line wins (lower it for a clock that binds)", DefaultValueFactory = _ => Solver.DefaultEnough };
var from = new Option<string?>("--from") { Description = "Refine this perfect line (drops, e.g. 108,182) instead of searching: the line the level is meant to be played by" };
var solve = new Command("solve", "Searches drop timings for a perfect run and records the centre of the widest windows, with the windows and the jitter share.") { level, budget, samples, enough, from };
solve.SetAction(r => Commands.Solve(Runner(r), r.GetValue(workers), r.GetValue(level)!, r.GetValue(budget), r.GetValue(samples), r.GetValue(enough), r.GetValue(from)));
root.Subcommands.Add(solve);

var levels = new Argument<string[]>("levels") { Description = "Levels to replay", Arity = ArgumentArity.ZeroOrMore };
var all = new Option<bool>("--all") { Description = "Every level scene in the content folder" };
var replay = new Command("replay", "Replays recorded solutions: one line per level, then the count passed and failed.") { levels, all };
// Null stands for every level and an empty array for no names given, so --all wins over names
// typed beside it. The restarts and fairness commands use the same convention.
replay.SetAction(r => Commands.Replay(Runner(r), r.GetValue(all) ? null : r.GetValue(levels) ?? Array.Empty<string>()));
root.Subcommands.Add(replay);

var restartLevels = new Argument<string[]>("levels") { Description = "Levels to restart", Arity = ArgumentArity.ZeroOrMore };
var restartAll = new Option<bool>("--all") { Description = "Every level scene in the content folder" };
var every = new Option<bool>("--every") { Description = "Every kind of restart at every moment (slower), not one kind a moment in turn" };
var restarts = new Command("restarts", "Restarts each recorded line in play and from the result at moments through every ball's slide, fall and scoring; every next attempt must match the first at every frame.") { restartLevels, restartAll, every };
restarts.SetAction(r => Commands.Restarts(Runner(r), r.GetValue(restartAll) ? null : r.GetValue(restartLevels) ?? Array.Empty<string>(), r.GetValue(every)));
root.Subcommands.Add(restarts);

var fairLevels = new Argument<string[]>("levels") { Description = "Levels to measure", Arity = ArgumentArity.ZeroOrMore };
var fairAll = new Option<bool>("--all") { Description = "Every level scene in the content folder" };
var fairness = new Command("fairness", "Measures each recorded line's windows and jitter share against the table by slot: one line per level, then the count passed and failed.") { fairLevels, fairAll, samples };
fairness.SetAction(r => Commands.Fairness(Runner(r), r.GetValue(workers), r.GetValue(fairAll) ? null : r.GetValue(fairLevels) ?? Array.Empty<string>(), r.GetValue(samples)));
root.Subcommands.Add(fairness);

var puzzleLevels = new Argument<string[]>("levels") { Description = "Levels to measure", Arity = ArgumentArity.ZeroOrMore };
var puzzleAll = new Option<bool>("--all") { Description = "Every level scene in the content folder" };
var held = new Option<bool>("--held") { Description = "Only the levels of the worlds marked held in levels/worlds.json" };
var puzzle = new Command("puzzle", "Measures each recorded level's plan class, choices, windows across windows, random seeds, clock and layout, then each world against its goals.") { puzzleLevels, puzzleAll, held };
// Both --all and --held send null for the names; the flag passed last is what tells the two apart.
puzzle.SetAction(r => Commands.Puzzle(Runner(r), r.GetValue(workers), r.GetValue(puzzleAll) || r.GetValue(held) ? null : r.GetValue(puzzleLevels) ?? Array.Empty<string>(), r.GetValue(held)));
root.Subcommands.Add(puzzle);

// Hidden only keeps the command out of the help; it still parses and runs like the others.
var worker = new Command("worker", "Plays requests from standard input for solve and fairness (started by them).") { Hidden = true };
worker.SetAction(r => WorkerPool.Serve(Runner(r), Console.In, Console.Out));
root.Subcommands.Add(worker);

var plot = new Option<string?>("--plot") { Description = "Also draw the difficulty curve to this PNG" };
var stats = new Command("stats", "Prints every recorded level's difficulty figures in level order.") { plot };
stats.SetAction(r => Commands.Stats(Runner(r), r.GetValue(plot)));
root.Subcommands.Add(stats);

// Required makes a missing value a parse error, so the action can rely on a non-null string.
var drops = new Option<string>("--drops") { Description = "Frames each ball slides before its tap, e.g. 20,80,150", Required = true };
// With no default factory, leaving this out reads as 0.
var trace = new Option<int>("--trace") { Description = "Print the moving balls' places every N frames" };
var picture = new Option<string?>("--picture") { Description = "Draw the level's colliders and the balls' lines to this PNG" };
var play = new Command("play", "Plays one level with the given drops and prints the result line.") { level, drops, trace, picture };
play.SetAction(r => Commands.Play(Runner(r), r.GetValue(level)!, r.GetValue(drops)!, r.GetValue(trace), r.GetValue(picture)));
root.Subcommands.Add(play);

// Must come before Invoke, since the actions run inside it and the worker command answers on
// standard output.
Log.ToConsole = false;
// The action's result becomes the process exit code; a parse error prints its message and gives a
// non-zero code without running the action.
return root.Parse(args).Invoke();

// Called only from inside the actions, so asking for help or mistyping an option builds no runner.
LevelRunner Runner(ParseResult r) => new(r.GetValue(content));
