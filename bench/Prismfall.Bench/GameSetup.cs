using Prismfall.Play;
using System.Globalization;
using System.Text.Json;
using Prismfall.Desktop.Launch;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Bench;

/// <summary>A fresh runtime on the repository's content and a throw-away data folder, as a headless run has.</summary>
public static class GameSetup
{
    static string? dataDir;

    public static void Fresh()
    {
        Runtime.Reset();
        if (dataDir is null)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "prismfall-bench", Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dataDir);
            Platform.persistentDataPath = dataDir;
            Platform.systemLanguage = SystemLanguage.English;
            Log.ToConsole = false;
            Startup.RegisterComponents();
        }
        SceneList.UseContent();
    }

    /// <summary>The recorded drops of level <paramref name="level"/>.</summary>
    public static int[] Drops(int level)
    {
        string path = Path.Combine(ContentPaths.Find(), "levels", "solutions", $"Level{level}.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("drops").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    /// <summary>Opens level <paramref name="level"/> with its recorded drops and plays <paramref name="frames"/> frames of it.</summary>
    public static LevelRun PlayLevel(int level, int frames)
    {
        Fresh();
        var run = LevelRun.Open(level, Drops(level)) ?? throw new InvalidOperationException($"Level{level} cannot be played");
        for (int i = 0; i < frames && !run.Finished; i++) Frame(run);
        return run;
    }

    public static void Frame(LevelRun run)
    {
        run.BeforeFrame();
        Runtime.Current.Frame(1f / 60f);
        Input.EndFrame();
        run.AfterFrame(1f / 60f);
    }
}
