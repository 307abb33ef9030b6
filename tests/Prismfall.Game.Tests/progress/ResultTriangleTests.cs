/*
 * Checks the animated triangles that present a win or a loss, and the verdict line that comes with
 * them. The win tests build a ResultRig, let one frame pass, hand in a result and advance enough
 * fixed-length frames for the phases to end, then compare colours, positions, sounds and visible
 * buttons. The tests for the lose triangle and the verdict delay assemble their own few objects
 * instead. Timing is counted in frames, so the step length and the rig's animTime belong together.
 */
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

public class ResultTriangleTests : GameFixture
{
    /// <summary>
    /// A 64th of a second is exact in binary, so frame counts add up without rounding: 16 frames
    /// are exactly 0.25 s.
    /// </summary>
    const float Dt = 1f / 64f;

    // Objectives, level; the verdict, the phase-end clips in order, whether the animation is still running,
    // whether the burst was made, and the buttons shown (H home, R restart from the result, B restart in
    // place of next, N next).
    [Theory]
    [InlineData(false, true, true, 7, WinTriangle.VerdictFailed, "", true, false, "HR")]
    [InlineData(true, false, false, 7, WinTriangle.VerdictCompleted, "phase,phase", true, false, "HRN")]
    [InlineData(true, true, false, 7, WinTriangle.VerdictCompleted, "phase,phase,time", true, false, "HRN")]
    [InlineData(true, false, true, 15, WinTriangle.VerdictCompleted, "phase,phase", true, false, "HB")]
    [InlineData(true, true, true, 7, WinTriangle.VerdictPerfect, "phase,phase,time,perfect", false, true, "HN")]
    [InlineData(true, true, true, 90, WinTriangle.VerdictPerfect, "phase,phase,time,perfect", false, true, "HB")]
    [InlineData(true, true, true, 105, WinTriangle.VerdictPerfect, "phase,phase,time,perfect", false, true, "H")]
    public void The_triangle_runs_its_phases_and_ends_on_the_right_look(bool c, bool s, bool t, int level,
        string verdict, string clips, bool running, bool burst, string buttons)
    {
        var rig = new ResultRig();
        // The newly attached components get one frame before the result arrives.
        Frames(1, Dt);
        // There is no button for a level such as 105, and Finish would index past the array, so
        // the triangle is started directly with no button set.
        if (level > 90)
        {
            rig.lm.levelId = level;
            rig.lm.actualLevelButton = null;
            rig.tri.StartAnimation(c, s, t);
        }
        else rig.Finish(level, c, s, t);
        // 100 frames are about 1.56 s, more than six times the rig's animTime of 0.25 s, which
        // leaves room for all the phases.
        Frames(100, Dt);

        // The verdict constants are keys; the text on screen is the line looked up for them.
        Assert.Equal(verdict == "" ? "" : Dialogue.GetLine(verdict), rig.verdict.text);
        // Empty sound slots are skipped, so the joined names show only the phases that made a
        // sound, in slot order.
        Assert.Equal(clips, string.Join(",", rig.tri.PhaseSounds.Where(a => a is not null).Select(a => a!.clip!.name)));
        Assert.All(rig.tri.PhaseSounds.Where(a => a is not null), a => Assert.Equal(0.5f, a!.volume));
        Assert.Equal(running, rig.tri.start);
        Assert.Equal(burst, rig.tri.WinParticles is not null);
        // The letters are appended in the fixed order H, R, B, N, which the expected strings must
        // follow.
        string shown = (rig.home.activeSelf ? "H" : "") + (rig.restartWin.activeSelf ? "R" : "")
            + (rig.restartBtn.activeSelf ? "B" : "") + (rig.next.activeSelf ? "N" : "");
        Assert.Equal(buttons, shown);

        var down = rig.ColorOf(rig.tri.t_down);
        var right = rig.ColorOf(rig.tri.t_right);
        var left = rig.ColorOf(rig.tri.t_left);
        // A failed level leaves the corners neutral even when star and time were earned, as in the
        // first row. A perfect one turns all four pieces to the centre's colour. Otherwise each
        // corner follows its own objective, and the lower one stands for completion.
        if (!c) Assert.Equal((ResultRig.Neutral, ResultRig.Neutral, ResultRig.Neutral), (down, right, left));
        else if (s && t) Assert.Equal((ResultRig.CenterC, ResultRig.CenterC, ResultRig.CenterC, ResultRig.CenterC),
            (down, right, left, rig.ColorOf(rig.tri.t_center)));
        else
        {
            Assert.Equal(ResultRig.DownC, down);
            Assert.Equal(s ? ResultRig.RightC : ResultRig.Neutral, right);
            Assert.Equal(t ? ResultRig.LeftC : ResultRig.Neutral, left);
        }
    }

    [Fact]
    public void Corners_slide_to_their_markers_and_reset_puts_everything_back()
    {
        var rig = new ResultRig();
        Frames(1, Dt);
        rig.Finish(3, true, true, false);
        Frames(60, Dt);
        // Completion and star were earned but time was not, so the lower and right corners reach
        // their destinations while the left stays on its starting marker.
        Assert.Equal(-2f, rig.tri.t_down!.transform.position.Y);
        Assert.Equal(rig.tri.t_rightDest!.transform.position, rig.tri.t_right!.transform.position);
        Assert.Equal(rig.tri.leftInitPos!.transform.position, rig.tri.t_left!.transform.position);

        rig.tri.ResetStats();
        Frames(1, Dt);
        Assert.False(rig.tri.start || rig.tri.completAnim || rig.tri.starAnim || rig.tri.timeAnim || rig.tri.centerAnim);
        Assert.Equal(rig.tri.downInitPos!.transform.position, rig.tri.t_down.transform.position);
        Assert.Equal(rig.tri.rightInitPos!.transform.position, rig.tri.t_right.transform.position);
        // The corners go back to white, but the completion icon goes to the neutral colour, so the
        // two kinds of piece have different resting looks.
        Assert.Equal(Color.white, rig.ColorOf(rig.tri.t_down));
        Assert.Equal(ResultRig.Neutral, rig.tri.compl1!.color);
        Assert.All(rig.tri.PhaseSounds, a => Assert.Null(a));
        // Emptying the slots is not enough: the audio components must be gone from the triangle's
        // object too, or they would pile up with every result.
        Assert.Empty(rig.tri.gameObject.GetComponents<AudioSource>());
    }

    [Fact]
    public void The_perfect_burst_is_made_below_the_template_and_removed_on_request()
    {
        var rig = new ResultRig();
        Frames(1, Dt);
        rig.Finish(2, true, true, true);
        Frames(100, Dt);
        var burst = rig.tri.WinParticles!;
        // The burst sits 4.5 nearer than the template in depth: 10 becomes 5.5.
        Assert.Equal(new System.Numerics.Vector3(0, 0, 5.5f), burst.transform.position);
        rig.tri.DestroyWinParticles();
        Frames(1, Dt);
        // The local variable still holds its reference, so this relies on the type's own ==
        // treating a destroyed object as null. Assert.Null would test the bare reference instead.
        Assert.True(burst == null);
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    public void A_perfect_world_end_offers_next_only_when_the_following_world_is_open(bool c, bool overlayUp, bool perfect, bool restartShown)
    {
        var rig = new ResultRig();
        // Level 45 is the last of world 3 (15 × 3), and index 2 is the overlay in front of world
        // 4, the one that decides whether next may be offered.
        rig.overlays[2].SetActive(overlayUp);
        Frames(1, Dt);
        rig.Finish(45, c, perfect, perfect);
        Frames(100, Dt);
        Assert.Equal(restartShown, rig.restartBtn.activeSelf);
        Assert.Equal(!overlayUp, rig.next.activeSelf);
        Assert.True(rig.home.activeSelf);
        Assert.Equal(Dialogue.GetLine(WinTriangle.VerdictPerfect), rig.verdict.text);
    }

    [Fact]
    public void The_lose_triangle_fades_every_piece_to_neutral_and_resets_to_white()
    {
        var triGo = new GameObject("lose");
        var images = Enumerable.Range(0, 9).Select(k => new GameObject("p" + k).AddComponent<Image>()).ToArray();
        var lose = new LoseTriangle
        {
            t_down = images[0].gameObject,
            t_right = images[1].gameObject,
            t_left = images[2].gameObject,
            t_center = images[3].gameObject,
            time = images[4],
            star = images[5],
            comp1 = images[6],
            comp2 = images[7],
            comp3 = images[8],
            iconsInitialColor = ResultRig.Neutral,
            animTime = 0.25f,
        };
        triGo.AddComponent(lose);
        var lm = new GameObject("lm").AddComponent<LevelManager>();
        lm.loseTriangle = lose;
        // The animation is started through the LevelManager, which therefore needs its
        // loseTriangle set first.
        lm.StartLoseAnimationTriangle();
        // Eight frames are half of the 0.25 s animation, so it must still be running; the next
        // eight complete it.
        Frames(8, Dt);
        Assert.True(lose.start);
        Frames(8, Dt);
        Assert.False(lose.start);
        Assert.All(images, i => Assert.Equal(ResultRig.Neutral, i.color));
        // The reset works at once, with no frame in between.
        lose.ResetStats();
        Assert.All(images, i => Assert.Equal(Color.white, i.color));
    }

    [Fact]
    public void The_verdict_line_appears_after_its_delay_and_is_cleared_when_the_screen_goes()
    {
        var screen = new GameObject("win");
        // The screen is inactive before the component is added, so the delay is measured from the
        // activation below.
        screen.SetActive(false);
        var line = new GameObject("verdict");
        line.transform.SetParent(screen.transform, false);
        var text = line.AddComponent<Text>();
        text.text = "恭喜通关";
        line.SetActive(false);
        var voidNext = new GameObject("voidNext");
        screen.AddComponent(new WinContainerActve { State_Text = line, VoidNextButton = voidNext });

        screen.SetActive(true);
        // One frame short of the delay the line must still be hidden; a delay of one second would
        // give 63 frames. The four frames that follow carry it past the limit.
        Frames((int)(WinContainerActve.VerdictDelay * 64) - 1, 1f / 64f);
        Assert.False(line.activeSelf);
        Frames(4, 1f / 64f);
        Assert.True(line.activeSelf);

        screen.SetActive(false);
        // No frame runs after the screen is switched off, so the clearing has to happen during the
        // deactivation itself.
        Assert.Equal("", text.text);
        Assert.False(line.activeSelf);
        Assert.False(voidNext.activeSelf);
    }
}
