/*
 * Fades the triangle's pieces and icons together from white to a neutral colour on one clock:
 * StartLoseAnimation raises a flag, Update repaints each frame until the centre piece shows the
 * final colour, and ResetStats stops the run and restores white.
 */
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The failure look of the result triangle: every piece and icon fades from white to the neutral colour.</summary>
public sealed class LoseTriangle : Behaviour
{
    public GameObject? t_center;
    public GameObject? t_down;
    public GameObject? t_left;
    public GameObject? t_right;
    public GameObject? t_downDest;
    public GameObject? t_leftDest;
    public GameObject? t_rightDest;
    public Color iconsInitialColor;
    public Image? time;
    public Image? star;
    public Image? comp1, comp2, comp3;
    public bool start;
    public GameObject? downInitPos, leftInitPos, rightInitPos;
    public float animTime = 0.5f;
    public float currentTime;

    public void StartLoseAnimation() => start = true;

    protected override void Update()
    {
        if (!start) return;
        // The clock is held at animTime, so the share ends at exactly 1; with 0.5 s, 0.1 s elapsed
        // gives 0.2.
        float t = TriangleSteps.Advance(ref currentTime, animTime);
        var c = Color.Lerp(Color.white, iconsInitialColor, t);
        foreach (var image in Images()) if (image is not null) image.color = c;
        var center = t_center?.GetComponent<Image>();
        if (center is not null && center.color == iconsInitialColor)
        {
            start = false;
            // Left at animTime, the clock would make the next run jump straight to the final
            // colour.
            currentTime = 0;
        }
    }

    public void ResetStats()
    {
        start = false;
        foreach (var image in Images()) if (image is not null) image.color = Color.white;
        currentTime = 0;
    }

    /// <summary>
    /// Looked up afresh on each call; a missing piece or component yields null, which callers skip.
    /// </summary>
    IEnumerable<Image?> Images() => new[]
    {
        t_down?.GetComponent<Image>(), t_right?.GetComponent<Image>(), t_left?.GetComponent<Image>(),
        t_center?.GetComponent<Image>(), time, star, comp1, comp2, comp3,
    };
}
