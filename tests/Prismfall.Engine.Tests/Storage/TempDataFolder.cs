using Prismfall.Engine;

namespace Prismfall.Engine.Tests;

/// <summary>A fresh data folder for one test, made the game's data folder while the test runs.</summary>
public sealed class TempDataFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("prismfall-test-").FullName;

    public TempDataFolder() { Platform.persistentDataPath = Path; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
