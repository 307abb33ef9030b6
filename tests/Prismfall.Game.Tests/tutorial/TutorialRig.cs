using Prismfall.Play;
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>The shipped main scene opened by a new player, with steps to move its tutorial along by taps.</summary>
public sealed class TutorialRig
{
    public readonly TransitionTutorial conductor;
    public readonly BallMng1Tutorial first;
    public readonly BallMng2Tutorial second;

    TutorialRig(TransitionTutorial conductor)
    {
        this.conductor = conductor;
        first = conductor.fase1!.GetComponentInChildren<BallMng1Tutorial>(true)!;
        second = conductor.myManager!;
    }

    public static TutorialRig Open()
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        var conductor = GameManager.instance!.tutorialScreen!.GetComponent<TransitionTutorial>()!;
        return new TutorialRig(conductor);
    }

    public static void Step() => Steps.InputFrames(1);

    public static void Tap()
    {
        Input.SimulateTap(new Vector2(Camera.screenSize.X / 2f, Camera.screenSize.Y / 2f));
        Step();
    }

    public static void Until(Func<bool> done, int limit = 3600)
    {
        for (int k = 0; k < limit && !done(); k++) Step();
        Assert.True(done(), "the awaited moment of the tutorial did not come");
    }

    /// <summary>Drops the three first-stage balls as each is released, and waits for the second stage to stand.</summary>
    public void PlayFirstStage()
    {
        Until(() => first.myBalls.Length == 3);
        for (int k = 0; k < 3; k++)
        {
            var ball = first.myBalls[k];
            Until(() => ball.ballStatus == BallStatus.active);
            Tap();
        }
        Until(() => second.isActiveAndEnabled && second.myBalls.Length == 3 && !conductor.fase2Start);
    }

    /// <summary>Lets second-stage ball <paramref name="k"/> slide <paramref name="frames"/> frames, then taps.</summary>
    public void Drop(int k, int frames)
    {
        Until(() => second.currentBall == k && second.myBalls[k].ballStatus == BallStatus.active);
        for (int f = 0; f < frames; f++) Step();
        Tap();
    }

    /// <summary>Scores balls 0 and 1 with their recorded drops and waits until ball 2 is sliding.</summary>
    public void ScoreFirstTwo()
    {
        Drop(0, TutorialPlay.RecordedDrops[0]);
        Until(() => second.basketBallsForWin == 2);
        Drop(1, TutorialPlay.RecordedDrops[1]);
        Until(() => second.basketBallsForWin == 1);
        Until(() => second.currentBall == 2 && second.myBalls[2].ballStatus == BallStatus.active);
    }
}
