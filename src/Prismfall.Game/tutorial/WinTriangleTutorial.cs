/*
 * Plays the tutorial's result animation as a chain of timed phases driven by Update.
 * StartAnimation stores the three results and raises the first phase flag; when a phase's progress
 * reaches 1, it zeroes the shared currentTime and either raises the next flag or calls End. The
 * order is down, right, left, centre, with the right corner skipped when there is no star. The
 * centre phase finishes by setting startFinishTutorial on the transition object. ResetStats puts
 * pieces and colours back, while the burst is removed separately by DestroyWinParticles.
 */
using Prismfall.Engine;
using static Prismfall.Game.TriangleSteps;

namespace Prismfall.Game;

/// <summary>
/// The tutorial's result triangle: its three corners open and light one after the other, and the whole
/// triangle then takes the centre colour with the perfect burst before the conductor shows the closing text.
/// </summary>
public sealed class WinTriangleTutorial : Behaviour
{
    public GameObject? t_center, t_down, t_left, t_right;
    public GameObject? t_downDest, t_leftDest, t_rightDest;
    public Color t_centerC;
    public Color iconsInitialColor;
    public bool start;
    public bool myComplete, myStar, myTime;
    /// <summary>
    /// One flag per phase. A finishing phase raises the next flag before dropping its own, and
    /// since Update tests them in chain order, the next phase takes its first step in the same
    /// frame.
    /// </summary>
    public bool completAnim, starAnim, timeAnim, centerAnim;
    public GameObject? downInitPos, leftInitPos, rightInitPos;
    public float animTime = 0.45f;
    /// <summary>
    /// Shared by the phases, so a finishing phase must zero it; otherwise the next one would begin
    /// with its time already used up.
    /// </summary>
    public float currentTime;
    public GameObject? myWinParticles, myPerfectParticles;
    public GameObject? myWinPartReference;
    public Image? compl1, compl2, compl3;
    public Image? star, time;
    public TransitionTutorial? myTransTut;
    /// <summary>
    /// Entry 0 sounds at the end of the down and right phases, entry 1 at the end of the left one.
    /// </summary>
    public AudioClip?[] myClips = new AudioClip?[2];
    public AudioSource? myAs1, myAs2, myAs3;
    public AudioMixerGroup? mixerGroup;

    protected override void Start()
    {
        foreach (var icon in Icons()) SetColor(icon, iconsInitialColor);
    }

    /// <summary>
    /// The down phase runs whatever completed says; that value is first tested when the left phase
    /// ends.
    /// </summary>
    public void StartAnimation(bool completed, bool star, bool onTime)
    {
        myComplete = completed;
        myStar = star;
        myTime = onTime;
        start = true;
        completAnim = true;
    }

    protected override void Update()
    {
        if (!start) return;
        if (completAnim)
        {
            float t = Advance(ref currentTime, animTime);
            Lower(t_down, downInitPos, t_downDest, t);
            SetColor(ImageOf(t_down), Color.Lerp(Color.white, t_centerC, t));
            foreach (var icon in new[] { compl1, compl2, compl3 }) SetColor(icon, Color.Lerp(iconsInitialColor, Color.white, t));
            if (t >= 1f)
            {
                myAs1 = PhaseEndSound(gameObject, mixerGroup, myClips, 0);
                currentTime = 0f;
                if (myStar) starAnim = true;
                else if (myTime) timeAnim = true;
                else End();
                completAnim = false;
            }
        }
        if (starAnim)
        {
            float t = Advance(ref currentTime, animTime);
            Corner(t_right, rightInitPos, t_rightDest, star, t);
            if (t >= 1f)
            {
                myAs2 = PhaseEndSound(gameObject, mixerGroup, myClips, 0);
                currentTime = 0f;
                if (myTime) timeAnim = true;
                else End();
                starAnim = false;
            }
        }
        if (timeAnim)
        {
            float t = Advance(ref currentTime, animTime);
            Corner(t_left, leftInitPos, t_leftDest, time, t);
            if (t >= 1f)
            {
                myAs3 = PhaseEndSound(gameObject, mixerGroup, myClips, 1);
                currentTime = 0f;
                // The left phase can also be reached without a star, straight from the down phase,
                // so the three results are tested together before the centre may start.
                if (myComplete && myStar && myTime)
                {
                    myWinPartReference = Effect(myPerfectParticles);
                    centerAnim = true;
                }
                else End();
                timeAnim = false;
            }
        }
        if (centerAnim)
        {
            float t = Advance(ref currentTime, animTime);
            SetColor(ImageOf(t_center), Color.Lerp(Color.white, t_centerC, t));
            // The icons have turned white in the earlier phases, so this blend starts from white
            // and not from iconsInitialColor.
            foreach (var icon in Icons()) SetColor(icon, Color.Lerp(Color.white, t_centerC, t));
            if (t >= 1f)
            {
                centerAnim = false;
                currentTime = 0f;
                // Stops the run without End, which would replace the reference to the perfect
                // burst with an ordinary one.
                start = false;
                if (myTransTut is not null) myTransTut.startFinishTutorial = true;
            }
        }
    }

    void Corner(GameObject? corner, GameObject? from, GameObject? to, Image? icon, float t)
    {
        Slide(corner, from, to, t);
        SetColor(ImageOf(corner), Color.Lerp(Color.white, t_centerC, t));
        SetColor(icon, Color.Lerp(iconsInitialColor, Color.white, t));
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

    public void DestroyWinParticles()
    {
        if (myWinPartReference is not null) Destroy(myWinPartReference);
        myWinPartReference = null;
    }

    public void ResetStats()
    {
        start = completAnim = false;
        myComplete = myStar = myTime = false;
        Place(t_down, downInitPos);
        Place(t_left, leftInitPos);
        Place(t_right, rightInitPos);
        foreach (var piece in new[] { t_down, t_center, t_left, t_right }) SetColor(ImageOf(piece), Color.white);
        foreach (var icon in Icons()) SetColor(icon, iconsInitialColor);
        // A run stopped midway leaves part of a phase's time here, which would make the next run
        // start partway through its first phase.
        currentTime = 0f;
    }

    IEnumerable<Image?> Icons() => new[] { compl1, compl2, compl3, star, time };
}
