using BenchmarkDotNet.Running;
using Prismfall.Bench;

// `levels` plays every recorded solution in this one process and prints the simulation's speed against
// its floor; anything else goes to BenchmarkDotNet (`--filter '*'` runs every benchmark).
if (args.Length > 0 && args[0] == "levels") return LevelsFloor.Run(Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(GameSetup).Assembly).Run(args);
return 0;
