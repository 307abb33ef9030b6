using System.Security.Cryptography;
using Mono.Cecil;
using Prismfall.PhysicsPatch;

// Prismfall.PhysicsPatch PACKAGE_DLL OUTPUT_DLL: writes the physics library with its per-step allocations
// and clock reads removed (README.md). The build runs it; it refuses any file but the one the rewrites were checked against.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Prismfall.PhysicsPatch <package Aether.Physics2D.dll> <output dll>");
    return 2;
}
string input = args[0], output = args[1];
try
{
    string hash = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(input)));
    if (hash != PackageFile.Sha256)
        throw new PatchMismatch($"{input} is not the file the rewrites were checked against (sha256 {hash}, expected {PackageFile.Sha256} of Aether.Physics2D {PackageFile.Version}, lib/net8.0)");

    using var module = ModuleDefinition.ReadModule(input, new ReaderParameters { InMemory = true });
    ProxyBuffers.Apply(module);
    ToiBodies.Apply(module);
    StoppedClocks.Apply(module);

    // Written beside the target and moved over it: a build of another configuration running the
    // rewrite at the same time, or one stopped half-way, never leaves a torn file to copy.
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
    string temp = $"{output}.{Environment.ProcessId}.tmp";
    module.Write(temp);
    File.Move(temp, output, overwrite: true);
    Console.WriteLine($"physics library rewritten: {output}");
    return 0;
}
catch (PatchMismatch e)
{
    // MSBuild shows a line in this form as a build error.
    Console.Error.WriteLine($"error PHYSICSPATCH: {e.Message}");
    return 1;
}
