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

    public static void ClearTrail(GameObject? go)
    {
        if (go == null) return;
        foreach (var t in go.GetComponentsInChildren<TrailRenderer>(true)) t.Clear();
    }
}
