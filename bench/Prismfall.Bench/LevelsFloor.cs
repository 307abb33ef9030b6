using System.Diagnostics;
using System.Globalization;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Bench;

/// <summary>
/// Every recorded solution played to its end in one process, as a headless run plays it (no draw list),
/// against the floor: the time the physics library's own step took over the same frames.
/// </summary>
public static class LevelsFloor
{
    public static int Run(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        // The first round compiles every path as it goes: it is printed as the cold figure. Then rounds run
        // until the tiering JIT has settled (at least WarmRounds and WarmSeconds), and the next is measured.
        Round(out _, out double coldWall, out double coldFloor);
        var clock = Stopwatch.StartNew();
        int rounds = 0;
        while (rounds < WarmRounds || clock.Elapsed.TotalSeconds < WarmSeconds) { Round(out _, out _, out _); rounds++; }
        Round(out long frames, out double wall, out double floor);
        output.WriteLine(string.Create(inv, $"cold-sim-ratio: {coldFloor / coldWall:0.000}"));
        output.WriteLine(string.Create(inv, $"warm-up-rounds: {rounds} ({clock.Elapsed.TotalSeconds:0.0} s)"));
        double simulated = frames / 60.0;
        output.WriteLine(string.Create(inv, $"levels-frames: {frames}"));
        output.WriteLine(string.Create(inv, $"sim-speed: {simulated / wall:0.0}"));
        output.WriteLine(string.Create(inv, $"floor-sim-speed: {simulated / floor:0.0}"));
        output.WriteLine(string.Create(inv, $"sim-ratio: {floor / wall:0.000}"));
        return 0;
    }

    const int WarmRounds = 2;
    const double WarmSeconds = 5;

    static void Round(out long frames, out double wall, out double floor)
    {
        frames = 0; wall = 0; floor = 0;
        for (int level = 1; level <= SceneList.LevelCount; level++)
        {
            string solution = Path.Combine(ContentPaths.Find(), "levels", "solutions", $"Level{level}.json");
            if (!File.Exists(solution)) continue;
            var run = GameSetup.PlayLevel(level, 0);
            var physics = Runtime.Current.Physics;
            double floorStart = physics.StepSeconds;
            long t0 = Stopwatch.GetTimestamp();
            while (!run.Finished) { GameSetup.Frame(run); frames++; }
            wall += Stopwatch.GetElapsedTime(t0).TotalSeconds;
            floor += physics.StepSeconds - floorStart;
        }
    }
}
