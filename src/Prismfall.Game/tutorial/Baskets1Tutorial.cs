namespace Prismfall.Game;

/// <summary>A basket of the first tutorial stage: its scores go to the stage's ball manager.</summary>
public sealed class Baskets1Tutorial : TutorialBasket
{
    public BallMng1Tutorial? myBallMngTut;

    protected override void ReportScore() => myBallMngTut?.AddBasketBallForWin();
}
