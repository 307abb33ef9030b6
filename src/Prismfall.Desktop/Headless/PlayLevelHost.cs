using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Desktop.Launch;

namespace Prismfall.Desktop.Headless;

/// <summary>
/// --play-level: the game from its main scene, played as a player would up to one level's result; prints
/// the result shown and the result saved in the progress file.
/// </summary>
public static class PlayLevelHost
{
    public const int ExitLocked = 3;
    public const int ExitFailed = 4;

    public static int Run(RunSettings settings, TextWriter output)
    {
        int level = settings.PlayLevel!.Value;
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
        var play = MainScenePlay.Run(level, drops, () => GameLoop.Update(GameLoop.HeadlessDelta));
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
        var (completed, star, time) = play.result;
        output.WriteLine($"result: completed={Bool(completed)} star={Bool(star)} time={Bool(time)}");
        var records = GameManager.ReadSavedLevels(GameManager.ProgressPath);
        if (level > records.Length)
        {
            Log.Error($"Level{level} has no record in {GameManager.ProgressPath}");
            return ExitFailed;
        }
        var saved = records[level - 1];
        output.WriteLine($"saved: completed={Bool(saved.completed)} star={Bool(saved.star)} time={Bool(saved.time)} perfect={Bool(saved.perfect)}");
        return 0;
    }

    static string Bool(bool b) => b ? "true" : "false";
}
