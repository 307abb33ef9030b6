/*
 * Checks the tutorial's text panels, its star placement and its step order on bare objects,
 * without loading the shipped scene. Panels and the conductor get their fields by hand before the
 * first frame runs, then are driven by direct calls or flags followed by a fixed number of frames.
 * The column rules are plain static functions and need no frames. For the conductor, Stage
 * supplies the anchors and maps each step's name to the object whose height shows whether that
 * step is running.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

public class TutorialScreenTests : GameFixture
{
    static GameObject At(string name, float x, float y)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0f);
        return go;
    }

    static Text[] Texts(Color start)
    {
        var texts = new Text[3];
        for (int k = 0; k < 3; k++)
        {
            texts[k] = new GameObject("Text" + k).AddComponent<Text>();
            texts[k].color = start;
        }
        return texts;
    }

    /// <summary>
    /// White with zero alpha, so a fade between this and Color.white changes the alpha alone.
    /// </summary>
    static readonly Color Hidden = new(1f, 1f, 1f, 0f);

    [Theory]
    [InlineData(SystemLanguage.Spanish, true)]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.Korean, false)]
    [InlineData(SystemLanguage.ChineseSimplified, false)]
    public void The_last_second_stage_text_fades_out_only_for_Spanish_players(SystemLanguage language, bool hides)
    {
        Platform.systemLanguage = language;
        var panel = new GameObject("Fase2Canvas").AddComponent<Fase2Canvas>();
        var texts = Texts(Hidden);
        panel.texts = texts;
        panel.startColor = Hidden;
        Frames(1);
        // Texts are requested by number from 1 but stored from 0, so request 3 shows texts[2].
        panel.ActivateText(3);
        Frames(40);
        Assert.True(panel.text3Show);
        Assert.Equal(Color.white, texts[2].color);

        // Asks for the fade-out directly; the language set above decides whether it is carried
        // out.
        panel.finishText3 = true;
        Frames(40);
        Assert.Equal(hides, panel.text3Hide);
        Assert.Equal(hides ? Hidden : Color.white, texts[2].color);
        // A finished fade resets the timer to 0, while the one that is held back leaves it at its
        // full TimeText.
        Assert.Equal(hides ? 0f : panel.TimeText, panel.currentTime);
        // A request is taken only by an idle panel: the pending fade of the other languages keeps it busy.
        panel.ActivateText(2);
        Assert.Equal(hides, panel.startText2);
    }

    [Fact]
    public void A_drop_while_a_text_is_still_fading_in_leaves_it_shown()
    {
        var panel = new GameObject("Fase2Canvas").AddComponent<Fase2Canvas>();
        var texts = Texts(Hidden);
        panel.texts = texts;
        panel.startColor = Hidden;
        Frames(1);
        panel.ActivateText(1);
        // Five frames are too few to finish the fade-in, so the request to hide arrives while the
        // panel is busy.
        Frames(5);
        panel.DesactivateText(1);
        Frames(60);
        // The early request is dropped, not kept for later: the flag is still unset long after the
        // fade-in has ended.
        Assert.False(panel.finishText1);
        Assert.Equal(Color.white, texts[0].color);
    }

    [Fact]
    public void After_the_third_first_stage_text_has_faded_out_no_text_fades_in()
    {
        var balls = new GameObject("Balls").AddComponent<BallMng1Tutorial>();
        var panel = new GameObject("Fase1Canvas").AddComponent<Fase1CanvasTutorial>();
        var texts = Texts(Hidden);
        // Puts the panel in the state after two texts have come and gone: the third is fully
        // visible and i = 2 points at it.
        texts[2].color = Color.white;
        panel.texts = texts;
        panel.startColor = Hidden;
        panel.ballMngTut = balls;
        panel.i = 2;
        Frames(1);
        balls.currentBall = 3;
        panel.DesactivateText();
        Frames(60);
        // i now stands one past the last of the three texts, so a fade-in started here would have
        // no text to use.
        Assert.Equal(3, panel.i);
        Assert.False(panel.startText);
        Assert.Equal(Hidden, texts[2].color);
    }

    /// <summary>
    /// Two balls in different columns leave one of −4, 0 and 4. The last case has both balls in
    /// column 0, which leaves two free, and fixes the choice as 4.
    /// </summary>
    [Theory]
    [InlineData(-4, 4, 0)]
    [InlineData(0, 4, -4)]
    [InlineData(-4, 0, 4)]
    [InlineData(4, -4, 0)]
    [InlineData(0, 0, 4)]
    public void The_star_rises_over_the_basket_neither_ball_used(int first, int second, int star) =>
        Assert.Equal(star, BallMng2Tutorial.FreeColumn(first, second));

    /// <summary>
    /// The borders lie halfway between baskets, at −2 and 2, and belong to the middle column: 2
    /// gives 0, 2.01 gives 4. Positions beyond the outer basket stay in its column, as −5.5 does.
    /// </summary>
    [Theory]
    [InlineData(-5.5f, -4)]
    [InlineData(-2.01f, -4)]
    [InlineData(-2f, 0)]
    [InlineData(2f, 0)]
    [InlineData(2.01f, 4)]
    public void A_ball_belongs_to_the_column_of_the_basket_below_it(float x, int column) =>
        Assert.Equal(column, BallMng2Tutorial.Column(x));

    /// <summary>The conductor's steps by name, each with the object that moves while it runs.</summary>
    sealed class Stage
    {
        public readonly TransitionTutorial conductor;
        public readonly Dictionary<string, GameObject> moves = new();

        public Stage()
        {
            var center = At("Center", 0, 0);
            var up = At("Up", 0, 25);
            var down = At("Down", 0, -25);
            var bar = At("Bar", 0, -14);
            // Starts well below its destination at −4.5, so that a running step shows as a change
            // of height.
            var star = At("Star", 0, -14);
            var time = At("Clock", 0, -22);
            var fase2 = At("Fase2", 0, 0);
            conductor = new GameObject("Tutorial").AddComponent<TransitionTutorial>();
            conductor.myPointCenter = center;
            conductor.myPointUp = up;
            conductor.myPointDown = down;
            conductor.deathBar1 = bar;
            conductor.star = star;
            conductor.starDest = At("StarDest", 0, -4.5f);
            conductor.time = time;
            conductor.timeInitiPos = At("ClockInit", 0, -22);
            conductor.timeDest = At("ClockDest", 0, 0);
            conductor.fase2 = fase2;
            conductor.triangleCanvas = At("Triangle", 0, -25);
            // The keys are the step names used by the test's cases and by Ask, and all three must
            // stay in agreement.
            moves["activateDeathBar"] = bar;
            moves["showStarAndTime"] = star;
            moves["showWinTriangle"] = conductor.triangleCanvas;
        }

        public void Ask(string step)
        {
            switch (step)
            {
                case "activateDeathBar": conductor.ShowDeathBar(0f, 1f); break;
                // ShowStarAndTime gets its starting point from starInitPos, which has to be set
                // before the call; the star itself serves as that point.
                case "showStarAndTime": conductor.starInitPos = conductor.star; conductor.ShowStarAndTime(4); break;
                default: conductor.showWinTriangle = true; break;
            }
        }
    }

    /// <summary>
    /// The second and fourth cases ask in reverse, so the order of the requests cannot be what
    /// decides which step runs first.
    /// </summary>
    [Theory]
    [InlineData("activateDeathBar", "showStarAndTime")]
    [InlineData("showStarAndTime", "activateDeathBar")]
    [InlineData("showStarAndTime", "showWinTriangle")]
    [InlineData("showWinTriangle", "activateDeathBar")]
    public void The_conductor_runs_one_step_at_a_time_in_its_order_and_the_other_waits(string asked1, string asked2)
    {
        string[] order = { "activateDeathBar", "showStarAndTime", "showWinTriangle" };
        var stage = new Stage();
        // Lets the conductor's opening step end first; otherwise neither request would get its
        // turn within the frames counted below.
        Frames(60);
        Assert.False(stage.conductor.fase1Start);
        stage.Ask(asked1);
        stage.Ask(asked2);
        // The step earlier in the list goes first whichever was asked first: for showWinTriangle
        // (2) and then activateDeathBar (0), the bar runs.
        string runs = Array.IndexOf(order, asked1) < Array.IndexOf(order, asked2) ? asked1 : asked2;
        string waits = runs == asked1 ? asked2 : asked1;
        float waiting = stage.moves[waits].transform.position.Y;
        float running = stage.moves[runs].transform.position.Y;

        Frames(10);
        Assert.NotEqual(running, stage.moves[runs].transform.position.Y);
        // Exact equality, because a waiting step must not move its object at all.
        Assert.Equal(waiting, stage.moves[waits].transform.position.Y);
        Frames(60);
        Assert.NotEqual(waiting, stage.moves[waits].transform.position.Y);
    }
}
