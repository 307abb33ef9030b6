using Prismfall.Play;
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using SP = ScottPlot;

namespace Prismfall.LevelCheck;

/// <summary>
/// Pictures for authors without a window: a level's colliders inside the visible frame with the lines
/// its balls flew, and the difficulty curve of every recorded level.
/// </summary>
static class Pictures
{
    static readonly SP.Color Background = SP.Color.FromHex("#04050D");

    /// <summary>Plays the drops while recording each ball's path, then draws the level as it stood at the start.</summary>
    public static LevelResult Sketch(LevelRunner runner, string level, IReadOnlyList<int> drops, string png)
    {
        var paths = new List<List<Vector2>>();
        var shapes = new List<(SP.Coordinates[] outline, SP.Color color)>();
        var colors = new List<GameColors>();
        var result = runner.Run(level, drops, watch: (frame, balls) =>
        {
            // Read on the first callback, when the level's scenes are loaded, and kept as plain
            // coordinates, so bars that break or move later still show where they began. While no
            // outline has been found, the next frame looks again.
            if (shapes.Count == 0) shapes.AddRange(Colliders());
            while (paths.Count < balls.Length) paths.Add(new List<Vector2>());
            // Rewritten each frame, so after the run it holds the colours of the last frame
            // watched; a ball that changed colour on the way has its whole path drawn in the last
            // one.
            colors.Clear();
            for (int i = 0; i < balls.Length; i++)
            {
                colors.Add(balls[i].ballColor);
                // A ball in another state adds no point but keeps its list, so index i means the
                // same ball in paths, colours and legend.
                if (balls[i].ballStatus is BallStatus.active or BallStatus.falling)
                    paths[i].Add(new Vector2(balls[i].transform.position.X, balls[i].transform.position.Y));
            }
        });

        var plt = new SP.Plot();
        plt.FigureBackground.Color = Background;
        plt.DataBackground.Color = Background;
        plt.Axes.Color(SP.Color.FromHex("#5A6CFF"));
        foreach (var (outline, color) in shapes)
        {
            var p = plt.Add.Polygon(outline);
            p.FillColor = color.WithAlpha(0.45);
            p.LineColor = color;
            p.LineWidth = 1.5f;
        }
        for (int i = 0; i < paths.Count; i++)
        {
            // One point makes no line. The label comes from i, so a skipped ball does not renumber
            // the ones after it.
            if (paths[i].Count < 2) continue;
            var line = plt.Add.ScatterLine(paths[i].Select(v => (double)v.X).ToArray(), paths[i].Select(v => (double)v.Y).ToArray());
            // Paths only grow while colours match the last frame's balls, so white covers a ball
            // that was gone by then.
            line.Color = BallColor(i < colors.Count ? colors[i] : GameColors.white);
            line.LineWidth = 2f;
            line.LegendText = $"ball {i + 1}";
        }
        var frame = plt.Add.Rectangle(-StrayBalls.HalfWidth, StrayBalls.HalfWidth, -StrayBalls.HalfHeight, StrayBalls.HalfHeight);
        frame.FillColor = SP.Colors.Transparent;
        frame.LineColor = SP.Colors.White.WithAlpha(0.5);
        plt.Title($"{level}  --drops {string.Join(",", drops)}", 14);
        plt.Axes.Title.Label.ForeColor = SP.Colors.White;
        plt.Legend.Alignment = SP.Alignment.UpperRight;
        plt.Axes.SetLimits(-6.5, 6.5, -11.2, 11.2);
        // Gives a unit the same length on both axes, so a circle collider looks round and angles
        // are true.
        plt.Axes.SquareUnits();
        plt.SavePng(png, 480, 800);
        return result;
    }

    /// <summary>Every enabled collider of the level as an outline, coloured by what it does to a ball.</summary>
    static IEnumerable<(SP.Coordinates[], SP.Color)> Colliders() =>
        ColliderOutlines.All(Runtime.Current.Scenes.LoadedScenes)
            .Select(c => (c.outline.Select(w => new SP.Coordinates(w.X, w.Y)).ToArray(), Kind(c.owner)));

    /// <summary>
    /// The first match wins, so the order is a ranking: an object with both a death component and a
    /// basket is drawn as deadly. Anything unmatched gets the pale blue at the end.
    /// </summary>
    static SP.Color Kind(GameObject go) =>
        go.GetComponent<DeathBar>() != null || go.GetComponent<DeathRing>() != null ? SP.Color.FromHex("#FF1F8E")
        : go.GetComponent<BasketTrigger>() is { } basket ? BallColor(basket.basketColor)
        : go.GetComponent<BarBreakable>() is { } bar ? BallColor(bar.barColor)
        : go.GetComponent<SquareColor>() is { } square ? BallColor(square.squareColor)
        : go.GetComponent<FS_Fragment>() is { } fragment ? BallColor(fragment.mycolor)
        : go.GetComponent<Star>() != null ? SP.Color.FromHex("#FFE14D")
        : go.GetComponent<GravityInverse>() != null || go.GetComponent<FS_Barrier>() != null ? SP.Color.FromHex("#B46BFF")
        : go.GetComponent<KeyBreak>() != null ? SP.Color.FromHex("#FFB020")
        : SP.Color.FromHex("#9FB4E8");

    static SP.Color BallColor(GameColors c) => c switch
    {
        GameColors.red => SP.Color.FromHex("#FF3355"),
        GameColors.green => SP.Color.FromHex("#33FF77"),
        GameColors.blue => SP.Color.FromHex("#3D8BFF"),
        _ => SP.Color.FromHex("#F2F5FF"),
    };

    /// <summary>The recorded levels' difficulty: the narrowest perfect window and the jitter share, by level.</summary>
    public static void Curve(IReadOnlyList<LevelSolution> solutions, string png)
    {
        var plt = new SP.Plot();
        double[] xs = solutions.Select(s => (double)LevelSolution.LevelNumber(s.level)).ToArray();
        var narrowest = plt.Add.Scatter(xs, solutions.Select(s => s.perfectWindows.Length == 0 ? 0.0 : s.perfectWindows.Min()).ToArray());
        narrowest.LineWidth = 2f;
        narrowest.MarkerSize = 8f;
        narrowest.LegendText = "narrowest perfect window (frames)";
        var jitter = plt.Add.Scatter(xs, solutions.Select(s => s.jitterShare * 100.0).ToArray());
        jitter.LineWidth = 2f;
        jitter.MarkerSize = 8f;
        jitter.LegendText = "jitter share (%)";
        // Each world ramps on its own: a faint line where the next one starts.
        for (int first = LevelNumbers.PerWorld + 1; first <= xs.DefaultIfEmpty(0).Max(); first += LevelNumbers.PerWorld)
        {
            var edge = plt.Add.VerticalLine(first - 0.5);
            edge.Color = SP.Colors.Gray.WithAlpha(0.5);
            edge.LinePattern = SP.LinePattern.Dashed;
        }
        plt.Title("Difficulty: lower is harder");
        plt.XLabel("level");
        plt.ShowLegend();
        // The band between the windows (under 60 frames) and the jitter share (near 100 %) stays empty.
        plt.Legend.Alignment = SP.Alignment.MiddleCenter;
        plt.SavePng(png, 900, 450);
    }
}
