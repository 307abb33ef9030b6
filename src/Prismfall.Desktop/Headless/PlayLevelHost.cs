using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Desktop.Launch;

namespace Prismfall.Desktop.Headless;

/// <summary>
/// --play-level: the game from its main scene, played as a player would up to one level's result (a new
/// player goes through the tutorial first); prints the result shown and the result saved in the progress
/// file. --play-tutorial: the tutorial alone, through to the title screen.
/// </summary>
public static class PlayLevelHost
{
    public const int ExitLocked = 3;
    public const int ExitFailed = 4;
    public const int ExitUnreadable = 2;

    public static int Run(RunSettings settings, TextWriter output)
    {
        try
        {
            SceneList.BringUpHostServices();
            Runtime.Current.Scenes.LoadScene("MainScene");
        }
        catch (SceneDataException ex)
        {
            Log.Error($"Scene \"MainScene\" failed to load: {ex.Message}");
            return 2;
        }
        var drops = settings.Drops?.Frames ?? Array.Empty<int>();
        void Step() => GameLoop.Update(GameLoop.HeadlessDelta);
        if (settings.PlayTutorial) return PlayTutorial(drops, Step, output);
        int level = settings.PlayLevel!.Value;
        var bench = settings.Bench ? new PlayBench() : null;
        var play = MainScenePlay.Run(level, drops, bench is null ? Step : () => bench.Measure(Step));
        if (play.locked)
        {
            output.WriteLine($"locked: Level{level}");
            return ExitLocked;
        }
        if (play.failure is not null)
        {
            Log.Error($"Level{level}: {play.failure} after {play.frames} frames");
            return ExitFailed;
        }
        if (bench is not null) foreach (var line in bench.Lines()) output.WriteLine(line);
        var (completed, star, time) = play.result;
        output.WriteLine($"result: completed={Bool(completed)} star={Bool(star)} time={Bool(time)}");
        LevelInfo[] records;
        try { records = GameManager.ReadSavedLevels(GameManager.ProgressPath); }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"prismfall: the saved result cannot be read back from {GameManager.ProgressPath} ({ex.Message})");
            return ExitUnreadable;
        }
        if (level > records.Length)
        {
            Log.Error($"Level{level} has no record in {GameManager.ProgressPath}");
            return ExitFailed;
        }
        var saved = records[level - 1];
        output.WriteLine($"saved: completed={Bool(saved.completed)} star={Bool(saved.star)} time={Bool(saved.time)} perfect={Bool(saved.perfect)}");
        return 0;
    }

    static int PlayTutorial(IReadOnlyList<int> drops, Action step, TextWriter output)
    {
        var play = TutorialPlay.Run(drops, step);
        if (play.skipped)
        {
            output.WriteLine("tutorial: already completed");
            return 0;
        }
        if (play.failure is not null)
        {
            Log.Error($"tutorial: {play.failure} after {play.frames} frames");
            return ExitFailed;
        }
        if (!GameManager.ReadSavedTutorialCompleted(GameManager.ProgressPath))
        {
            Log.Error($"tutorial: played through, but {GameManager.ProgressPath} does not hold it as completed");
            return ExitFailed;
        }
        Log.Info($"tutorial played through in {play.frames} frames");
        output.WriteLine("tutorial: completed");
        return 0;
    }

    static string Bool(bool b) => b ? "true" : "false";
}
