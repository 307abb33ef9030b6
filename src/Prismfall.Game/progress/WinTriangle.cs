using Prismfall.Engine;
using static Prismfall.Game.TriangleSteps;

namespace Prismfall.Game;

/// <summary>
/// The result triangle: phase by phase each achieved objective slides its corner out and lights it, a missed
/// one fades to the neutral colour, and a perfect result floods every piece and bursts. Writes the verdict,
/// plays a sound at each phase end and asks the level flow, once per result, to judge the level.
/// </summary>
public sealed class WinTriangle : ResultTriangle
{
    // Line ids of the verdicts in the language table.
    public const string VerdictCompleted = "verdict_completed";
    public const string VerdictFailed = "verdict_failed";
    public const string VerdictPerfect = "verdict_perfect";

    public Color t_downC;
    public Color t_leftC;
    public Color t_rightC;
    /// <summary>The level whose result this animation shows; Next may change the level flow's own number before it ends.</summary>
    public int playedLevel;
    /// <summary>The light a perfect result leaves around the triangle while the result shows.</summary>
    public GameObject? myPerfectGlow;
    AudioSource? myAs1, myAs2, myAs3, myAs4;
    public Text? StateTexy;
    /// <summary>Under the verdict: why the attempt fell short (a failure's cause, or a late last ball), empty otherwise.</summary>
    public Text? reasonText;
    /// <summary>The judgement of the result on screen has been asked for; cleared by every way off the result screen.</summary>
    static readonly RuntimeLocal<bool> ofKaiguan = new();
    public static bool kaiguan { get => ofKaiguan.Value; set => ofKaiguan.Value = value; }

    /// <summary>The phase-end sound sources added for the current result, in phase order.</summary>
    public AudioSource?[] PhaseSounds => new[] { myAs1, myAs2, myAs3, myAs4 };

    public override void StartAnimation(bool completed, bool star, bool onTime)
    {
        base.StartAnimation(completed, star, onTime);
        playedLevel = LevelManager.instance?.levelId ?? 0;
        HintLine.instance?.Result(playedLevel, completed);
    }

    protected override void Update()
    {
        if (!start) return;
        var lm = LevelManager.instance;

        if (completAnim)
        {
            float t = Advance();
            if (!myComplete)
            {
                SetVerdict(VerdictFailed);
                SetColor(ImageOf(t_down), iconsInitialColor);
                SetColor(ImageOf(t_right), iconsInitialColor);
                SetColor(ImageOf(t_left), iconsInitialColor);
                lm?.ActivateHomeButtonWinPanel();
                lm?.SetRestartButtonActiveOrNot(true);
                return;
            }
            Lower(t_down, downInitPos, t_downDest, t);
            SetColor(ImageOf(t_down), Color.Lerp(Color.white, t_downC, t));
            foreach (var icon in new[] { compl1, compl2, compl3 }) SetColor(icon, Color.Lerp(iconsInitialColor, Color.white, t));
            SetVerdict(VerdictCompleted);
            if (!kaiguan)
            {
                lm?.ActivateNextButton(playedLevel);
                // A result short of perfect can be bettered: it always offers the level again.
                if (!(myStar && myTime)) lm?.OfferRestart();
                kaiguan = true;
            }
            if (Is(compl1, Color.white) || Is(ImageOf(t_down), iconsInitialColor))
            {
                myAs1 = PhaseEndSound(0);
                currentTime = 0;
                completAnim = false;
                starAnim = true;
            }
        }

        if (starAnim && CornerPhase(myStar, t_right, rightInitPos, t_rightDest, t_rightC, star))
        {
            myAs2 = PhaseEndSound(0);
            currentTime = 0;
            starAnim = false;
            timeAnim = true;
        }

        if (timeAnim)
        {
            if (CornerPhase(myTime, t_left, leftInitPos, t_leftDest, t_leftC, time) && myStar && myComplete)
            {
                myAs3 = PhaseEndSound(1);
                timeAnim = false;
                currentTime = 0;
                if (myComplete && myStar && myTime) centerAnim = true;
            }
        }

        lm?.ActivateHomeButtonWinPanel();

        if (centerAnim)
        {
            float t = Advance();
            SetColor(ImageOf(t_left), Color.Lerp(t_leftC, t_centerC, t));
            SetColor(ImageOf(t_right), Color.Lerp(t_rightC, t_centerC, t));
            SetColor(ImageOf(t_down), Color.Lerp(t_downC, t_centerC, t));
            SetColor(ImageOf(t_center), Color.Lerp(Color.white, t_centerC, t));
            foreach (var icon in Icons()) SetColor(icon, Color.Lerp(Color.white, t_centerC, t));
            if (Is(ImageOf(t_center), t_centerC)) FinishPerfect(lm);
        }
    }

    void FinishPerfect(LevelManager? lm)
    {
        if (myPerfectParticles is not null) myWinPartReference = Burst(myPerfectParticles);
        myPerfectGlow?.SetActive(true);
        myAs4 = PhaseEndSound(2);
        MenuSounds.Perfect();
        centerAnim = false;
        currentTime = 0;
        start = false;
        if (lm is null) return;

        int level = playedLevel;
        if (level != 105) lm.ActivateNextButton(level);
        if (LevelManager.IsInnerWorldEnd(level))
        {
            // The overlay is judged by its own flag: the level-select screen holding it is off while a result shows.
            var overlay = lm.NextWorldOverlay(level);
            if (overlay is not null && (overlay.activeSelf || lm.NextWorldGated(level)))
            {
                lm.restartBtn?.SetActive(true);
                SetVerdict(VerdictPerfect);
                lm.nextButtonWin?.SetActive(false);
            }
            else lm.restartBtn?.SetActive(false);
            lm.ActivateHomeButtonWinPanel();
        }
        if (level == SceneList.LevelCount)
        {
            lm.restartBtn?.SetActive(true);
            SetVerdict(VerdictPerfect);
            lm.nextButtonWin?.SetActive(false);
            lm.ActivateHomeButtonWinPanel();
        }
        SetVerdict(VerdictPerfect);
    }

    public void ResetStats()
    {
        start = false;
        myComplete = myStar = myTime = false;
        ResetPieces();
        completAnim = starAnim = timeAnim = centerAnim = false;
        myPerfectGlow?.SetActive(false);
        foreach (var source in new[] { myAs1, myAs2, myAs3, myAs4 }) if (source is not null) Destroy(source);
        myAs1 = myAs2 = myAs3 = myAs4 = null;
        if (reasonText is not null) reasonText.text = "";
    }

    public void TextShow() => StateTexy?.gameObject.SetActive(true);

    /// <summary>
    /// One frame of a corner's phase: an achieved corner slides out and lights with its icon, a missed one
    /// fades to the neutral colour; true once it has.
    /// </summary>
    bool CornerPhase(bool achieved, GameObject? corner, GameObject? from, GameObject? to, Color lit, Image? icon)
    {
        float t = Advance();
        if (achieved)
        {
            Slide(corner, from, to, t);
            SetColor(ImageOf(corner), Color.Lerp(Color.white, lit, t));
            SetColor(icon, Color.Lerp(iconsInitialColor, Color.white, t));
        }
        else SetColor(ImageOf(corner), Color.Lerp(Color.white, iconsInitialColor, t));
        return Is(icon, Color.white) || Is(ImageOf(corner), iconsInitialColor);
    }

    void SetVerdict(string verdict)
    {
        if (StateTexy is not null) StateTexy.text = Dialogue.GetLine(verdict);
        if (reasonText is not null)
        {
            string? line = InGameManager.instance?.Reason.LineId();
            reasonText.text = line is null ? "" : Dialogue.GetLine(line);
        }
    }

}
