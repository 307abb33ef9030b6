/*
 * Checks that watching a rewarded video opens level locks and world gates and that the unlock is
 * stored, and that a remote switch is read correctly when the LevelManager starts. The unlock
 * tests run with development mode on, click a lock or gate and look at once at the objects, the
 * preferences and the saved progress. Both groups touch static state, which they put back so that
 * it does not reach later tests.
 */
using System.Text.Json.Nodes;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>Unlocks paid for with a rewarded video, through the real video bridge in development mode (videos count as watched).</summary>
public class RewardedUnlockTests : GameFixture
{
    /// <summary>
    /// Development mode is on before the video component is created, so the component never exists
    /// without it in these tests.
    /// </summary>
    public RewardedUnlockTests()
    {
        Platform.isDevelopment = true;
        new GameObject("QVAdAggregate").AddComponent<QVAdAggregate>();
    }

    public override void Dispose()
    {
        // These values are static and survive the fixture, so they are put back before the base
        // class cleans up.
        Platform.isDevelopment = false;
        QVAdAggregate.instance = null;
        base.Dispose();
    }

    [Fact]
    public void A_lock_and_a_gate_opened_by_a_video_are_kept_in_the_progress_file_too()
    {
        NewGameManager();
        var (confirm, _, _) = LockConfirmation();
        // ClickLock only chooses the lock; YesBtn is what goes through the video and opens it. The
        // object's name decides the stored key: Level9 becomes LockW1L9.
        confirm.ClickLock(new GameObject("Level9"));
        confirm.YesBtn();
        var gate = new GameObject("GateWorld6").AddComponent<BigLevelBtn>();
        Frames(1);
        gate.ClickOpenWorld();

        // The lock was opened first but the gate is listed first, so the stored list does not
        // follow the order of opening.
        Assert.Equal(["GateWorld6", "LockW1L9"], SavedPlayerData.ReadFrom(GameManager.ProgressPath).videoUnlocks);
        Assert.Equal((1, 1), (ProtectedPreferences.GetInt("LockW1L9"), ProtectedPreferences.GetInt("GateWorld6")));
    }

    [Fact]
    public void A_watched_video_opens_a_level_lock_for_good()
    {
        var (confirm, plane, lockObject) = LockConfirmation();
        var level = new GameObject("Level9");
        var image = level.AddComponent<Image>();
        // Zero alpha is the look of a locked level's button.
        image.color = new Color(1, 1, 1, 0);

        confirm.ClickLock(level);
        confirm.YesBtn();

        Assert.False(plane.activeSelf);
        Assert.False(lockObject.activeSelf);
        Assert.Equal(1, ProtectedPreferences.GetInt("LockW1L9"));
        Assert.Equal(new Color(255, 255, 255, 255), image.color);
    }

    [Fact]
    public void A_watched_video_opens_a_world_gate_and_remembers_it()
    {
        var bigLock = new GameObject("BigLock");
        var levels = new GameObject("Levels"); levels.SetActive(false);
        var gate = new GameObject("GateWorld6").AddComponent<BigLevelBtn>();
        (gate.BigLock, gate.Levels) = (bigLock, levels);
        Frames(1);
        gate.ClickOpenWorld();
        Assert.False(bigLock.activeSelf);
        Assert.True(levels.activeSelf);
        Assert.Equal(1, ProtectedPreferences.GetInt("GateWorld6"));
    }

    [Fact]
    public void Unlock_and_next_goes_on_to_the_next_level_once_the_video_was_watched()
    {
        var rig = new ResultRig();
        Frames(1);
        // Level 10 is merely completed, without star or time, so the step to level 11 below comes
        // from the video.
        rig.Finish(10, true, false, false);
        rig.lm.VoidNextLevelButton();
        // Child 10 of the first world is slot 11, the lock of the following level.
        Assert.False(rig.lockparent.transform.GetChild(0).GetChild(10).gameObject.activeSelf);
        Assert.Equal(11, rig.lm.levelId);
        Assert.Same(rig.buttons[10], rig.lm.actualLevelButton);
        Assert.True(rig.lm.loadNextLevel);
        // The flag is expected on the button of the level just left, index 9, not on the one being
        // entered.
        Assert.True(rig.buttons[9].returnButtonFromWin);
        Assert.Equal(11, rig.gm.lastLevelUnlocked);
    }
}

/// <summary>
/// The switch ends up in the LevelManager's i field: whole numbers are taken over, whether sent as
/// a number or as text, and anything else counts as 0.
/// </summary>
public class RemoteSwitchTests : GameFixture
{
    [Theory]
    [InlineData("1", 1)]
    [InlineData("0", 0)]
    [InlineData("yes", 0)]
    [InlineData(null, 0)]
    public void The_rate_switch_is_read_once_at_start_and_anything_but_an_integer_is_off(string? remote, int expected)
    {
        var sdk = new GameObject("RVSDK").AddComponent<RVSDK>();
        // The data must be in place before the LevelManager's first frame, because the switch is
        // read then. In the null row it is left unassigned, which must also give 0.
        if (remote is not null) sdk.rvJsonData = new JsonObject { ["rrr"] = remote };
        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        Frames(1);
        Assert.Equal(expected, lm.i);
        RVSDK.instance = null;
    }

    // The value as the configuration's JSON carries it.
    [Theory]
    [InlineData("1", 1)]
    [InlineData("1.0", 1)]
    [InlineData("\"1\"", 1)]
    [InlineData("1.5", 0)]
    [InlineData("1e0", 1)]
    [InlineData("true", 0)]
    public void The_rate_switch_counts_a_whole_number_however_it_is_written(string json, int expected)
    {
        var sdk = new GameObject("RVSDK").AddComponent<RVSDK>();
        // The value is spliced in as raw JSON, so the row with inner quotes arrives as a string
        // and 1.0 or 1e0 as numbers.
        sdk.rvJsonData = JsonNode.Parse("{\"rrr\":" + json + "}")!;
        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        Frames(1);
        Assert.Equal(expected, lm.i);
        RVSDK.instance = null;
    }
}
