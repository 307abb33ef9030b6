using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Prismfall.Bench;

// `levels` plays every recorded solution in this one process and prints the simulation's speed against
// its floor; anything else goes to BenchmarkDotNet (`--filter '*'` runs every benchmark).
if (args.Length > 0 && args[0] == "levels") return LevelsFloor.Run(Console.Out);
// BenchmarkDotNet builds each run in a project of its own that reads no Directory.Build files: handed the
// targets that swap in the rewritten physics library, it runs what the game runs, not the package's file.
// They are found in the repository the bench runs from, so no build machine's path is kept in the program.
string patchedPhysics = Path.Combine(Path.GetDirectoryName(Prismfall.Engine.ContentPaths.Find())!, "tools", "Prismfall.PhysicsPatch", "PatchedPhysics.targets");
if (!File.Exists(patchedPhysics))
{
    Console.Error.WriteLine($"bench: {patchedPhysics} not found; run the bench from the repository");
    return 2;
}
var job = Job.Default.WithArguments([new MsBuildArgument($"/p:CustomAfterMicrosoftCommonTargets={patchedPhysics}")]).AsDefault();
BenchmarkSwitcher.FromAssembly(typeof(GameSetup).Assembly).Run(args, DefaultConfig.Instance.AddJob(job));
return 0;
