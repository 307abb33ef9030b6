using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// A basket of the second tutorial stage: its scores go to the stage's ball manager, which also learns
/// when the last ball fell out of it, so that a retry finds it empty. A ball that bounced into a basket
/// already holding one dies and is tried again: left there uncounted, it would end the tutorial for good.
/// </summary>
public sealed class BasketTriggerTutorial : TutorialBasket
{
    public BallMng2Tutorial? myManager;

    protected override void ReportScore() => myManager?.AddBasketBallForWin();

    protected override bool Occupied(int k)
    {
        var ball = ballsInside[k];
        ballsInside.RemoveAt(k);
        ballsInsideTime.RemoveAt(k);
        ballsInsideBool.RemoveAt(k);
        myManager?.BallDeath(ball.gameObject, FailReason.wrongBasket.LineId()!);
        return true;
    }

    protected override void Left(Transform ball)
    {
        if (myManager is { myBalls.Length: > 2 } m && m.myBalls[2].transform == ball) m.SetBasket(this);
    }
}
