using Prismfall.Play;
using System.Globalization;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Desktop.Launch;

/// <summary>What every run does before its first frame: data folder, log, platform facts, scenes.</summary>
public static class Startup
{
    /// <summary>The application's name, which its data folder is named after.</summary>
    public const string AppName = "Prismfall";

    // Held until the process ends: the operating system lets go of it however the run stops. A host runs
    // on one data folder, so a run started again on the same host gives up the folder it held.
    static readonly HostLocal<DataFolderLock?> dataLock = new();

    /// <summary>Readies the run; 0, or the exit code after one line on the error stream saying why the run cannot start.</summary>
    public static int Prepare(RunSettings settings)
    {
        string data;
        try
        {
            data = DataFolder.Resolve(settings.DataDir, AppName);
            Directory.CreateDirectory(data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string folder = settings.DataDir is { } given ? "--data-dir " + given : "the data folder";
            Console.Error.WriteLine($"prismfall: {folder} cannot be used ({ex.Message})");
            return ExitCodes.BadDataFolder;
        }
        dataLock.Value?.Dispose();
        dataLock.Value = DataFolderLock.TryTake(data, out string? problem, out bool inUse);
        if (dataLock.Value is null)
        {
            Console.Error.WriteLine($"prismfall: {(settings.DataDir is null || inUse ? "" : "--data-dir: ")}{problem}");
            return inUse ? ExitCodes.DataFolderInUse : ExitCodes.BadDataFolder;
        }
        Platform.persistentDataPath = data;
        Log.OpenFile(System.IO.Path.Combine(data, "prismfall.log"));
        Platform.systemLanguage = settings.Language is { } named
            ? Languages.Parse(named) ?? SystemLanguage.Other
            : Platform.LanguageOf(CultureInfo.CurrentUICulture);
        Platform.isDevelopment = settings.Dev;
        if (settings.Seed is { } seed) Rng.RunSeed = seed;
        HostBridge.Host = new HostServices.DesktopHost(data);
        RemoteConfig.endpointOverride = settings.RemoteConfigEndpoint;
        RegisterComponents();
        try { SceneList.UseContent(); }
        catch (DirectoryNotFoundException ex)
        {
            Console.Error.WriteLine($"prismfall: {ex.Message}");
            return ExitCodes.SceneUnloadable;
        }
        Log.Info($"Prismfall starting: data in {data}, language {Platform.systemLanguage}{(settings.Dev ? ", development mode" : "")}");
        AtomicFile.RemoveStaleTemporaries(data);
        return ExitCodes.Ok;
    }

    /// <summary>Makes the components scenes may name known: the game's and the desktop's own (the sandbox).</summary>
    public static void RegisterComponents()
    {
        SceneList.RegisterComponents();
        JsonSceneSource.RegisterComponents(typeof(Startup).Assembly);
    }

    /// <summary>
    /// Opens the run's first scene; false (logged) when it cannot be loaded. A level asked for by number
    /// plays on its own in the small level host, tapped by its recorded drops when given (else by the player).
    /// </summary>
    public static bool LoadStartScene(RunSettings settings, out LevelRun? run)
    {
        run = null;
        if (settings.Scene is null && settings.Level is { } level)
        {
            run = LevelRun.Open(level, settings.Drops?.Frames ?? Array.Empty<int>());
            return run is not null;
        }
        string name = settings.StartScene(scene => File.Exists(ContentPaths.Scene(ContentPaths.Current, scene)));
        try
        {
            if (name == "MainScene") SceneList.BringUpHostServices();
            Runtime.Current.Scenes.LoadScene(name);
            return true;
        }
        catch (SceneDataException ex)
        {
            Log.Error($"Scene \"{name}\" failed to load: {ex.Message}");
            return false;
        }
    }
}
