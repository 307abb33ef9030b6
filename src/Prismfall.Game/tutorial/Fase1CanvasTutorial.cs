using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The first stage's texts, one per ball: each fades in and releases its ball, and fades out when the
/// ball is dropped; then the next one fades in. A fade ends only on the exact shown or hidden colour.
/// </summary>
public sealed class Fase1CanvasTutorial : TutorialTexts
{
    public BallMng1Tutorial? ballMngTut;
    public int i;
    public bool startText;
    public bool finishText;

    public void ActivateText()
    {
        if (currentTime == 0f) startText = true;
    }

    public void DesactivateText()
    {
        if (currentTime == 0f) finishText = true;
    }

    protected override void Update()
    {
        if (i >= texts.Length || texts[i] is not { } text) return;
        if (startText)
        {
            float t = Advance();
            var c = text.color;
            text.color = new Color(c.r, c.g, c.b, t);
            if (text.color == Color.white)
            {
                startText = false;
                currentTime = 0f;
                if (ballMngTut is not null) ballMngTut.activateSstaticBall = true;
            }
        }
        else if (finishText)
        {
            float t = Advance();
            var c = text.color;
            text.color = new Color(c.r, c.g, c.b, 1f - t);
            if (text.color == startColor)
            {
                currentTime = 0f;
                finishText = false;
                i++;
                if (ballMngTut is { currentBall: < 3 }) startText = true;
            }
        }
    }
}
