/*
 * Checks what a finished level leads to: which buttons the result screen offers, which locks and
 * overlays open, what is saved, and when the rating prompt appears. Judging is reached either
 * directly, by setting levelId and calling judgeLevel, or through Finish followed by frames that
 * let the result animation do it. Outcomes are read from the rig's objects, ProtectedPreferences
 * and the progress file. Tests that run the animation again in one rig first call ResetStats and
 * clear the static kaiguan.
 */
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

public class LevelResultTests : GameFixture
{
    /// <summary>
    /// Letters come in the fixed order H, B, N, V, so "HB" means home and restart are on and both
    /// next buttons off; an empty string means none is on.
    /// </summary>
    static string Shown(ResultRig rig) => (rig.home.activeSelf ? "H" : "") + (rig.restartBtn.activeSelf ? "B" : "")
        + (rig.next.activeSelf ? "N" : "") + (rig.voidNext.activeSelf ? "V" : "");

    // Level won, whether the next level's lock (or the next world's overlay) is still up; buttons offered,
    // the verdict written, and whether the next level's lock is now open.
    [Theory]
    [InlineData(3, true, "N", "", true)]
    [InlineData(8, true, "N", "", true)]
    [InlineData(18, true, "N", "", true)]
    [InlineData(10, true, "V", "", false)]
    [InlineData(10, false, "N", "", true)]
    [InlineData(14, true, "V", "", false)]
    [InlineData(45, true, "HB", WinTriangle.VerdictCompleted, false)]
    [InlineData(45, false, "HN", "", false)]
    [InlineData(15, true, "HB", WinTriangle.VerdictCompleted, false)]
    [InlineData(75, true, "HB", WinTriangle.VerdictCompleted, false)]
    [InlineData(75, false, "HN", "", false)]
    [InlineData(90, true, "HB", WinTriangle.VerdictCompleted, false)]
    [InlineData(90, false, "HB", WinTriangle.VerdictCompleted, false)]
    public void A_won_level_is_judged_by_its_slot(int level, bool lockedAhead, string shown, string verdict, bool nextOpen)
    {
        var rig = new ResultRig();
        Frames(1);
        // w is the zero-based world, slot the one-based place in it: level 18 gives 1 and 3, level
        // 15 gives 0 and 15. Children count from zero, so GetChild(slot) is the lock of the level
        // after the one won.
        int w = (level - 1) / 15, slot = level - 15 * w;
        var nextLock = slot < 15 ? rig.lockparent.transform.GetChild(w).GetChild(slot).gameObject : null;
        nextLock?.SetActive(lockedAhead);
        // After a world's last level the next world's overlay takes the place of a lock: level 75
        // uses overlays[4]. Level 90 is left out because no overlay follows it.
        if (level % 15 == 0 && level < 90) rig.overlays[level / 15 - 1].SetActive(lockedAhead);

        rig.lm.levelId = level;
        rig.lm.judgeLevel();

        Assert.Equal(shown, Shown(rig));
        Assert.Equal(verdict == "" ? "" : Dialogue.GetLine(verdict), rig.verdict.text);
        Assert.Equal(1, ProtectedPreferences.GetInt("Lock_Level" + level));
        if (nextLock is null) return;
        // The lock stays up if it was up and the win did not open it: level 10 expects it active
        // with lockedAhead true, and still inactive with false.
        Assert.Equal(!nextOpen && lockedAhead, nextLock.activeSelf);
        var nextImage = rig.buttons[level].GetComponent<Image>()!;
        // In slots up to 8 a win opens the next lock, stores its key and makes its button visible.
        // In slots 10 and 14 it does none of this, so the image stays transparent even in the row
        // where the lock was already down.
        if (slot <= 8)
        {
            Assert.Equal(1, ProtectedPreferences.GetInt(nextLock.name));
            Assert.Equal(new Color(255, 255, 255, 255), nextImage.color);
            var button = rig.next.GetComponent<Button>()!;
            Assert.True(button.interactable);
            Assert.Equal(Transition.SpriteSwap, button.transition);
        }
        else Assert.Equal(0f, nextImage.color.a);
    }

    // A won level whose next level has no scene: Next would leave the player on a result with nothing under it.
    [Theory]
    [InlineData(22, "HB")]
    [InlineData(12, "HB")]
    [InlineData(30, "HB")]
    public void A_next_level_without_a_scene_is_not_offered(int level, string shown)
    {
        var rig = new ResultRig();
        // Level 22 is slot 7, where a win would otherwise open and offer level 23; with no scene
        // to go to, restart is offered instead of next.
        rig.scenelessLevels.Add(level + 1);
        Frames(1);
        if (level % 15 == 0) rig.overlays[level / 15 - 1].SetActive(false);
        rig.lm.levelId = level;
        rig.lm.judgeLevel();
        Assert.Equal(shown, Shown(rig));
    }

    [Fact]
    public void The_end_of_world_restart_is_gone_when_the_next_result_begins()
    {
        var rig = new ResultRig();
        Frames(1);
        rig.Finish(15, true, false, false);
        Frames(100, 1f / 64f);
        Assert.True(rig.restartBtn.activeSelf);

        // The restart button must go at this call, before level 16 is judged, because that result
        // expects "HN" and would otherwise show it as well.
        rig.lm.TransitionToShowWinCanvas();
        Assert.False(rig.restartBtn.activeSelf);
        rig.tri.ResetStats();
        WinTriangle.kaiguan = false;
        rig.Finish(16, true, false, false);
        Frames(100, 1f / 64f);
        Assert.Equal("HN", Shown(rig));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void Next_pressed_before_a_perfect_result_ends_judges_the_level_played(int framesBeforeNext)
    {
        var rig = new ResultRig();
        Frames(1);
        rig.Finish(2, true, true, true);
        Frames(framesBeforeNext, 1f / 64f);
        // Guards the setup: after 40 frames (0.625 s) the animation must still be running, or the
        // change of levelId below would come too late to matter.
        Assert.True(rig.tri.start);
        // What Next does to the level flow's own numbers before the result animation has ended.
        rig.lm.levelId = 3;
        rig.lm.actualLevelButton = rig.buttons[2];
        Frames(100, 1f / 64f);

        Assert.False(rig.tri.start);
        // The level judged is the one given to Finish. If levelId were read when the animation
        // ends, Lock_Level3 would be written and level 4's lock opened, as slot 3 opens the level
        // after it.
        Assert.Equal(1, ProtectedPreferences.GetInt("Lock_Level2"));
        Assert.Equal(0, ProtectedPreferences.GetInt("Lock_Level3"));
        var lock4 = rig.lockparent.transform.GetChild(0).GetChild(3).gameObject;
        Assert.True(lock4.activeSelf);
        Assert.Equal(0, ProtectedPreferences.GetInt(lock4.name));
    }

    [Fact]
    public void Levels_beyond_the_sixth_world_only_get_their_judged_key()
    {
        var rig = new ResultRig();
        Frames(1);
        // Level 100 gives world index 99 / 15 = 6, past the last index 5, so the key is stored but
        // no button may be turned on.
        rig.lm.levelId = 100;
        rig.lm.judgeLevel();
        Assert.Equal("", Shown(rig));
        Assert.Equal(1, ProtectedPreferences.GetInt("Lock_Level100"));
    }

    [Fact]
    public void Unlock_and_next_opens_the_lock_at_once_and_waits_for_a_watched_video_to_go_on()
    {
        var rig = new ResultRig();
        Frames(1);
        rig.Finish(10, true, false, false);
        // No frame has run since Finish, so level 10 is not judged yet: its Lock_Level10 key is
        // still 0 below while the lock of level 11 already has its own key.
        rig.lm.VoidNextLevelButton();
        var lock11 = rig.lockparent.transform.GetChild(0).GetChild(10).gameObject;
        Assert.False(lock11.activeSelf);
        Assert.Equal(1, ProtectedPreferences.GetInt(lock11.name));
        Assert.Equal(new Color(255, 255, 255, 255), rig.buttons[10].GetComponent<Image>()!.color);
        Assert.Equal(0, ProtectedPreferences.GetInt("Lock_Level10"));
        // No video was watched: the player stays on the result of level 10.
        Assert.Equal(10, rig.lm.levelId);
        Assert.False(rig.lm.loadNextLevel);
    }

    // Counted wins and the remote switch; the win at which the prompt shows first (0: never) and the final count.
    [Theory]
    [InlineData(1, 7, 5, 5)]
    [InlineData(0, 7, 0, 7)]
    [InlineData(2, 7, 0, 7)]
    public void The_rate_prompt_shows_at_the_fifth_counted_win_while_the_switch_is_on(int remote, int wins, int shownAt, int finalCount)
    {
        var rig = new ResultRig();
        rig.lm.i = remote;
        int first = 0;
        for (int k = 1; k <= wins; k++)
        {
            rig.lm.LevelWin();
            if (first == 0 && rig.evaluate.activeSelf) first = k;
        }
        // With remote 1 the count stops at 5, when the prompt appears, although two more wins
        // follow; with 0 or 2 it runs on to 7 and no prompt comes.
        Assert.Equal(shownAt, first);
        Assert.Equal(finalCount, ProtectedPreferences.GetInt("PassCount1"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void After_the_daily_reset_the_prompt_returns_once_until_the_player_has_rated(int rated, bool shown)
    {
        var rig = new ResultRig();
        rig.lm.i = 1;
        ProtectedPreferences.SetInt("PassCount5", 1);
        ProtectedPreferences.SetInt("ShowEvaluate", 0);
        ProtectedPreferences.SetInt("evaluate", rated);
        rig.lm.LevelWin();
        Assert.Equal(shown, rig.evaluate.activeSelf);
        // Hidden by hand so that the next win can show whether the prompt comes up a second time;
        // it must not, in either row.
        rig.evaluate.SetActive(false);
        rig.lm.LevelWin();
        Assert.False(rig.evaluate.activeSelf);
    }

    [Fact]
    public void A_completed_result_is_counted_once_and_a_perfect_one_twice_however_long_the_screen_stays()
    {
        var rig = new ResultRig();
        Frames(1);
        rig.Finish(4, true, false, true);
        Frames(200, 1f / 64f);
        Assert.Equal(1, ProtectedPreferences.GetInt("PassCount1"));

        rig.tri.ResetStats();
        WinTriangle.kaiguan = false;
        rig.Finish(4, true, true, true);
        Frames(200, 1f / 64f);
        // One from the first result plus two for the perfect one. 200 frames are over 3 s, so
        // counting per frame would give far more. The lost attempt below adds nothing to the 3.
        Assert.Equal(3, ProtectedPreferences.GetInt("PassCount1"));

        rig.tri.ResetStats();
        WinTriangle.kaiguan = false;
        rig.Finish(4, false, true, true);
        Frames(200, 1f / 64f);
        Assert.Equal(3, ProtectedPreferences.GetInt("PassCount1"));
    }

    // The shipped gates open worlds 2 to 6 at 8, 18, 28, 40 and 52 perfects.
    [Theory]
    [InlineData(20, new[] { true, true, false, false, false })]
    [InlineData(7, new[] { false, false, false, false, false })]
    [InlineData(52, new[] { true, true, true, true, true })]
    public void Panels_open_when_the_perfect_count_reaches_their_threshold(int perfects, bool[] open)
    {
        // 20 perfects reach the gates at 8 and 18 but not 28, so the first two panels open.
        var rig = new ResultRig(perfects: perfects);
        var panels = new List<GameObject>();
        for (int k = 0; k < 5; k++)
        {
            var overlay = rig.overlays[k].AddComponent(new LockPanels { world = k + 2 }) as LockPanels;
            rig.lm.mylockPanels.Add(overlay!);
            var panel = new GameObject("panel" + k);
            panel.SetActive(false);
            panels.Add(panel);
        }
        rig.lm.myButtonsPanels = panels;
        rig.lm.UnlockPanels();
        Assert.Equal(open, rig.lm.unlockedPanels);
        Assert.Equal(open, panels.Select(p => p.activeSelf));
        Assert.Equal(open.Select(o => !o), rig.overlays.Select(o => o.activeSelf));
    }

    [Fact]
    public void An_overlay_hidden_by_its_screen_is_left_alone_but_counted_open()
    {
        var rig = new ResultRig(perfects: 10);
        var overlay = rig.overlays[0].AddComponent(new LockPanels { world = 2 }) as LockPanels;
        rig.lm.mylockPanels.Add(overlay!);
        var panel = new GameObject("panel"); panel.SetActive(false);
        rig.lm.myButtonsPanels.Add(panel);
        // Hiding the parent leaves the overlay's own activeSelf true. With 10 perfects against a
        // gate of 8 the world counts as open, yet the overlay and its panel keep their state while
        // they are out of view.
        rig.overlays[0].transform.parent!.gameObject.SetActive(false);
        rig.lm.UnlockPanels();
        Assert.True(rig.overlays[0].activeSelf);
        Assert.False(panel.activeSelf);
        Assert.Equal(new[] { true }, rig.lm.unlockedPanels);
    }

    [Theory]
    [InlineData(0, "× 0")]
    [InlineData(99, "× 99")]
    [InlineData(100, "× <size=38>100</size>")]
    public void The_perfect_counter_wraps_three_digits_in_a_smaller_size(int perfects, string text)
    {
        var rig = new ResultRig(perfects: perfects);
        rig.lm.totalPerfects = new GameObject("perfects").AddComponent<Text>();
        rig.lm.SetPerfectsText();
        Assert.Equal(text, rig.lm.totalPerfects.text);
    }

    [Fact]
    public void A_first_perfect_is_saved_before_any_animation_frame_and_sets_the_button_flight()
    {
        var rig = new ResultRig();
        Frames(1);
        rig.Finish(5, true, true, true);
        // Read with no frame run since Finish, so closing the game during the animation cannot
        // lose the perfect.
        var saved = SavedPlayerData.ReadFrom(GameManager.ProgressPath);
        Assert.True(saved.infoLevelList[4].perfect);
        Assert.Equal(1, saved.perfects);
        Assert.True(rig.lm.tritap);
        var button = rig.buttons[4];
        Assert.True(button.myParticlesTransition);
        Assert.True(button.myPerfect);

        // Cleared by hand to see whether a repeated perfect sets it again; it must not, and the
        // perfect count stays at 1.
        button.myParticlesTransition = false;
        rig.Finish(5, true, true, true);
        Assert.False(button.myParticlesTransition);
        Assert.Equal(1, rig.gm.perfects);
    }

    [Fact]
    public void A_failed_attempt_keeps_its_star_and_time_saves_and_judges_nothing()
    {
        var rig = new ResultRig();
        Frames(1);
        rig.Finish(6, false, true, true);
        Frames(100, 1f / 64f);
        var saved = SavedPlayerData.ReadFrom(GameManager.ProgressPath).infoLevelList[5];
        // Star and time are recorded even on a loss, but a perfect also needs completion, so that
        // flag stays false.
        Assert.Equal((false, true, true, false), (saved.completed, saved.star, saved.time, saved.perfect));
        Assert.Equal(0, ProtectedPreferences.GetInt("Lock_Level6"));
        Assert.False(rig.next.activeSelf);
        Assert.False(rig.lm.tritap);
    }
}
