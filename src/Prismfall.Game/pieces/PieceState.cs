using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The level state as the pieces read it; with no in-game controller every check is false.</summary>
internal static class PieceState
{
    public static bool Is(InGameStat stat) => InGameManager.instance != null && InGameManager.instance.CheckForGameStat() == stat;

    public static bool Preparing => Is(InGameStat.Preparing);
    public static bool Playing => Is(InGameStat.Playing);

    /// <summary>The ball queue is carrying a ball (the attempt's first carry starts the swinging pieces).</summary>
    public static bool Carrying => InGameManager.instance != null && InGameManager.instance.ballMng != null && InGameManager.instance.ballMng.ballColocation;

    public static void SetVisible(GameObject? go, bool visible) { if (go != null) go.SetActive(visible); }

    public static void SetRendererVisible(Renderer? r, bool visible) { if (r != null) r.enabled = visible; }

    /// <summary>Shows or hides a piece a shattering barrier stands on: the barrier, its collider, mesh and child.</summary>
    public static void ShowBarrierPiece(FS_Barrier? barrier, Collider2D? collider, Renderer? mesh, GameObject? child, bool shown)
    {
        if (barrier != null) barrier.enabled = shown;
        if (collider != null) collider.enabled = shown;
        SetRendererVisible(mesh, shown);
        SetVisible(child, shown);
    }

    /// <summary>Sets a swinging piece going at the attempt's first carry; returns whether it has started.</summary>
    public static bool StartSwingOnFirstCarry(simpleSinus? sinus, bool movable, bool started)
    {
        if (started || !movable || !Playing || !Carrying) return started;
        if (sinus != null) sinus.enabled = true;
        return true;
    }

    /// <summary>
    /// A swinging piece back at rest for the next attempt: mover off at the start of its path's clock, on its
    /// start position, waiting for the first carry again, so every attempt swings exactly as the first did.
    /// </summary>
    public static void RestSwing(simpleSinus? sinus, Transform t)
    {
        if (sinus == null) return;
        sinus.enabled = false;
        sinus.c_time = 0f;
        t.localPosition = sinus.startPosition;
    }

    public static void ClearTrail(GameObject? go)
    {
        if (go == null) return;
        foreach (var t in go.GetComponentsInChildren<TrailRenderer>(true)) t.Clear();
    }
}
