using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Four decorative lines at the screen edges that close in when play starts and open out when it
/// stops. The open/closed pair says where the lines are heading; the pending pair which animations
/// are still to run (closing first).
/// </summary>
public class LinesDeco : Behaviour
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
    public float myTransitionTime;
    public bool closeLines;
    public bool openLines;
    public float currentTime;
    public bool actuallyOpen;
    public bool actuallyClosed;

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
        if (closeLines) Step(closing: true);
        else if (openLines) Step(closing: false);
    }

    void Step(bool closing)
    {
        currentTime += Time.deltaTime;
        if (currentTime > myTransitionTime) currentTime = myTransitionTime;
        float t = currentTime / myTransitionTime;
        MoveY(lineUp, closing ? upOpen : upClosed, closing ? upClosed : upOpen, t);
        MoveY(lineDown, closing ? downOpen : downClosed, closing ? downClosed : downOpen, t);
        MoveX(lineLeft, closing ? leftOpen : leftClosed, closing ? leftClosed : leftOpen, t);
        float? rightX = MoveX(lineRight, closing ? rightOpen : rightClosed, closing ? rightClosed : rightOpen, t);
        var target = closing ? rightClosed : rightOpen;
        if (rightX is null || target is null || rightX.Value == target.transform.position.X)
        {
            if (closing) closeLines = false; else openLines = false;
            currentTime = 0f;
        }
    }

    static void MoveY(GameObject? line, GameObject? from, GameObject? to, float t)
    {
        if (line is null || from is null || to is null) return;
        var p = line.transform.position;
        line.transform.position = new Vector3(p.X, Mathf.SmoothStep(from.transform.position.Y, to.transform.position.Y, t), p.Z);
    }

    /// <summary>Returns the x it set: the end test compares that, not a value read back through the parents.</summary>
    static float? MoveX(GameObject? line, GameObject? from, GameObject? to, float t)
    {
        if (line is null || from is null || to is null) return null;
        var p = line.transform.position;
        float x = Mathf.SmoothStep(from.transform.position.X, to.transform.position.X, t);
        line.transform.position = new Vector3(x, p.Y, p.Z);
        return x;
    }
}
