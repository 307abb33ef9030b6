using Prismfall.Engine;
using static Prismfall.Game.TriangleSteps;

namespace Prismfall.Game;

/// <summary>
/// The tutorial's result triangle: its three corners open and light one after the other, and the whole
/// triangle then takes the centre colour with the perfect burst before the conductor shows the closing text.
/// </summary>
public sealed class WinTriangleTutorial : ResultTriangle
{
    public GameObject? myWinParticles;
    public TransitionTutorial? myTransTut;
    public AudioSource? myAs1, myAs2, myAs3;

    public WinTriangleTutorial() => animTime = 0.45f;

    protected override void Update()
    {
        if (!start) return;
        if (completAnim)
        {
            float t = Advance();
            Lower(t_down, downInitPos, t_downDest, t);
            SetColor(ImageOf(t_down), Color.Lerp(Color.white, t_centerC, t));
            foreach (var icon in new[] { compl1, compl2, compl3 }) SetColor(icon, Color.Lerp(iconsInitialColor, Color.white, t));
            if (t >= 1f)
            {
                myAs1 = PhaseEndSound(0);
                currentTime = 0f;
                if (myStar) starAnim = true;
                else if (myTime) timeAnim = true;
                else End();
                completAnim = false;
            }
        }
        if (starAnim && CornerPhase(t_right, rightInitPos, t_rightDest, star))
        {
            myAs2 = PhaseEndSound(0);
            currentTime = 0f;
            if (myTime) timeAnim = true;
            else End();
            starAnim = false;
        }
        if (timeAnim && CornerPhase(t_left, leftInitPos, t_leftDest, time))
        {
            myAs3 = PhaseEndSound(1);
            currentTime = 0f;
            if (myComplete && myStar && myTime)
            {
                myWinPartReference = Effect(myPerfectParticles);
                centerAnim = true;
            }
            else End();
            timeAnim = false;
        }
        if (centerAnim)
        {
            float t = Advance();
            SetColor(ImageOf(t_center), Color.Lerp(Color.white, t_centerC, t));
            foreach (var icon in Icons()) SetColor(icon, Color.Lerp(Color.white, t_centerC, t));
            if (t >= 1f)
            {
                centerAnim = false;
                currentTime = 0f;
                start = false;
                if (myTransTut is not null) myTransTut.startFinishTutorial = true;
            }
        }
    }

    /// <summary>One frame of a corner's phase: it slides out and lights with its icon; true in the frame it ends.</summary>
    bool CornerPhase(GameObject? corner, GameObject? from, GameObject? to, Image? icon)
    {
        float t = Advance();
        Slide(corner, from, to, t);
        SetColor(ImageOf(corner), Color.Lerp(Color.white, t_centerC, t));
        SetColor(icon, Color.Lerp(iconsInitialColor, Color.white, t));
        return t >= 1f;
    }

    /// <summary>The animation stops short of the centre with the ordinary burst.</summary>
    void End()
    {
        start = false;
        myWinPartReference = Effect(myWinParticles);
    }

    /// <summary>
    /// A missing template gives a null reference, which DestroyWinParticles accepts.
    /// </summary>
    static GameObject? Effect(GameObject? template) => template is null ? null : Burst(template);

    public void ResetStats()
    {
        start = completAnim = false;
        myComplete = myStar = myTime = false;
        ResetPieces();
    }
}
