using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Play;

/// <summary>
/// Plays the tutorial of the main scene by taps, as a new player would: each first-stage ball once it
/// is released, each second-stage ball after it has slid its number of frames, and the Play button at
/// the end; done when the title screen stands in its place.
/// </summary>
public sealed class TutorialPlay : ScriptedPlay
{
    /// <summary>Frames slid before each second-stage tap: the middle of each ball's widest winning window.</summary>
    public static readonly int[] RecordedDrops = { 34, 92, 175 };

    readonly IReadOnlyList<int> drops;

    /// <summary>The tutorial was not shown: it had been finished before.</summary>
    public bool skipped { get; private set; }

    TutorialPlay(IReadOnlyList<int> drops, Action step) : base(step) => this.drops = drops;

    /// <summary>Plays the tutorial if the main scene shows it; the scene must already be loading or loaded.</summary>
    public static TutorialPlay Run(IReadOnlyList<int> drops, Action step)
    {
        var play = new TutorialPlay(drops.Count >= 3 ? drops : RecordedDrops, step);
        play.Play();
        return play;
    }

    void Play()
    {
        if (!WaitFor("the main scene", () => GameManager.instance is not null)) return;
        var gm = GameManager.instance!;
        var conductor = gm.tutorialScreen?.GetComponent<TransitionTutorial>();
        if (gm.tutorialCompleted || conductor is null)
        {
            skipped = true;
            return;
        }
        var first = conductor.fase1?.GetComponentInChildren<BallMng1Tutorial>();
        var second = conductor.myManager;
        if (first is null || second is null) { failure = "the tutorial has no ball managers"; return; }

        if (!WaitFor("the first stage", () => first.myBalls.Length == 3)) return;
        for (int k = 0; k < first.myBalls.Length; k++)
        {
            var ball = first.myBalls[k];
            if (!WaitFor($"first-stage ball {k} to be released", () => ball.ballStatus == BallStatus.active)) return;
            DropTaps.Tap();
            Step();
        }
        if (!WaitFor("the second stage", () => second.isActiveAndEnabled && second.myBalls.Length == 3 && !conductor.fase2Start)) return;

        for (int k = 0; k < 3; k++)
        {
            int ball = k;
            if (!WaitFor($"second-stage ball {k} to slide", () => Sliding(second, ball))) return;
            for (int slid = 0; slid < drops[k]; slid++)
            {
                Step();
                if (!Sliding(second, ball)) { failure = $"second-stage ball {k} stopped sliding"; return; }
            }
            DropTaps.Tap();
            Step();
            int deathsBefore = 0;
            if (!WaitFor($"second-stage ball {k} to score", () => Scored(second, ball, ref deathsBefore)))
            {
                var at = second.myBalls[k].transform.position;
                failure += string.Create(System.Globalization.CultureInfo.InvariantCulture, $" (it stands at {at.X:0.00}, {at.Y:0.00})");
                return;
            }
            if (deathsBefore > 0) { failure = $"second-stage ball {k} died"; return; }
        }

        var play = conductor.myPlayButton;
        if (play is null) { failure = "the tutorial has no Play button"; return; }
        if (!WaitFor("the Play button", () => play.gameObject.activeInHierarchy)) return;
        play.onClick.Invoke();
        if (!WaitFor("the title screen", () => gm.tutorialCompleted && conductor.IsDestroyed
                && gm.playCanvas is { } title && MathF.Abs(title.transform.position.Y) < 1e-3f)) return;
    }

    static bool Sliding(BallMng2Tutorial m, int k) => m.currentBall == k && m.myBalls[k].ballStatus == BallStatus.active;

    /// <summary>The ball counted (the next one is on its way, or the triangle comes), or it died.</summary>
    static bool Scored(BallMng2Tutorial m, int k, ref int deaths)
    {
        if (m.deadFX is not null) { deaths++; return true; }
        if (k < 2) return m.basketBallsForWin == 2 - k;
        return m.myTransTutorial is { showWinTriangle: true } || m.myTransTutorial is null;
    }
}
