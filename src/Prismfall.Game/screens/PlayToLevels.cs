/*
 * Swaps the title for the level select in two stages that Update runs from flags. WhenPlayPressed
 * prepares the level select and raises playPressed; the slide then moves both title objects and
 * the levels canvas together, using heights that Start recorded. Once the canvas reaches the
 * camera's height, startDestroy begins a second clock, and the title objects are destroyed when it
 * runs out.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The title screen's Play button: slides the title away and the level-select screen in, then removes the title.</summary>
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
    /// <summary>
    /// Counted from the slide's end, not from the press: 0.6 s of sliding and 2 s of waiting make
    /// at most about 2.6 s.
    /// </summary>
    public float timeToDestroyPlay = 2f;
    public Vector3 pointForPlayPos;
    public Vector3 initialPosPos;
    public GameObject? limits;
    AudioSource? myAudioSource;

    protected override void Start()
    {
        // Recorded once because Update moves this canvas: the slide needs a fixed starting height,
        // not its own last result.
        if (levelsCanvas is not null) initialPosPos = levelsCanvas.transform.position;
        if (pointForPlay is not null) pointForPlayPos = pointForPlay.transform.position;
        LevelManager.instance?.SetPerfectsText();
        myAudioSource = GetComponent<AudioSource>();
    }

    public void WhenPlayPressed()
    {
        // Detached with its world position kept, so it stays put whatever happens to its former
        // parent.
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
            currentTime = MathF.Min(currentTime + Time.deltaTime, myTransitionTime);
            float t = currentTime / myTransitionTime;
            // Read afresh each frame, so the slide follows the camera's height; without a main
            // camera the centre is 0.
            float h = Camera.main is not null ? Camera.main.transform.position.Y : 0f;
            AtHeight(playCanvas, Mathf.SmoothStep(h, pointForPlayPos.Y, t));
            AtHeight(playFather, Mathf.SmoothStep(h, pointForPlayPos.Y, t));
            AtHeight(levelsCanvas, Mathf.SmoothStep(initialPosPos.Y, h, t));
            // Being within 0.03 units counts as arrival, so the slide may end slightly before t
            // reaches 1.
            if (levelsCanvas is null || MathF.Abs(levelsCanvas.transform.position.Y - h) < 0.03f)
            {
                // Second call of a pair; the first is in WhenPlayPressed.
                LevelManager.instance?.SwitchProtectionPanel();
                playPressed = false;
                startDestroy = true;
            }
        }
        // A separate test, not an else: the wait already counts the frame in which the slide ends.
        if (startDestroy)
        {
            currentTime2 += Time.deltaTime;
            if (currentTime2 >= timeToDestroyPlay)
            {
                startDestroy = false;
                if (playFather is not null) Destroy(playFather);
                if (playCanvas is not null) Destroy(playCanvas);
            }
        }
    }

    static void AtHeight(GameObject? go, float y)
    {
        if (go is null) return;
        var p = go.transform.position;
        go.transform.position = new Vector3(p.X, y, p.Z);
    }
}
