/*
 * Slides four edge lines, each between its own open and closed marker. CloseLines and OpenLines
 * only check the state flags, flip them and raise a request; Update then moves the lines frame by
 * frame, through MoveY for the upper and lower ones and MoveX for the side ones. The four share
 * one clock, which goes back to zero when a slide ends.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The decorative edge lines: they close in when play starts and open out when it stops.</summary>
public sealed class LinesDeco : Behaviour
{
    public GameObject? lineUp;
    public GameObject? upOpen;
    public GameObject? upClosed;
    public GameObject? lineDown;
    public GameObject? downOpen;
    public GameObject? downClosed;
    public GameObject? lineLeft;
    public GameObject? leftOpen;
    public GameObject? leftClosed;
    public GameObject? lineRight;
    public GameObject? rightOpen;
    public GameObject? rightClosed;
    /// <summary>
    /// Seconds for a full slide. It must be above zero, since Update divides by it.
    /// </summary>
    public float myTransitionTime = 0.5f;
    public bool closeLines;
    public bool openLines;
    public float currentTime;
    /// <summary>
    /// Flips when a slide is requested, not when the lines arrive, so it tells which request is
    /// accepted next.
    /// </summary>
    public bool actuallyOpen;
    public bool actuallyClosed;

    /// <summary>
    /// Until this runs both state flags are down, so either request is refused.
    /// </summary>
    protected override void Start() => actuallyOpen = true;

    public void CloseLines()
    {
        if (!actuallyOpen) return;
        actuallyOpen = false;
        closeLines = true;
        actuallyClosed = true;
    }

    public void OpenLines()
    {
        if (!actuallyClosed) return;
        actuallyClosed = false;
        openLines = true;
        actuallyOpen = true;
    }

    protected override void Update()
    {
        // With both requests up, closing is served first.
        bool closing = closeLines;
        if (!closing && !openLines) return;
        // The cap makes t end on exactly 1: with 0.5 s and frames of 0.2 s, t goes 0.4, 0.8, 1.
        currentTime = MathF.Min(currentTime + Time.deltaTime, myTransitionTime);
        float t = currentTime / myTransitionTime;
        MoveY(lineUp, closing ? upOpen : upClosed, closing ? upClosed : upOpen, t);
        MoveY(lineDown, closing ? downOpen : downClosed, closing ? downClosed : downOpen, t);
        MoveX(lineLeft, closing ? leftOpen : leftClosed, closing ? leftClosed : leftOpen, t);
        var target = closing ? rightClosed : rightOpen;
        MoveX(lineRight, closing ? rightOpen : rightClosed, target, t);
        // The right line's arrival ends the slide for all four, because they share the same t.
        if (lineRight is null || target is null || Mathf.Same(new Vector2(lineRight.transform.position.X, 0), new Vector2(target.transform.position.X, 0)))
        {
            if (closing) closeLines = false;
            else openLines = false;
            currentTime = 0;
        }
    }

    static void MoveY(GameObject? line, GameObject? from, GameObject? to, float t)
    {
        if (line is null || from is null || to is null) return;
        var p = line.transform.position;
        line.transform.position = new Vector3(p.X, Mathf.SmoothStep(from.transform.position.Y, to.transform.position.Y, t), p.Z);
    }

    static void MoveX(GameObject? line, GameObject? from, GameObject? to, float t)
    {
        if (line is null || from is null || to is null) return;
        var p = line.transform.position;
        line.transform.position = new Vector3(Mathf.SmoothStep(from.transform.position.X, to.transform.position.X, t), p.Y, p.Z);
    }
}
