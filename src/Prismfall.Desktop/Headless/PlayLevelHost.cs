/*
 * Plays the game by script, without a window, and turns the outcome into output lines and an exit
 * code. Run loads the main scene, then passes a one-frame step to the tutorial play or the level
 * play, which report back a failure, a skip or lock, or a finish. A finished play is then checked
 * against the progress file on disk. Startup.Prepare must have succeeded first, since it sets the
 * data folder, components and content used here.
 */
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Desktop.Launch;
using Prismfall.Play;

namespace Prismfall.Desktop.Headless;

/// <summary>
/// --play-level: the game from its main scene, played as a player would up to one level's result (a new
/// player goes through the tutorial first); prints the result shown and the result saved in the progress
/// file. --play-tutorial: the tutorial alone, through to the title screen.
/// </summary>
public static class PlayLevelHost
{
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
            return ExitCodes.SceneUnloadable;
        }
        var drops = settings.Drops?.Frames ?? Array.Empty<int>();
        // Throws RunStoppedException between frames once a stop signal has arrived; nothing here
        // catches it, and GameHost.Run ends such a run with Ok.
        static void Update() => GameLoop.Update(GameLoop.HeadlessDelta);
        if (settings.PlayTutorial) return PlayTutorial(drops, Update, output);
        // GameHost.Run comes here only with a level or the tutorial set, and the tutorial has
        // returned above, so the value is present.
        int level = settings.PlayLevel!.Value;
        var bench = settings.Bench ? new PlayBench() : null;
        var play = MainScenePlay.Run(level, drops, () =>
        {
            if (bench is null) Update(); else bench.Measure(Update);
        });
        if (play.locked)
        {
            output.WriteLine($"locked: Level{level}");
            return ExitCodes.Locked;
        }
        if (play.failure is not null)
        {
            Log.Error($"Level{level}: {play.failure} after {play.frames} frames");
            return ExitCodes.PlayFailed;
        }
        if (bench is not null) foreach (var line in bench.Lines()) output.WriteLine(line);
        var (completed, star, time) = play.result;
        output.WriteLine(ResultLines.Result(completed, star, time, play.frames));
        LevelInfo[] records;
        // Reads the file again instead of reusing play.result, so the saved line shows what
        // reached the disk.
        try { records = GameManager.ReadSavedLevels(GameManager.ProgressPath); }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"prismfall: the saved result cannot be read back from {GameManager.ProgressPath} ({ex.Message})");
            return ExitCodes.ProgressUnreadable;
        }
        // Levels count from 1 and records from 0: level 12 needs at least 12 records and is read
        // from records[11].
        if (level > records.Length)
        {
            Log.Error($"Level{level} has no record in {GameManager.ProgressPath}");
            return ExitCodes.PlayFailed;
        }
        output.WriteLine(ResultLines.Saved(records[level - 1]));
        output.WriteLine(ResultLines.Reason(play.reason));
        return ExitCodes.Ok;
    }

    static int PlayTutorial(IReadOnlyList<int> drops, Action step, TextWriter output)
    {
        var play = TutorialPlay.Run(drops, step);
        if (play.skipped)
        {
            output.WriteLine("tutorial: already completed");
            return ExitCodes.Ok;
        }
        if (play.failure is not null)
        {
            Log.Error($"tutorial: {play.failure} after {play.frames} frames");
            return ExitCodes.PlayFailed;
        }
        // Reaching the end is not enough: without the completed mark on disk the run counts as
        // failed.
        if (!GameManager.ReadSavedTutorialCompleted(GameManager.ProgressPath))
        {
            Log.Error($"tutorial: played through, but {GameManager.ProgressPath} does not hold it as completed");
            return ExitCodes.PlayFailed;
        }
        Log.Info($"tutorial played through in {play.frames} frames");
        output.WriteLine("tutorial: completed");
        return ExitCodes.Ok;
    }
}
