using Prismfall.Play;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.LevelCheck;

/// <summary>
/// A level's layout as the player sees it: no two levels alike (mirror images included), the in-game
/// row of Home, Restart and the clock clear of every piece, and every basket inside the visible frame.
/// </summary>
static class LayoutCheck
{
    /// <summary>Pieces this near, of one kind, stand in the same place.</summary>
    public const float SamePlace = 0.5f;
    /// <summary>Room kept between the in-game row and any piece, in units.</summary>
    public const float RowClearance = 0.3f;
    /// <summary>How often the recorded line is looked at for moving pieces near the row or out of the frame.</summary>
    const int LookEvery = 5;

    /// <summary>One piece of a level's layout: its kind (its prefab without a colour) and where it stands.</summary>
    public readonly record struct Piece(string Kind, Vector2 At);

    /// <summary>The pieces a player sees placed: the baskets, the pieces and the star, from the scene file.</summary>
    public static IReadOnlyList<Piece> Pieces(string contentRoot, string level)
    {
        var text = File.ReadAllText(Path.Combine(contentRoot, "scenes", level + ".scene.json"));
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var pieces = new List<Piece>();
        if (!doc.RootElement.TryGetProperty("children", out var children)) return pieces;
        foreach (var child in children.EnumerateArray())
        {
            string? name = child.TryGetProperty("name", out var n) ? n.GetString() : null;
            if (name is "Baskets" or "Pieces" && child.TryGetProperty("children", out var inner))
                pieces.AddRange(inner.EnumerateArray().Select(PieceOf).OfType<Piece>());
            else if (PieceOf(child) is { Kind: "Star" } star) pieces.Add(star);
        }
        return pieces;
    }

    static Piece? PieceOf(JsonElement e)
    {
        if (!e.TryGetProperty("prefab", out var prefab) || prefab.GetString() is not { } kind) return null;
        var at = Vector2.Zero;
        if (e.TryGetProperty("pos", out var pos) && pos.GetArrayLength() >= 2) at = new Vector2(pos[0].GetSingle(), pos[1].GetSingle());
        // A basket or a square of another colour stands in the same layout.
        return new Piece(Regex.Replace(kind, "(Red|Green|Blue|White|Amber|Teal)$", ""), at);
    }

    /// <summary>
    /// Whether two layouts are one: more than half the pieces of the larger have a piece of the same kind
    /// within <see cref="SamePlace"/> in the other, as it stands or mirrored left to right.
    /// </summary>
    public static bool Alike(IReadOnlyList<Piece> a, IReadOnlyList<Piece> b)
    {
        if (a.Count == 0 || b.Count == 0) return false;
        int most = Math.Max(a.Count, b.Count);
        return Matched(a, b, mirror: false) * 2 > most || Matched(a, b, mirror: true) * 2 > most;
    }

    static int Matched(IReadOnlyList<Piece> a, IReadOnlyList<Piece> b, bool mirror)
    {
        var free = b.ToList();
        int matched = 0;
        foreach (var p in a)
        {
            var at = mirror ? new Vector2(-p.At.X, p.At.Y) : p.At;
            int i = free.FindIndex(q => q.Kind == p.Kind && Vector2.Distance(q.At, at) <= SamePlace);
            if (i < 0) continue;
            free.RemoveAt(i);
            matched++;
        }
        return matched;
    }

    /// <summary>Every pair of levels that share a layout, the lower number first.</summary>
    public static IReadOnlyList<(string a, string b)> Duplicates(string contentRoot, IReadOnlyList<string> levels)
    {
        var layouts = levels.Select(l => Pieces(contentRoot, l)).ToList();
        var pairs = new List<(string, string)>();
        for (int i = 0; i < levels.Count; i++)
            for (int j = i + 1; j < levels.Count; j++)
                if (Alike(layouts[i], layouts[j])) pairs.Add((levels[i], levels[j]));
        return pairs;
    }

    /// <summary>How near a piece comes to the in-game row, and what of a basket leaves the frame, over the recorded line.</summary>
    public sealed record Clearance(float RowGap, string? NearestToRow, string? OutOfFrame)
    {
        public bool Held => RowGap >= RowClearance && OutOfFrame is null;
    }

    /// <summary>
    /// The row as the game lays it out over this level (it moves aside for a long queue), then the recorded
    /// line played in this process with every piece looked at every few frames.
    /// </summary>
    public static Clearance Measure(LevelRunner here, string level, int[] drops)
    {
        var row = Row(here.ContentRoot, level);
        float gap = float.MaxValue;
        string? nearest = null, outside = null;
        here.Run(level, drops, watch: (frame, _) =>
        {
            if (frame != 1 && frame % LookEvery != 0) return;
            var scene = Runtime.Current.Scenes.GetSceneByName(level);
            if (scene is null) return;
            foreach (var (outline, owner) in ColliderOutlines.All(new[] { scene }))
            {
                if (InFrame(owner)) continue;
                foreach (var rect in row)
                {
                    float d = Distance(outline, rect);
                    if (d < gap) { gap = d; nearest = owner.name; }
                }
                if (outside is null && owner.GetComponentInParent<BasketTrigger>() is { } basket
                    && outline.Any(p => MathF.Abs(p.X) > StrayBalls.HalfWidth + 0.01f || MathF.Abs(p.Y) > StrayBalls.HalfHeight + 0.01f))
                    outside = string.Create(CultureInfo.InvariantCulture, $"the {basket.basketColor} basket at ({basket.transform.position.X:0.#}, {basket.transform.position.Y:0.#})");
            }
        });
        return new Clearance(gap, nearest, outside);
    }

    /// <summary>The frame's own walls and floor stand outside the screen on purpose.</summary>
    static bool InFrame(GameObject owner)
    {
        for (var t = owner.transform; t is not null; t = t.parent)
            if (t.gameObject.name == "LevelFrame") return true;
        return false;
    }

    /// <summary>The main scene's in-game row, moved as the game moves it for this level's queue, in units from the level's root.</summary>
    static IReadOnlyList<(Vector2 min, Vector2 max)> Row(string contentRoot, string level)
    {
        Runtime.Reset();
        SceneList.UseContent(contentRoot);
        var scenes = Runtime.Current.Scenes;
        scenes.LoadScene("MainScene", LoadSceneMode.Single);
        scenes.LoadScene(level, LoadSceneMode.Additive);
        var clearance = scenes.GetSceneByName("MainScene")!.GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<OverlayClearance>(true)).First();
        var queue = scenes.GetSceneByName(level)!.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<BallManager>(true)).FirstOrDefault();
        clearance.KeepClearOf(queue);
        return clearance.RowInUnits();
    }

    /// <summary>The distance from an outline to a rectangle, 0 when they touch or overlap.</summary>
    static float Distance(Vector2[] outline, (Vector2 min, Vector2 max) rect)
    {
        float best = float.MaxValue;
        var centre = (rect.min + rect.max) / 2f;
        if (Inside(outline, centre)) return 0f;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            // Enough points along each edge that a corner of the rectangle cannot slip between them unseen.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 0.05f));
            for (int s = 0; s <= steps; s++)
            {
                var p = Vector2.Lerp(a, b, s / (float)steps);
                var d = Vector2.Distance(p, Vector2.Clamp(p, rect.min, rect.max));
                if (d < best) best = d;
            }
        }
        return best;
    }

    static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y)
                && p.X < (polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y) + polygon[i].X)
                inside = !inside;
        return inside;
    }
}
