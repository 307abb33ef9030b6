using Prismfall.Game;

namespace Prismfall.Play;

/// <summary>
/// How long the headless drivers wait before they give up on a run. The two settle times answer different
/// questions: a played level is judged once it has had its full chance after the last drop, while the level
/// checker stops a search as soon as one dropped ball is plainly stuck.
/// </summary>
public static class PlayLimits
{
    /// <summary>The fixed step every headless run plays at.</summary>
    public const float Step = 1f / 60f;
    /// <summary>A level run with no result this long after its last drop is not completed.</summary>
    public const float ResultAfterLastDropSeconds = 20f;
    /// <summary>A dropped ball that has not scored this long is stuck: the checker's run ends there.</summary>
    public const float BallToScoreSeconds = 10f;
    /// <summary>Frames any one wait of a scripted play through the menus may take (a minute of game time).</summary>
    public const int WaitFrames = 3600;
}
