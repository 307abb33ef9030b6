namespace Prismfall.Game;

/// <summary>The phases of one ball's throw; the queue and the pieces write it, the ball acts on it next frame.</summary>
public enum BallStatus
{
    waiting = 0,
    startMove = 1,
    active = 2,
    dropped = 3,
    falling = 4,
    inside = 5,
    inactive = 6,
    stopped = 7,
    preparingForStart = 8,
}
