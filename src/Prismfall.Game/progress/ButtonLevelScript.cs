/*
 * Drives one level button's look and movements from the player's progress. Four flags, read from
 * GameManager at the start or set later by a caller, are turned into colours by TriangleColored. A
 * press only blocks input, records the level and raises openButton; FixedUpdate then moves the
 * corners step by step and asks LevelManager for the level once they arrive. Closing and snapping
 * back are requested in the same way, through flags that FixedUpdate clears. Opening and closing
 * share currentTime, so each sets it back to zero when it ends.
 */
using System.Globalization;
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// A level-select button drawn as a small objective triangle: its corners show the level's progress, open
/// when it is pressed before the level loads, close again on the way back, and a newly perfect level sends
/// a flight of particles to the perfect counter.
/// </summary>
public sealed class ButtonLevelScript : Behaviour
{
    public const int PerfectFlightParticles = 15;

    public int myLevelNum;
    /// <summary>
    /// Must be set before StartPerfectParticles is called, which clears it after the flight;
    /// nothing in this class sets it.
    /// </summary>
    public bool myParticlesTransition;
    /// <summary>
    /// Stops a second flight: set once one has started, or in Start when the level is already
    /// perfect.
    /// </summary>
    public bool particlesDone;
    public GameObject? down;
    public GameObject? left;
    public GameObject? right;
    public GameObject? center;
    /// <summary>
    /// The N markers hold the closed corner positions, the F markers the open ones; a movement
    /// skips a corner that lacks either.
    /// </summary>
    public GameObject? downN, downF;
    public GameObject? leftN, leftF;
    public GameObject? rightN, rightF;
    public Color completedC;
    public Color starC;
    public Color timeC;
    public Color perfectC;
    /// <summary>A piece is a lit outline over its own inside ("Fill"): a won piece's inside glows in its colour
    /// at this share, a piece not yet won stays <see cref="unlitFill"/>.</summary>
    public float litFill = 0.3f;
    public Color unlitFill = new(0.04f, 0.05f, 0.1f, 1f);
    public bool openButton;
    public bool closeButton;
    public bool returnButtonFromWin;
    public float currentTime;
    /// <summary>
    /// Must be above zero: 0 / 0 in Advance gives NaN, which never satisfies t &gt;= 1, so the
    /// movement would not end.
    /// </summary>
    public float TransitionTime = 0.25f;
    internal bool myComplete, myStar, myTime, myPerfect;
    AudioSource? myAudioSource;
    public Text? myLevelNumText;
    public GameObject? myPerfectEffect;
    public GameObject? myPerfectParticles;
    public GameObject? myPickUpParticles;
    public GameObject? myTarget;
    public ButtonLevelScript? myNextLevelButton;

    protected override void Start()
    {
        center = gameObject;
        var gm = GameManager.instance;
        if (gm is not null)
        {
            // GameManager loads its records in Awake, so they are ready here. A perfect level
            // answers false, false, false, true; a level without a record answers false four
            // times.
            var flags = gm.ReturnProgressForButton(myLevelNum);
            (myComplete, myStar, myTime, myPerfect) = (flags[0], flags[1], flags[2], flags[3]);
            TriangleColored();
            if (flags[3])
            {
                particlesDone = true;
                myPerfectEffect?.SetActive(true);
            }
        }
        myAudioSource = GetComponent<AudioSource>();
        if (myLevelNumText is not null) myLevelNumText.text = myLevelNum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Copies a result's four flags onto the button (used by the results logic before repainting).</summary>
    internal void SetFlags(LevelInfo record) =>
        (myComplete, myStar, myTime, myPerfect) = (record.completed, record.star, record.time, record.perfect);

    public void SetButtonProgressColor(bool complete, bool star, bool time, bool perfect)
    {
        (myComplete, myStar, myTime, myPerfect) = (complete, star, time, perfect);
        TriangleColored();
    }

    /// <summary>
    /// Perfect is tested first because a perfect level can arrive with its other flags false. Star
    /// and time count only beside completion: the flags false, true, true, false leave all three
    /// corners white and unlit.
    /// </summary>
    public void TriangleColored()
    {
        if (myPerfect)
        {
            myPerfectEffect?.SetActive(true);
            foreach (var piece in new[] { center, left, right, down }) Paint(piece, perfectC, true);
        }
        else if (myComplete)
        {
            Paint(down, completedC, true);
            Paint(right, myStar ? starC : Color.white, myStar);
            Paint(left, myTime ? timeC : Color.white, myTime);
        }
        else
        {
            Paint(down, Color.white, false);
            Paint(right, Color.white, false);
            Paint(left, Color.white, false);
        }
    }

    public void OnButtonPressed()
    {
        var lm = LevelManager.instance;
        // The flag lives on the shared LevelManager, so while one level is loading a press on any
        // button does nothing.
        if (lm is null || lm.levelOnLoad) return;
        lm.levelOnLoad = true;
        // Input stops from the press: a click during the opening would land on the screen the level covers.
        lm.BlockInput();
        lm.ResetAnalyticsData(myLevelNum);
        myPerfectEffect?.SetActive(false);
        openButton = true;
        myAudioSource?.Play();
        // Raises and saves the highest level opened if this one is above it, before the level has
        // loaded.
        GameManager.instance?.SetLastLevelPlayed(myLevelNum);
    }

    protected override void FixedUpdate()
    {
        if (openButton)
        {
            float t = Advance();
            MoveCorners(downN, downF, leftN, leftF, rightN, rightF, t);
            if (t >= 1)
            {
                currentTime = 0;
                // Cleared before the call, so the level is asked for once and not again on the
                // next step.
                openButton = false;
                LevelManager.instance?.ButtonCallingForLoadLevel(gameObject);
            }
        }
        // Runs before the closing branch: if both flags are set in one step, the closing movement
        // decides where the corners end up.
        if (returnButtonFromWin)
        {
            TriangleAtOriginalPosition();
            returnButtonFromWin = false;
        }
        if (closeButton)
        {
            float t = Advance();
            MoveCorners(downF, downN, leftF, leftN, rightF, rightN, t);
            if (t >= 1)
            {
                closeButton = false;
                var gm = GameManager.instance;
                // Asks the progress record rather than myPerfect. The press hid the effect, and it
                // returns only when the corners have closed.
                if (gm?.RecordOf(myLevelNum) is { perfect: true }) myPerfectEffect?.SetActive(true);
                currentTime = 0;
            }
        }
    }

    public void TriangleAtOriginalPosition()
    {
        Place(down, downN);
        Place(left, leftN);
        Place(right, rightN);
    }

    public void TriangleAtOpenPosition()
    {
        Place(down, downF);
        Place(left, leftF);
        Place(right, rightF);
    }

    public void StartPerfectParticles()
    {
        if (!myParticlesTransition || particlesDone) return;
        var barrier = myTarget?.GetComponent<F_Barrier_Menu>();
        var origin = transform.position;
        // Grows with the distance: a target 8 units away gives a lifeTime of 4, no target gives 0.
        float lifeTime = myTarget is not null ? Vector3.Distance(origin, myTarget.transform.position) / 2f : 0f;
        if (myPerfectParticles is not null)
        {
            for (int k = 0; k < PerfectFlightParticles; k++)
            {
                var copy = Instantiate(myPerfectParticles, origin, Quaternion.Identity);
                var fx = copy.GetComponent<FS_FXtoSpawnable>();
                // A copy without this component stays in the scene but gets no velocity or target
                // and is not listed with the barrier.
                if (fx is null) continue;
                fx.inGameParticle = false;
                // Each axis is drawn from -1 and 0, so the flight starts up-left, left, down or not at all.
                var direction = new Vector3(Rng.Range(-1, 1), Rng.Range(-1, 1), 0);
                fx.velocity = Mathf.Normalized(direction) * 5f;
                fx.lifeTime = lifeTime;
                fx.target = myTarget;
                barrier?.particles.Add(copy);
            }
        }
        // Set after the loop, when the barrier's list already holds the whole flight.
        if (barrier is not null) barrier.needDestroy = true;
        if (myPickUpParticles is not null) Instantiate(myPickUpParticles, origin, Quaternion.Identity);
        myParticlesTransition = false;
        particlesDone = true;
    }

    public void ReturnToNormalStat() => closeButton = true;

    public void ReturnButtonFromWinStat() => returnButtonFromWin = true;

    /// <summary>
    /// The clamp makes the last step exactly 1, which the end tests rely on: with a TransitionTime
    /// of 0.25, steps of 0.1 return 0.4, 0.8 and 1.
    /// </summary>
    float Advance()
    {
        currentTime = MathF.Min(currentTime + Time.deltaTime, TransitionTime);
        return currentTime / TransitionTime;
    }

    /// <summary>
    /// Positions are worked out from the markers on each call, not from where the corner stands, so
    /// a movement starts at its from marker. The down corner moves in height only and keeps that
    /// marker's X and Z.
    /// </summary>
    void MoveCorners(GameObject? downFrom, GameObject? downTo, GameObject? leftFrom, GameObject? leftTo,
        GameObject? rightFrom, GameObject? rightTo, float t)
    {
        if (down is not null && downFrom is not null && downTo is not null)
        {
            var a = downFrom.transform.position;
            down.transform.position = new Vector3(a.X, Mathf.SmoothStep(a.Y, downTo.transform.position.Y, t), a.Z);
        }
        Slide(left, leftFrom, leftTo, t);
        Slide(right, rightFrom, rightTo, t);
    }

    static void Slide(GameObject? piece, GameObject? from, GameObject? to, float t)
    {
        if (piece is null || from is null || to is null) return;
        var a = from.transform.position;
        var b = to.transform.position;
        piece.transform.position = new Vector3(Mathf.SmoothStep(a.X, b.X, t), Mathf.SmoothStep(a.Y, b.Y, t), a.Z);
    }

    static void Place(GameObject? piece, GameObject? marker)
    {
        if (piece is not null && marker is not null) piece.transform.position = marker.transform.position;
    }

    /// <summary>
    /// The outline always takes the colour; the inside takes it only when lit, with litFill as its
    /// alpha. A piece without an Image or a "Fill" child skips that part.
    /// </summary>
    void Paint(GameObject? piece, Color c, bool lit)
    {
        var image = piece?.GetComponent<Image>();
        if (image is not null) image.color = c;
        var fill = piece?.transform.Find("Fill")?.GetComponent<Image>();
        if (fill is not null) fill.color = lit ? new Color(c.r, c.g, c.b, litFill) : unlitFill;
    }
}
