/*
 * Drives TransitionManager's screen slides and LinesDeco's opening and closing in fixed steps, and
 * checks positions and pending flags at the frame where they should change. The constructor joins
 * a LevelManager to a TransitionManager and runs one frame; tests then request slides between the
 * markers at heights 0, 30 and -30. The sliding itself happens in the frames after a request, so
 * the frame counts are part of what is tested. Slides that are pending together share one clock:
 * one runs to its end first, and the other then starts from zero.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

public class TransitionTests : GameFixture
{
    // A power-of-two step keeps the accumulated clock exact, so frame counts are exact.
    const float Dt = 1f / 64f;
    /// <summary>
    /// Field initialisers run before the base constructor, so these markers exist before any
    /// GameFixture constructor runs. xUnit builds a new instance for each test case, so no marker
    /// is shared between cases.
    /// </summary>
    readonly GameObject center = Marker("center", 0), up = Marker("up", 30), down = Marker("down", -30);
    readonly LevelManager lm;
    readonly TransitionManager tm;

    static GameObject Marker(string name, float y)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, y, 0);
        return go;
    }

    static GameObject Screen(string name, float x, float y, float z = 0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, z);
        return go;
    }

    public TransitionTests()
    {
        lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        lm.protectionPanel = new GameObject("protection");
        lm.protectionPanel.SetActive(false);
        tm = new GameObject("TransitionManager").AddComponent<TransitionManager>();
        lm.transMng = tm;
        // Lets the new manager get through its first frame before a test makes a request, because
        // that frame clears a config slide that is already pending.
        Frames(1, Dt);
    }

    [Fact]
    public void A_slide_moves_from_the_markers_alone_and_ends_exactly_on_them_in_the_frame_it_reaches_its_duration()
    {
        // The starting heights 12 and 99 are deliberately off the markers: the slide must ignore
        // them and take only X and Z from the screens.
        var levels = Screen("levels", 3, 12, 2);
        var config = Screen("config", -1, 99, 5);
        levels.SetActive(true);
        lm.protectionPanel!.SetActive(true);
        tm.GoToConfig(levels, config, center, up, down, 0.5f);

        Frames(1, Dt);
        // At constant speed the first of 32 frames would cover 30/32, about 0.94 units. The
        // half-unit bound therefore requires a slower start.
        Assert.InRange(config.transform.position.Y, -30f, -29.5f);
        Assert.InRange(levels.transform.position.Y, 0f, 0.5f);
        Assert.Equal((-1f, 5f), (config.transform.position.X, config.transform.position.Z));

        // 0.5 s is 32 steps of 1/64 s, so the slide is still pending after 31 frames and ends in
        // the next one.
        Frames(30, Dt);
        Assert.True(tm.transToConfig);
        Frames(1, Dt);
        Assert.False(tm.transToConfig);
        // The clock has to return to zero because the next slide reads the same one.
        Assert.Equal(0f, tm.currentTime);
        Assert.Equal(new Vector3(-1, 0, 5), config.transform.position);
        // End actions: protection off, the level-select screen off and parked at the lower marker.
        Assert.False(lm.protectionPanel.activeSelf);
        Assert.False(levels.activeSelf);
        // Parking copies the marker's whole position, so the screen loses its own X of 3 and Z of
        // 2, unlike the arriving screen, which keeps both.
        Assert.Equal(down.transform.position, levels.transform.position);
    }

    [Fact]
    public void A_long_frame_ends_the_slide_at_exactly_the_end_heights()
    {
        var win = Screen("win", 0, 0);
        var level = Screen("level", 4, 0);
        tm.ShowWinCanvas(level, win, center, up, down, 0.25f);
        // A single 0.3 s step overshoots the 0.25 s duration, so progress has to be capped at the
        // end or both screens would pass their markers.
        Frames(1, 0.3f);
        Assert.False(tm.transToShowWinCanvas);
        Assert.Equal(0f, win.transform.position.Y);
        Assert.Equal(30f, level.transform.position.Y);
    }

    [Fact]
    public void Requests_of_one_frame_run_one_after_another_in_priority_order_each_for_its_full_duration()
    {
        var levels = Screen("levels", 0, 0);
        var config = Screen("config", 0, -30);
        var play = Screen("play", 0, -30);
        var father = Screen("father", 0, -30);
        tm.GoToConfig(levels, config, center, up, down, 0.5f);
        // Asked for second but run first: the order of the calls does not decide which slide goes
        // ahead.
        tm.GoToPlay(play, father, center, down, 0.5f);

        Frames(32, Dt);
        Assert.False(tm.transToPlay);
        Assert.True(tm.transToConfig);
        Assert.Equal(0f, play.transform.position.Y);
        // The config slide has not moved during the title slide's 32 frames. It then needs 32 of
        // its own, 64 in all.
        Assert.Equal(-30f, config.transform.position.Y);
        Frames(31, Dt);
        Assert.True(tm.transToConfig);
        Frames(1, Dt);
        Assert.False(tm.transToConfig);
        Assert.Equal(0f, config.transform.position.Y);
    }

    [Fact]
    public void A_request_during_a_slide_continues_the_shared_clock_and_the_interrupted_slide_then_starts_over()
    {
        var levels = Screen("levels", 0, 0);
        var config = Screen("config", 0, -30);
        var play = Screen("play", 0, -30);
        var father = Screen("father", 0, -30);
        tm.GoToConfig(levels, config, center, up, down, 0.5f);
        // 16 frames put the shared clock at 0.25 s, half of the config slide.
        Frames(16, Dt);
        tm.GoToPlay(play, father, center, down, 0.5f);

        // The title slide takes over the clock at a quarter of a second: it ends after sixteen more frames.
        Frames(15, Dt);
        Assert.True(tm.transToPlay);
        Frames(1, Dt);
        Assert.False(tm.transToPlay);
        Frames(1, Dt);
        // Back near the lower marker: the interrupted slide does not resume from its halfway
        // height but runs again from the start.
        Assert.InRange(config.transform.position.Y, -30f, -29.5f);
    }

    [Fact]
    public void A_title_slide_asked_for_before_the_first_frame_survives_and_the_others_are_cleared()
    {
        // Discards the managers the constructor has already started, since this test needs one
        // that has not yet had its first frame. The marker objects are still used for their
        // positions.
        Runtime.Reset();
        var lines = new GameObject("lines").AddComponent<LinesDeco>();
        var manager = new LevelManager { myLinesDeco = lines };
        new GameObject("lm").AddComponent(manager);
        var fresh = new GameObject("tm").AddComponent<TransitionManager>();
        var play = Screen("play", 0, -30);
        var levels = Screen("levels", 0, 0);
        // The null screens here and in the next call also check that a slide runs with only one of
        // its two screens.
        fresh.GoToPlay(play, null, center, down, 0.1f);
        fresh.GoToConfig(levels, null, center, up, down, 0.1f);
        Frames(1, Dt);
        Assert.False(fresh.transToConfig);
        // Eight frames in all make 0.125 s, past the 0.1 s duration; six would reach only about
        // 0.094 s.
        Frames(7, Dt);
        Assert.False(fresh.transToPlay);
        Assert.Equal(0f, play.transform.position.Y);
        // Height 0 shows that the cleared request did not run later, after the title slide had
        // freed the clock.
        Assert.Equal(0f, levels.transform.position.Y);
        // Its end closed the edge lines.
        Assert.True(lines.actuallyClosed);
    }

    [Fact]
    public void Restart_from_the_result_screen_puts_the_level_below_at_once_and_parks_the_result_screen_at_the_end()
    {
        var level = Screen("level", 2, 30, 1);
        var win = Screen("win", 0, 0);
        var overlay = Screen("overlay", 0, -30);
        tm.RestartFromWinCanvas(level, win, overlay, center, up, down, 0.125f);
        // Checked before any frame runs: the level jumps at the request itself and keeps its X and
        // Z.
        Assert.Equal(new Vector3(2, -30, 1), level.transform.position);
        Assert.Same(overlay, tm.myInGameCanvas);
        // 0.125 s is exactly eight steps, so the end actions have run by now.
        Frames(8, Dt);
        Assert.False(win.activeSelf);
        Assert.Equal(down.transform.position, win.transform.position);
        Assert.Equal(0f, overlay.transform.position.Y);
    }

    [Fact]
    public void The_overlay_jumps_below_at_the_lower_marker_of_the_previous_request()
    {
        var overlay = Screen("overlay", 5, 0, 2);
        var other = Marker("otherDown", -50);
        // Called only so that the manager remembers a lower marker at -50; InGamePanelDown takes
        // no marker of its own.
        tm.GoToConfig(null, null, center, up, other, 0.1f);
        tm.InGamePanelDown(overlay);
        // A height of -30 here would mean that a fixed marker was used instead of the last one
        // given.
        Assert.Equal(new Vector3(5, -50, 2), overlay.transform.position);
    }

    // Line states as "open"/"closed" and the pending animations after a sequence of requests.
    [Theory]
    [InlineData("close", true, false, true, false)]
    [InlineData("close,close", true, false, true, false)]
    [InlineData("open", false, false, false, true)]
    [InlineData("close,open", true, true, false, true)]
    [InlineData("close,open,close", true, true, true, false)]
    public void The_lines_close_only_when_open_and_open_only_when_closed(string requests, bool closePending, bool openPending, bool closed, bool open)
    {
        var lines = new GameObject("lines").AddComponent<LinesDeco>();
        // After this frame the lines count as open, which is why a lone "open" request changes
        // nothing in the table.
        Frames(1, Dt);
        lm.myLinesDeco = lines;
        foreach (var r in requests.Split(','))
        {
            if (r == "close") lm.CloseLines();
            else lm.OpenLines();
        }
        // No frame runs after the requests, so a pending animation stays pending while the open
        // and closed states flip at once. After "close,open" both animations wait, yet the state
        // is already open.
        Assert.Equal((closePending, openPending, closed, open), (lines.closeLines, lines.openLines, lines.actuallyClosed, lines.actuallyOpen));
    }

    [Fact]
    public void Closing_while_opening_runs_the_close_first_on_the_running_clock_then_the_open_from_the_start()
    {
        var lines = new GameObject("lines").AddComponent<LinesDeco>();
        lines.myTransitionTime = 0.5f;
        lines.lineRight = Screen("right", 10, 0);
        lines.rightOpen = Screen("rightOpen", 10, 0);
        lines.rightClosed = Screen("rightClosed", 8, 0);
        lines.lineUp = Screen("upLine", 0, 20);
        lines.upOpen = Screen("upOpen", 0, 20);
        lines.upClosed = Screen("upClosed", 0, 18);
        Frames(1, Dt);
        lines.CloseLines();
        Frames(32, Dt);
        Assert.False(lines.closeLines);
        Assert.Equal(8f, lines.lineRight.transform.position.X);
        Assert.Equal(18f, lines.lineUp.transform.position.Y);

        lines.OpenLines();
        Frames(16, Dt);
        // Calls LinesDeco directly, 0.25 s into the opening, without going through LevelManager.
        lines.CloseLines();
        Assert.True(lines.closeLines && lines.openLines);
        // The close continues the quarter second already run: it ends sixteen frames later.
        Frames(15, Dt);
        Assert.True(lines.closeLines);
        Frames(1, Dt);
        Assert.False(lines.closeLines);
        Assert.True(lines.openLines);
        Assert.Equal(8f, lines.lineRight.transform.position.X);
        Frames(1, Dt);
        // The opening restarts from the closed position. Constant speed would already give 8 +
        // 2/32 = 8.0625, so the bound also requires a slow start.
        Assert.InRange(lines.lineRight.transform.position.X, 8f, 8.05f);
        // Together with the frame above this makes the full 32 frames, so none of the earlier 16
        // frames of opening are credited.
        Frames(31, Dt);
        Assert.False(lines.openLines);
        Assert.Equal(10f, lines.lineRight.transform.position.X);
    }
}
