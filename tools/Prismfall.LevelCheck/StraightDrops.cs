using Prismfall.Play;
using System.Numerics;
using Prismfall.Game;

namespace Prismfall.LevelCheck;

/// <summary>
/// The lines a player finds without an idea: each ball tapped while its centre is over the centre of a
/// basket that takes it (its colour at that moment, or a white basket), each basket aimed at by one ball.
/// The naive line takes, ball by ball, the first such crossing of a basket no earlier ball took; the
/// search tries every crossing of every free basket. A level the naive line wins is class A, one another
/// straight-drop line wins is class B, and one no straight drop wins is class C.
/// </summary>
sealed class StraightDrops
{
    /// <summary>Runs the search may play before it stops and says so; 4 balls of 6 crossings each stay well under it.</summary>
    const int RunCap = 3000;
    readonly LevelRunner here;
    readonly ILevelRuns runs;
    readonly string level;
    readonly LevelRunner.Layout layout;
    readonly Dictionary<string, Crossing[]> traced = new();
    public int Used { get; private set; }

    /// <param name="Slide">The drop: frames the ball has slid when its centre is nearest the basket's centre.</param>
    /// <param name="Basket">The basket's index among the level's baskets.</param>
    public readonly record struct Crossing(int Slide, int Basket);

    /// <param name="Baskets">Per ball, the basket it was aimed at.</param>
    public sealed record Line(int[] Drops, int[] Baskets, LevelResult Result);

    public sealed record Plan(char PlanClass, Line? Naive, IReadOnlyList<Line> Perfect, bool Cut, IReadOnlyList<(Vector2 at, GameColors color)> Baskets);

    public StraightDrops(LevelRunner here, ILevelRuns runs, string level, LevelRunner.Layout layout)
    {
        this.here = here;
        this.runs = runs;
        this.level = level;
        this.layout = layout;
    }

    IReadOnlyList<(Vector2 at, GameColors color)> baskets = Array.Empty<(Vector2, GameColors)>();

    public Plan Measure()
    {
        int n = layout.balls;
        var naive = Naive();
        var perfect = new List<Line>();
        var nodes = new List<(int[] drops, int[] baskets)> { (Array.Empty<int>(), Array.Empty<int>()) };
        bool cut = false;
        for (int k = 0; k < n && nodes.Count > 0; k++)
        {
            var children = new List<(int[] drops, int[] baskets)>();
            foreach (var node in nodes)
                foreach (var c in Crossings(node.drops).Where(c => !node.baskets.Contains(c.Basket)))
                    children.Add((node.drops.Append(c.Slide).ToArray(), node.baskets.Append(c.Basket).ToArray()));
            if (Used + children.Count > RunCap)
            {
                cut = true;
                children = children.Take(Math.Max(0, RunCap - Used)).ToList();
            }
            var results = runs.Run(level, children.Select(c => new RunRequest(c.drops, k == n - 1 ? int.MaxValue : k)).ToList());
            Used += children.Count;
            nodes = new();
            for (int i = 0; i < children.Count; i++)
            {
                var r = results[i];
                if (k == n - 1) { if (r.perfect) perfect.Add(new Line(children[i].drops, children[i].baskets, r)); }
                else if (r.failure is null && r.scored > k) nodes.Add(children[i]);
            }
        }
        char planClass = naive is { Result.perfect: true } ? 'A' : perfect.Count > 0 ? 'B' : 'C';
        return new Plan(planClass, naive, perfect, cut, baskets);
    }

    /// <summary>Ball by ball the first crossing of a free basket; null when some ball has none.</summary>
    Line? Naive()
    {
        var drops = new List<int>();
        var aimed = new List<int>();
        for (int k = 0; k < layout.balls; k++)
        {
            var first = Crossings(drops.ToArray()).Where(c => !aimed.Contains(c.Basket)).OrderBy(c => c.Slide).Cast<Crossing?>().FirstOrDefault();
            if (first is not { } c) return null;
            drops.Add(c.Slide);
            aimed.Add(c.Basket);
        }
        var r = runs.Run(level, new[] { new RunRequest(drops.ToArray()) })[0];
        Used++;
        return new Line(drops.ToArray(), aimed.ToArray(), r);
    }

    /// <summary>
    /// Where the next ball, after <paramref name="prefix"/>, passes over the centre of a basket that takes
    /// it: the ball is followed in this process over one trip there and back, frame by frame.
    /// </summary>
    Crossing[] Crossings(int[] prefix)
    {
        string key = string.Join(",", prefix);
        if (traced.TryGetValue(key, out var known)) return known;
        int k = prefix.Length;
        var path = new List<(float x, GameColors color)>();
        var seen = new List<(Vector2, GameColors)>();
        here.Run(level, prefix.Append(layout.maxSlide[k]).ToArray(), k, (frame, balls) =>
        {
            if (seen.Count == 0 && InGameManager.instance is { } game)
                seen.AddRange(game.myBasketTriggers.Select(b => (new Vector2(b.transform.position.X, b.transform.position.Y), b.basketColor)));
            // Entry i is where the ball stands once it has slid i + 1 frames: a drop of i + 1 taps it there.
            if (k < balls.Length && balls[k].ballStatus == BallStatus.active && InGameManager.instance?.ballMng?.currentBall == k)
                path.Add((balls[k].transform.position.X, balls[k].ballColor));
        });
        Used++;
        if (baskets.Count == 0) baskets = seen;
        var found = new List<Crossing>();
        for (int b = 0; b < seen.Count; b++)
        {
            var (at, color) = seen[b];
            for (int i = 1; i < path.Count; i++)
            {
                float before = path[i - 1].x - at.X, after = path[i].x - at.X;
                if (before == 0f || MathF.Sign(before) == MathF.Sign(after)) continue;
                int nearest = MathF.Abs(before) < MathF.Abs(after) ? i - 1 : i;
                if (BasketTrigger.Accepts(color, path[nearest].color)) found.Add(new Crossing(nearest + 1, b));
            }
        }
        return traced[key] = found.OrderBy(c => c.Slide).ToArray();
    }
}
