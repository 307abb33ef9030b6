/*
 * Plays levels through the shipped main scene and checks what the player would see and what lands
 * in the save file. RecordedDrops reads a level's list of drops from its solution JSON, and Play
 * loads MainScene and passes that list to MainScenePlay.Run, with Step as the callback that
 * advances the game. The assertions then read the returned play, the LevelManager and GameManager
 * singletons, and the progress file. Progress lives in the data folder, so levels have to be won
 * in order.
 */
using System.Text.Json;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>The shipped main scene and levels, played from the title screen with their recorded solutions.</summary>
public class PlayThroughTests : GameFixture
{
    static int[] RecordedDrops(int level)
    {
        string path = Path.Combine(ContentPaths.Current, "levels", "solutions", $"Level{level}.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("drops").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    /// <summary>
    /// Advances one frame, and sleeps a millisecond while a level loads to give the loading thread
    /// real time to finish.
    /// </summary>
    static void Step()
    {
        Steps.InputFrames(1);
        // The level's scene is parsed on a worker thread, which these frames would outrun.
        if (MainScenePlay.LevelLoading) Thread.Sleep(1);
    }

    static MainScenePlay Play(int level, int[] drops)
    {
        // The scene list must know the shipped content before MainScene can be loaded by name.
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        return MainScenePlay.Run(level, drops, Step);
    }

    [Fact]
    public void A_recorded_solution_played_from_the_title_is_shown_perfect_saved_and_opens_the_next_level()
    {
        var play = Play(1, RecordedDrops(1));
        Assert.Null(play.failure);
        Assert.False(play.locked);
        Assert.Equal((true, true, true), play.result);

        var saved = GameManager.ReadSavedLevels(GameManager.ProgressPath)[0];
        // The result reports three successes, yet the save entry sets only its perfect flag; the
        // other three stay false.
        Assert.Equal((false, false, false, true), (saved.completed, saved.star, saved.time, saved.perfect));
        var lm = LevelManager.instance!;
        Assert.Equal(Dialogue.GetLine(WinTriangle.VerdictPerfect), lm.StateTexy!.text);
        Assert.True(lm.homeButtonWin!.activeSelf);
        Assert.True(lm.nextButtonWin!.activeSelf);
        Assert.False(lm.VoidNextButton!.activeSelf);
        Assert.False(lm.NextLevelLock(1)!.activeSelf);
        // The opened lock is also stored as a preference, keyed by the lock object's name.
        Assert.Equal(1, ProtectedPreferences.GetInt(lm.NextLevelLock(1)!.name));
        Assert.True(lm.actualLevelButton!.myParticlesTransition);
    }

    [Fact]
    public void A_level_behind_its_lock_is_reported_locked()
    {
        var play = Play(3, new[] { 1, 1, 1 });
        Assert.True(play.locked);
        Assert.Null(play.failure);
    }

    [Fact]
    public void World_one_played_in_order_across_restarts_opens_level_by_level_until_the_unlock_offer()
    {
        for (int level = 1; level <= 10; level++)
        {
            // Each level is a fresh start of the game on the same data folder.
            Restart();
            var play = Play(level, RecordedDrops(level));
            Assert.Null(play.failure);
            if (level == 10)
            {
                // Winning level 9 offers unlock-and-next instead of opening level 10.
                Assert.True(play.locked);
                break;
            }
            Assert.False(play.locked, $"level {level}");
            Assert.Equal((true, true, true), play.result);
            // Every earlier level was won perfectly too, so after level n both the running count
            // and the saved count equal n.
            Assert.Equal(level, GameManager.instance!.perfects);
            Assert.Equal(level, GameManager.ReadSavedLevels(GameManager.ProgressPath).Count(l => l.perfect));
            var lm = LevelManager.instance!;
            Assert.Equal(level != 9, lm.nextButtonWin!.activeSelf);
            Assert.Equal(level == 9, lm.VoidNextButton!.activeSelf);
        }
    }
}
