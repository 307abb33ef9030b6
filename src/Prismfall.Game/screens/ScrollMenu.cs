using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The world list: snaps to the entry nearest its centre once let go, keeps the highlight on that world's
/// indicator, and places the world panels on the world of the level last opened. A drag past a small share
/// of a page, a turn of the wheel, a page dot or an arrow turns it one world (or to the dot's world).
/// </summary>
public sealed class ScrollMenu : Behaviour
{
    public const float SnapBelowSpeed = 800f;
    public const float SnapRate = 10f;
    /// <summary>Share of a page a drag must travel to turn the carousel: a narrow window shows no neighbour to drag in.</summary>
    public const float TurnDragShare = 0.08f;

    public RectTransform? panel;
    public GameObject[] bttn = Array.Empty<GameObject>();
    public RectTransform? center;
    public Vector3[] stagesPos = Array.Empty<Vector3>();
    public float[] distance = Array.Empty<float>();
    public bool dragging;
    public int bttnDistance;
    public int minButtonNum;
    public int index;
    public Vector3 startPos;
    public GameObject? worlds;
    public ScrollRect? myScrollRect;
    public GameObject[] stageImg = Array.Empty<GameObject>();
    public GameObject? bigImg;
    /// <summary>The world a turn goes to, until the next drag; -1 snaps to the nearest.</summary>
    public int target = -1;
    float? dragStartX;

    protected override void Start()
    {
        stagesPos = bttn.Select(b => b.transform.position).ToArray();
        myScrollRect = GetComponent<ScrollRect>();
        distance = new float[bttn.Length];
        var first = bttn[0].GetComponent<RectTransform>();
        var second = bttn[1].GetComponent<RectTransform>();
        if (first is not null && second is not null)
            bttnDistance = (int)MathF.Abs(second.anchoredPosition.X - first.anchoredPosition.X);
        index = WorldIndex(GameManager.instance?.lastLevelUnlocked ?? 0);
        Highlight(index);
        PlaceWorlds(bttn[index].transform.position.X);
    }

    protected override void Update()
    {
        float centerX = center is not null ? center.transform.position.X : 0f;
        for (int k = 0; k < bttn.Length; k++) distance[k] = MathF.Abs(centerX - bttn[k].transform.position.X);
        float nearest = distance.Min();
        for (int k = 0; k < distance.Length; k++) if (distance[k] == nearest) minButtonNum = k;
        Highlight(minButtonNum);
        if (dragging) return;
        float wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0 && InputIsForTheCarousel()) Turn(wheel < 0 ? 1 : -1);
        if (target >= 0) LerpToBttn(bttnDistance * -target);
        else if (myScrollRect is null || MathF.Abs(myScrollRect.velocity.X) < SnapBelowSpeed) LerpToBttn(bttnDistance * -minButtonNum);
    }

    /// <summary>Nothing covers the level select: no screen change and no question over it.</summary>
    static bool InputIsForTheCarousel() =>
        LevelManager.instance?.protectionPanel is not { activeInHierarchy: true }
        && FindObjectOfType<Lock_Button>() is not { Plane.activeInHierarchy: true };

    public void StartDrag()
    {
        dragging = true;
        target = -1;
        dragStartX = panel?.anchoredPosition.X ?? 0f;
    }

    public void EndDrag()
    {
        dragging = false;
        if (dragStartX is not { } startX || panel is null || bttnDistance == 0) return;
        dragStartX = null;
        float moved = panel.anchoredPosition.X - startX;
        if (MathF.Abs(moved) < bttnDistance * TurnDragShare) return;
        int from = (int)MathF.Round(-startX / bttnDistance);
        TurnTo(from + (moved < 0 ? 1 : -1));
    }

    /// <summary>The world shown, or being turned to.</summary>
    public int ShownWorld => target >= 0 ? target : minButtonNum;

    /// <summary>Turns one world on (+1) or back (-1); bound to the arrow buttons.</summary>
    public void Turn(int step) => TurnTo(ShownWorld + step);

    /// <summary>Turns to a world; bound to its page dot.</summary>
    public void TurnTo(int world)
    {
        target = Math.Clamp(world, 0, Math.Max(0, bttn.Length - 1));
        myScrollRect?.StopMovement();
    }

    public void LerpToBttn(int position)
    {
        if (panel is null) return;
        float x = Mathf.Lerp(panel.anchoredPosition.X, position, Time.deltaTime * SnapRate);
        panel.anchoredPosition = new Vector2(x, panel.anchoredPosition.Y);
    }

    public void WorldsColocation(int levelPlayed)
    {
        index = WorldIndex(levelPlayed);
        target = -1;
        Highlight(index);
        PlaceWorlds(stagesPos[index].X);
    }

    /// <summary>The world of a 1-based level number, kept inside the list.</summary>
    int WorldIndex(int levelNumber) => Math.Clamp(LevelNumbers.WorldOf(levelNumber), 0, Math.Max(0, bttn.Length - 1));

    void PlaceWorlds(float entryX)
    {
        startPos = new Vector3(entryX, 0, 0);
        if (worlds is not null) worlds.transform.position = new Vector3(-startPos.X, worlds.transform.position.Y, 0);
    }

    void Highlight(int world)
    {
        if (bigImg is null || world >= stageImg.Length) return;
        // Written only when it differs: a move, even to the same place, makes every canvas lay out again.
        var at = stageImg[world].transform.position;
        if (bigImg.transform.position != at) bigImg.transform.position = at;
    }
}
