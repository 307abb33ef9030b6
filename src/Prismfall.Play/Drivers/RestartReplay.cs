using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Play;

/// <summary>
/// Checks that a restart is the first attempt again: a level played with its drops is restarted at moments
/// through each ball's slide, fall and scoring — in play, from the result after a death, and from the result
/// after the win — and every next attempt must match a first attempt's physics state at every frame, with the
/// same end. The restarts follow one another in one run, so each costs only the frames up to its moment.
/// </summary>
public sealed class RestartReplay
{
    public enum Kind { InPlay, AfterDeath, AfterWin }

    /// <summary>One restart: of what kind, at which frame of the attempt (frames counted from the first playing frame).</summary>
    public readonly record struct Moment(Kind kind, int frame, string what);

    const float Step = PlayLimits.Step;
    const int MaxAttemptFrames = 4000;
    /// <summary>Frames the result screen takes to slide in and out around a restart from it.</summary>
    const int ResultFrames = 60;

    readonly LevelRunner runner;

    public RestartReplay(LevelRunner runner) => this.runner = runner;

    /// <summary>What a first attempt does: its state hash at every frame, when each ball slid, fell and scored, and how it ended.</summary>
    sealed class Attempt
    {
        public readonly List<ulong> hashes = new();
        public int[] sliding = Array.Empty<int>(), falling = Array.Empty<int>(), scored = Array.Empty<int>();
        public string end = "";
    }

    /// <summary>The restarts tried, from the first attempt: every kind at every ball's phases when <paramref name="all"/>, else one kind a phase in turn.</summary>
    static List<Moment> Moments(Attempt first, bool all, int salt)
    {
        var phases = new List<(int frame, string what)>();
        for (int k = 0; k < first.sliding.Length; k++)
        {
            if (first.sliding[k] >= 0) phases.Add((first.sliding[k] + 1, $"ball {k + 1} sliding"));
            if (first.falling[k] >= 0) phases.Add((first.falling[k] + 20, $"ball {k + 1} 20 frames into its fall"));
            if (first.scored[k] >= 0) phases.Add((first.scored[k] + 40, $"ball {k + 1} 40 frames after it scored"));
        }
        phases.RemoveAll(p => p.frame >= first.hashes.Count);
        var moments = new List<Moment>();
        for (int i = 0; i < phases.Count; i++)
        {
            var kinds = all ? new[] { Kind.InPlay, Kind.AfterDeath } : new[] { (i + salt) % 3 == 0 ? Kind.AfterDeath : Kind.InPlay };
            foreach (var kind in kinds) moments.Add(new Moment(kind, phases[i].frame, phases[i].what));
        }
        moments.Add(new Moment(Kind.AfterWin, first.hashes.Count - 1, "the result after the attempt's end"));
        return moments;
    }

    /// <summary>Null when every restart replays the first attempt; else what differed, and where.</summary>
    public string? Check(string level, IReadOnlyList<int> drops, bool all)
    {
        var first = First(level, drops);
        var moments = Moments(first, all, LevelSolution.LevelNumber(level));
        runner.Begin(level, drops);
        var game = InGameManager.instance!;
        string after = "the first attempt";
        for (int m = 0; m <= moments.Count; m++)
        {
            var attempt = Play(game, drops, first, m < moments.Count ? moments[m].frame : int.MaxValue, out string? differs);
            if (differs is not null) return $"after a restart {after}: {differs}";
            if (m == moments.Count)
                return attempt.end == first.end ? null : $"after a restart {after}: the attempt ended {attempt.end}, the first {first.end}";
            Restart(game, moments[m].kind);
            after = $"{Describe(moments[m].kind)} at frame {moments[m].frame} ({moments[m].what})";
        }
        return null;
    }

    static string Describe(Kind kind) => kind switch
    {
        Kind.InPlay => "in play",
        Kind.AfterDeath => "from the result after a death",
        _ => "from the result after the end",
    };

    Attempt First(string level, IReadOnlyList<int> drops)
    {
        runner.Begin(level, drops);
        return Play(InGameManager.instance!, drops, null, int.MaxValue, out _);
    }

    /// <summary>
    /// Plays one attempt from its preparation until frame <paramref name="until"/> of its play or its end,
    /// comparing every frame with <paramref name="first"/> when given.
    /// </summary>
    static Attempt Play(InGameManager game, IReadOnlyList<int> drops, Attempt? first, int until, out string? differs)
    {
        differs = null;
        var queue = game.ballMng!;
        var taps = new DropTaps(() => queue, drops);
        var attempt = new Attempt();
        int n = 0;
        bool playing = false;
        for (int f = 0; f < MaxAttemptFrames * 2; f++)
        {
            taps.BeforeFrame();
            Runtime.Current.Frame(Step);
            Input.EndFrame();
            taps.AfterFrame();
            if (f == 0) LevelManager.instance?.CloseLines();
            if (!playing)
            {
                if (game.myGameStat != InGameStat.Playing) continue;
                // The queue has gathered its balls by the first playing frame.
                playing = true;
                n = queue.myBalls.Length;
                attempt.sliding = Filled(n); attempt.falling = Filled(n); attempt.scored = Filled(n);
            }
            int t = attempt.hashes.Count;
            attempt.hashes.Add(LevelStateHash.Compute(game));
            for (int k = 0; k < n; k++)
            {
                var s = queue.myBalls[k].ballStatus;
                if (attempt.sliding[k] < 0 && s == BallStatus.active) attempt.sliding[k] = t;
                if (attempt.falling[k] < 0 && s == BallStatus.falling) attempt.falling[k] = t;
                if (attempt.scored[k] < 0 && s is BallStatus.inside or BallStatus.inactive) attempt.scored[k] = t;
            }
            if (first is not null)
            {
                if (t >= first.hashes.Count) { differs = $"it plays on past frame {t}, where the first attempt ended"; return attempt; }
                if (attempt.hashes[t] != first.hashes[t]) { differs = $"the state differs at frame {t}"; return attempt; }
            }
            if (t >= until) return attempt;
            if (Ended(game, queue) is { } end) { attempt.end = end; return attempt; }
            if (t >= MaxAttemptFrames) { attempt.end = "undecided"; return attempt; }
        }
        attempt.end = "never played";
        return attempt;
    }

    static int[] Filled(int n) => Enumerable.Repeat(-1, n).ToArray();

    static string? Ended(InGameManager game, BallManager queue)
    {
        if (game.ballAllreadyDead) return game.deadFX is null ? "with a death" : null;
        if (game.basketBallsForWin <= 0 && game.myGameStat != InGameStat.Playing) return $"won, star {game.inGameStar}";
        return null;
    }

    /// <summary>The restart of <paramref name="kind"/>, as the level flow makes it.</summary>
    static void Restart(InGameManager game, Kind kind)
    {
        if (kind == Kind.InPlay)
        {
            game.RestartLevel(true);
            game.repeatLevel = true;
            return;
        }
        if (kind == Kind.AfterDeath && !game.ballAllreadyDead)
        {
            var queue = game.ballMng!;
            var victim = queue.myBalls.FirstOrDefault(b => b.ballStatus is BallStatus.falling or BallStatus.active) ?? queue.myBalls[0];
            game.BallDeath(victim.gameObject);
            for (int f = 0; f < MaxAttemptFrames && game.deadFX is not null; f++) Frame();
        }
        // The result slides in over the frozen level, the player presses Restart, and it slides away.
        game.SetBallsToKinematic();
        for (int f = 0; f < ResultFrames; f++) Frame();
        game.RestartLevel(false);
        game.repeatLevel = true;
    }

    static void Frame()
    {
        Runtime.Current.Frame(Step);
        Input.EndFrame();
    }
}
