/*
 * Searches for frame counts at which to drop each ball so that a level is solved, and prints them.
 * Solve works greedily: it fixes the first drop that raises the basket counter, then tries the
 * next ball, and Play replays the level from a fresh Runtime for each candidate.
 */
using Prismfall.Engine;
namespace Prismfall.Game.Tests;
public class TmpSolve
{
    static (int fake, bool dead, LevelRun run) Play(int level, List<int> drops, int settle)
    {
        Runtime.Reset();
        Runtime.Current.Scenes.Source = new JsonSceneSource();
        var run = LevelRun.Open(level, drops)!;
        var g = InGameManager.instance!;
        int lastDrop = -1;
        for (int f = 0; f < 6000 && !run.Finished; f++)
        {
            run.BeforeFrame(); Runtime.Current.Frame(1f / 60f); Input.EndFrame(); run.AfterFrame(1f / 60f);
            // Remembers the frame in which the last planned drop was used up; the run then gets
            // only settle more frames to score.
            if (lastDrop < 0 && g.ballMng!.currentBall >= drops.Count) lastDrop = f;
            if (lastDrop >= 0 && f - lastDrop > settle) break;
            if (g.ballAllreadyDead) break;
        }
        return (g.basketCounterFake, g.ballAllreadyDead, run);
    }
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    public void Solve(int level, int balls)
    {
        var drops = new List<int>();
        for (int k = 0; k < balls; k++)
        {
            bool found = false;
            // Tries every third frame from 1 to 397.
            for (int f = 1; f < 400 && !found; f += 3)
            {
                var tryDrops = new List<int>(drops) { f };
                var (fake, dead, _) = Play(level, tryDrops, 420);
                if (!dead && fake == k + 1) { drops.Add(f); found = true; }
            }
            if (!found) { Console.WriteLine($"SOLVE level {level}: no drop for ball {k} after {string.Join(",", drops)}"); return; }
        }
        // This settle time exceeds the 6000-frame cap, so the final replay ends only by finishing,
        // by a death or at the cap.
        var (_, _, run) = Play(level, drops, 100000);
        Console.WriteLine($"SOLVE level {level}: {string.Join(",", drops)} -> {run.ResultLine}");
    }
}
