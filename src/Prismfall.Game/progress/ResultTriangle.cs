using Prismfall.Engine;
using static Prismfall.Game.TriangleSteps;

namespace Prismfall.Game;

/// <summary>
/// What the level's result triangle and the tutorial's share: three corners that slide out from their start
/// markers, a centre, the objectives' icons, one clock a phase, the phase-end sounds and the burst of the
/// result. Each triangle plays its own phases over them.
/// </summary>
public abstract class ResultTriangle : Behaviour
{
    public GameObject? t_center, t_down, t_left, t_right;
    public GameObject? t_downDest, t_leftDest, t_rightDest;
    public Color t_centerC;
    public Color iconsInitialColor;
    public bool start;
    public bool myComplete, myStar, myTime;
    public bool completAnim, starAnim, timeAnim, centerAnim;
    public GameObject? downInitPos, leftInitPos, rightInitPos;
    public float animTime = 0.5f;
    public float currentTime;
    public GameObject? myPerfectParticles;
    public Image? compl1, compl2, compl3;
    public Image? star, time;
    public AudioClip?[] myClips = new AudioClip?[3];
    public AudioMixerGroup? mixerGroup;
    protected GameObject? myWinPartReference;

    /// <summary>The burst of the result on screen, if any.</summary>
    public GameObject? WinParticles => myWinPartReference;

    protected override void Start()
    {
        foreach (var icon in Icons()) SetColor(icon, iconsInitialColor);
    }

    public virtual void StartAnimation(bool completed, bool star, bool onTime)
    {
        myComplete = completed;
        myStar = star;
        myTime = onTime;
        start = true;
        completAnim = true;
    }

    public void DestroyWinParticles()
    {
        if (myWinPartReference is not null) Destroy(myWinPartReference);
        myWinPartReference = null;
    }

    /// <summary>The corners back on their start markers, every piece white, the icons dimmed; the clock at zero.</summary>
    protected void ResetPieces()
    {
        Place(t_down, downInitPos);
        Place(t_left, leftInitPos);
        Place(t_right, rightInitPos);
        foreach (var piece in new[] { t_down, t_center, t_left, t_right }) SetColor(ImageOf(piece), Color.white);
        foreach (var icon in Icons()) SetColor(icon, iconsInitialColor);
        currentTime = 0f;
    }

    protected float Advance() => TriangleSteps.Advance(ref currentTime, animTime);

    protected AudioSource PhaseEndSound(int clip) => TriangleSteps.PhaseEndSound(gameObject, mixerGroup, myClips, clip);

    protected IEnumerable<Image?> Icons() => new[] { compl1, compl2, compl3, star, time };
}
