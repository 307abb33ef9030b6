/*
 * Plays the real main scene with the drops recorded for a level and checks what the player sees
 * and what is stored afterwards. Play loads the scene and hands the drops to MainScenePlay.Run,
 * whose result tells a failure, a locked level and the three goals apart. Progress and lock keys
 * persist in the data folder, so tests either build them up over several restarts or write them
 * before calling Play.
 */
using Prismfall.Play;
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

    static void Step() => Steps.InputFrames(1);

    /// <summary>
    /// The scene has to be loaded before Run starts. Run is given Step to advance the game, one
    /// input frame per call.
    /// </summary>
    static MainScenePlay Play(int level, int[] drops)
    {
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
        // A first perfect stores the perfect flag alone, so the other three read false although
        // play.result reports all three goals as met.
        Assert.Equal((false, false, false, true), (saved.completed, saved.star, saved.time, saved.perfect));
        var lm = LevelManager.instance!;
        Assert.Equal(Dialogue.GetLine(WinTriangle.VerdictPerfect), lm.StateTexy!.text);
        Assert.True(lm.homeButtonWin!.activeSelf);
        Assert.True(lm.nextButtonWin!.activeSelf);
        Assert.False(lm.VoidNextButton!.activeSelf);
        Assert.False(lm.NextLevelLock(1)!.activeSelf);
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
        // Each pass depends on the lock opened by the one before it. Slot 9 opens nothing, so the
        // tenth pass is there to find level 10 still locked and ends the loop.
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
            // Each pass adds one perfect: after level 7 both the manager and the file must count
            // 7, and a lower number would mean a restart had lost a record.
            Assert.Equal(level, GameManager.instance!.perfects);
            Assert.Equal(level, GameManager.ReadSavedLevels(GameManager.ProgressPath).Count(l => l.perfect));
            var lm = LevelManager.instance!;
            Assert.Equal(level != 9, lm.nextButtonWin!.activeSelf);
            Assert.Equal(level == 9, lm.VoidNextButton!.activeSelf);
        }
    }

    /// <summary>A player who has won every level before the last one perfect, with the stored keys of the world gate and level 90's lock as given.</summary>
    static void ReachedTheLastLevel(bool gateOpened, bool lockOpened)
    {
        // Call this before Play, whose scene picks up the stored progress. The test n < 90 marks
        // 89 levels perfect, and the perfects total is set to match.
        new SavedPlayerData
        {
            infoLevelList = Enumerable.Range(1, 90).Select(n => new LevelInfo("Level" + n) { perfect = n < 90 }).ToArray(),
            perfects = 89,
            lastLevelUnlocked = 89,
            tutorialCompleted = true,
        }.WriteTo(GameManager.ProgressPath);
        // The keys a watched gate video and the opened lock leave behind; their names are what old saves hold.
        if (gateOpened) ProtectedPreferences.SetInt("GateWorld6", 1);
        if (lockOpened) ProtectedPreferences.SetInt("LockW6L90", 1);
    }

    /// <summary>
    /// Each row supplies one of the two keys, which shows that either barrier holds by itself, even
    /// with 89 perfects saved.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_last_level_stays_shut_behind_the_world_gate_or_its_own_lock(bool gateOpened, bool lockOpened)
    {
        ReachedTheLastLevel(gateOpened, lockOpened);
        var play = Play(90, RecordedDrops(90));
        Assert.Null(play.failure);
        Assert.True(play.locked);
    }

    [Fact]
    public void The_last_level_won_perfect_ends_the_game_with_no_next_level()
    {
        ReachedTheLastLevel(gateOpened: true, lockOpened: true);
        var play = Play(90, RecordedDrops(90));
        Assert.Null(play.failure);
        Assert.False(play.locked);
        Assert.Equal((true, true, true), play.result);

        var lm = LevelManager.instance!;
        Assert.Equal(Dialogue.GetLine(WinTriangle.VerdictPerfect), lm.StateTexy!.text);
        Assert.True(lm.homeButtonWin!.activeSelf);
        // Restart is offered here because no level follows 90 to go on to or to unlock.
        Assert.True(lm.restartBtn!.activeSelf);
        Assert.False(lm.nextButtonWin!.activeSelf);
        Assert.False(lm.VoidNextButton!.activeSelf);
        Assert.Equal(1, ProtectedPreferences.GetInt("Lock_Level90"));
        var saved = GameManager.ReadSavedLevels(GameManager.ProgressPath);
        Assert.True(saved[89].perfect);
        // The 89 prepared perfects and this one make 90; the new record sits at index 89.
        Assert.Equal(90, GameManager.instance!.perfects);
        Assert.Equal(90, saved.Count(l => l.perfect));
    }
}
