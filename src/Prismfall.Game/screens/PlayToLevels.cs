/*
 * Moves the player between the title and the level select. WhenPlayPressed starts a slide that
 * Update runs itself, frame by frame, followed by a delay that ends with the title switched off.
 * The way back belongs to the TransitionManager: BackToTitle stops that delay, switches the title
 * on again and asks for the slide. Start must have run before a press, as it records the heights
 * Update slides between.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The title screen's Play button: slides the title away and the level-select screen in, then puts the title
/// away (kept, not removed, so that the back key on the level select can bring it down again).
/// </summary>
public sealed class PlayToLevels : Behaviour
{
    public GameObject? pointForPlay;
    public GameObject? playCanvas;
    public GameObject? playFather;
    public GameObject? levelsCanvas;
    public bool playPressed;
    public bool startDestroy;
    public float currentTime;
    public float myTransitionTime = 0.6f;
    public float currentTime2;
    public float timeToDestroyPlay = 2f;
    public Vector3 pointForPlayPos;
    public Vector3 initialPosPos;
    public GameObject? limits;
    AudioSource? myAudioSource;

    /// <summary>
    /// The heights are taken once, before a slide has moved the level select, so later presses of
    /// Play start it from the same place.
    /// </summary>
    protected override void Start()
    {
        if (levelsCanvas is not null) initialPosPos = levelsCanvas.transform.position;
        if (pointForPlay is not null) pointForPlayPos = pointForPlay.transform.position;
        LevelManager.instance?.SetPerfectsText();
        myAudioSource = GetComponent<AudioSource>();
    }

    public void WhenPlayPressed()
    {
        currentTime = 0;
        limits?.transform.SetParent(null, worldPositionStays: true);
        var lm = LevelManager.instance;
        lm?.OpenLines();
        myAudioSource?.Play();
        playPressed = true;
        levelsCanvas?.SetActive(true);
        lm?.UnlockPanels();
        lm?.SwitchProtectionPanel();
    }

    protected override void Update()
    {
        if (playPressed)
        {
            // The clock stops at the duration, so t ends at exactly 1: with 0.6 s and frames of
            // 0.25 s it reads 0.25, 0.5, then 0.6.
            currentTime = MathF.Min(currentTime + Time.deltaTime, myTransitionTime);
            float t = currentTime / myTransitionTime;
            float h = Camera.main is not null ? Camera.main.transform.position.Y : 0f;
            AtHeight(playCanvas, Mathf.SmoothStep(h, pointForPlayPos.Y, t));
            AtHeight(playFather, Mathf.SmoothStep(h, pointForPlayPos.Y, t));
            AtHeight(levelsCanvas, Mathf.SmoothStep(initialPosPos.Y, h, t));
            // The easing can come within 0.03 of the camera's height shortly before t reaches 1.
            // With no level select there is nothing to measure, and the slide ends on its first
            // frame.
            if (levelsCanvas is null || MathF.Abs(levelsCanvas.transform.position.Y - h) < 0.03f)
            {
                LevelManager.instance?.SwitchProtectionPanel();
                playPressed = false;
                startDestroy = true;
            }
        }
        if (startDestroy)
        {
            // Counting begins in the frame that ends the slide, so with the default times the
            // title goes off about 2.6 s after the press.
            currentTime2 += Time.deltaTime;
            if (currentTime2 >= timeToDestroyPlay)
            {
                startDestroy = false;
                playFather?.SetActive(false);
                playCanvas?.SetActive(false);
            }
        }
    }

    /// <summary>Back from the level select: the title, its balls back above the prism, slides down into view.</summary>
    public void BackToTitle()
    {
        var lm = LevelManager.instance;
        if (lm?.transMng is null || playPressed) return;
        // A delay still running would switch the title off again after its return. The zeroed
        // count gives the next press of Play its full wait.
        startDestroy = false;
        currentTime2 = 0;
        playFather?.SetActive(true);
        playCanvas?.SetActive(true);
        playFather?.GetComponent<TitleBalls>()?.Restore();
        lm.SwitchProtectionPanel();
        lm.transMng.GoToTitleFromLevels(levelsCanvas, playCanvas, playFather, lm.pointToLoadCenter, lm.pointToLoadUp, lm.pointToLoadDown, lm.transitionTime);
        myAudioSource?.Play();
    }

    static void AtHeight(GameObject? go, float y)
    {
        if (go is null) return;
        var p = go.transform.position;
        go.transform.position = new Vector3(p.X, y, p.Z);
    }
}
