using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The second stage's three texts. One fade runs at a time, the first asked for that has not yet been
/// done; every fade-in starts the carry of the next ball. The last text fades out only for Spanish
/// players: in the other languages it stays up until the stage slides away.
/// </summary>
public sealed class Fase2Canvas : TutorialTexts
{
    public BallMng2Tutorial? ballMngTut;
    public bool startText1, startText2, startText3;
    public bool finishText1, finishText2, finishText3;
    public bool text1Show, text2Show, text3Show;
    public bool text1Hide, text2Hide, text3Hide;

    public void ActivateText(int num)
    {
        if (currentTime != 0f) return;
        if (num == 1) startText1 = true;
        else if (num == 2) startText2 = true;
        else if (num == 3) startText3 = true;
    }

    public void DesactivateText(int num)
    {
        if (currentTime != 0f) return;
        if (num == 1) finishText1 = true;
        else if (num == 2) finishText2 = true;
        else if (num == 3) finishText3 = true;
    }

    protected override void Update()
    {
        if (startText1 && !text1Show) { if (FadeIn(0)) { startText1 = false; text1Show = true; } }
        else if (startText2 && !text2Show) { if (FadeIn(1)) { startText2 = false; text2Show = true; } }
        else if (startText3 && !text3Show) { if (FadeIn(2)) { startText3 = false; text3Show = true; } }
        else if (finishText1 && !text1Hide) { if (FadeOut(0, true)) { finishText1 = false; text1Hide = true; } }
        else if (finishText2 && !text2Hide) { if (FadeOut(1, true)) { finishText2 = false; text2Hide = true; } }
        else if (finishText3 && !text3Hide)
        {
            if (FadeOut(2, Platform.systemLanguage == SystemLanguage.Spanish)) { finishText3 = false; text3Hide = true; }
        }
    }

    /// <summary>One frame of a fade-in; true in the frame it ends, when the next ball's carry starts.</summary>
    bool FadeIn(int index)
    {
        float t = Advance();
        if (Text(index) is not { } text) return false;
        text.color = Color.Lerp(startColor, Color.white, t);
        if (text.color != Color.white) return false;
        currentTime = 0f;
        if (ballMngTut is not null) ballMngTut.ballColocation = true;
        return true;
    }

    /// <summary>One frame of a fade-out; a text that may not fade keeps its clock held full and stays shown.</summary>
    bool FadeOut(int index, bool fades)
    {
        float t = Advance();
        if (!fades || Text(index) is not { } text) return false;
        text.color = Color.Lerp(Color.white, startColor, t);
        if (text.color != startColor) return false;
        currentTime = 0f;
        return true;
    }

    Text? Text(int index) => index < texts.Length ? texts[index] : null;
}
