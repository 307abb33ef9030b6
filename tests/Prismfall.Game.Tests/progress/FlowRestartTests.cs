using Prismfall.Engine;
using Prismfall.Play;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>
/// Every level played from its button in the main scene and restarted through the level flow's own buttons:
/// from the result after the win, in play as the second ball falls, from the result after a death in the first
/// ball's fall. Every next attempt must hash like the first at every frame and end on the same result.
/// </summary>
public class FlowRestartTests : GameFixture
{
    static LevelManager Lm => LevelManager.instance!;
    static InGameManager Game => InGameManager.instance!;

    /// <summary>One attempt from its first playing frame: its level hash each frame, and the frame each ball began to fall.</summary>
    sealed record Attempt(List<ulong> hashes, int[] falling);

    static void OpenLevel(int level)
    {
        new SavedPlayerData
        {
            infoLevelList = Enumerable.Range(1, 90).Select(n => new LevelInfo("Level" + n) { completed = true, star = true, time = true, perfect = true }).ToArray(),
            lastLevelUnlocked = 90,
            perfects = 90,
            tutorialCompleted = true,
            videoUnlocks = new[] { "GateWorld6" },
        }.WriteTo(GameManager.ProgressPath);
        Camera.screenSize = new System.Numerics.Vector2(540, 960);
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(200);
        Lm.Worlds!.GetComponentsInChildren<ButtonLevelScript>(true).Single(b => b.myLevelNum == level).OnButtonPressed();
    }

    /// <summary>Plays the drops until frame <paramref name="until"/> of play or the result screen, checking each frame against <paramref name="first"/>.</summary>
    static Attempt Play(IReadOnlyList<int> drops, Attempt? first, int until = int.MaxValue, string after = "")
    {
        var hashes = new List<ulong>();
        int[] falling = Array.Empty<int>();
        DropTaps? taps = null;
        for (int f = 0; f < 6000; f++)
        {
            taps?.BeforeFrame();
            Steps.InputFrames(1);
            taps?.AfterFrame();
            if (taps is null)
            {
                if (InGameManager.instance is not { myGameStat: InGameStat.Playing }) continue;
                var queue = Game.ballMng!;
                // The first playing frame has already run: its taps are counted from here, as the first attempt's were.
                taps = new DropTaps(() => queue, drops);
                falling = Enumerable.Repeat(-1, queue.myBalls.Length).ToArray();
            }
            int t = hashes.Count;
            hashes.Add(LevelStateHash.Compute(Game));
            var balls = Game.ballMng!.myBalls;
            for (int k = 0; k < balls.Length; k++)
                if (falling[k] < 0 && balls[k].ballStatus == BallStatus.falling) falling[k] = t;
            if (first is not null)
            {
                Assert.True(t < first.hashes.Count, $"the attempt plays on past frame {t}, where the first ended");
                Assert.True(hashes[t] == first.hashes[t], $"after {after}: the state differs from the first attempt's at frame {t}");
            }
            if (t >= until || Lm.winPanel!.activeSelf) return new Attempt(hashes, falling);
        }
        throw new TimeoutException("the attempt never reached its result");
    }

    static (bool, bool, bool) ResultShown()
    {
        // The death's effect plays out before its result slides in; Home still shows from the last result till then.
        FramesUntil(() => Game.deadFX is null && Lm.winPanel!.activeSelf && Lm.homeButtonWin!.activeSelf && !Lm.transMng!.isSliding);
        var t = Lm.winTriangle!;
        return (t.myComplete, t.myStar, t.myTime);
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var level in LevelSolution.Recorded(ContentPaths.Find())) data.Add(LevelSolution.LevelNumber(level));
        return data;
    }

    [Theory, Trait("Category", TestCategories.WholeContent)]
    [MemberData(nameof(Levels))]
    public void Restarts_from_the_result_and_in_play_replay_the_first_attempt(int level)
    {
        OpenLevel(level);
        var drops = LevelSolution.Load(ContentPaths.Find(), "Level" + level)!.drops;
        var first = Play(drops, null);
        var won = ResultShown();
        Assert.Equal((true, true, true), won);

        Lm.RestartLevelFromWinCanvas();
        Play(drops, first, until: first.falling[1] + 20, after: "Restart on the result of the win");
        Lm.RestartLevelFromInGame();
        Play(drops, first, until: first.falling[0] + 20, after: "Restart in play");
        // A death in the fall, its result, and Restart there.
        Game.BallDeath(Game.ballMng!.myBalls[0].gameObject);
        Assert.False(ResultShown().Item1);
        Lm.RestartLevelFromWinCanvas();
        var last = Play(drops, first, after: "Restart on the result of a death");
        Assert.Equal(first.hashes.Count, last.hashes.Count);
        Assert.Equal(won, ResultShown());
    }
}
