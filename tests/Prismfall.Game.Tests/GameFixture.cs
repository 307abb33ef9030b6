using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>A fresh runtime, a fresh data folder and no game singletons left from an earlier test.</summary>
public abstract class GameFixture : IDisposable
{
    protected readonly string dataDir;

    protected GameFixture()
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        Dialogue.Reset();
        dataDir = Path.Combine(Path.GetTempPath(), "prismfall-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Platform.persistentDataPath = dataDir;
        Platform.systemLanguage = SystemLanguage.English;
    }

    protected static void Frames(int count, float dt = 1f / 60f)
    {
        for (int k = 0; k < count; k++) Runtime.Current.Frame(dt);
    }

    public virtual void Dispose()
    {
        Dialogue.Reset();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
