using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// What the level's queue and the tutorial's do alike: one physics step of carrying the current ball up its
/// launch column while the two behind it move one place along the queue, and a tap's drop.
/// </summary>
static class BallCarry
{
    /// <summary>A tap: the current ball, if it is sliding, is dropped and the queue's turn passes to the next; false if none slides.</summary>
    public static bool Drop(BallMove[] balls, ref int current)
    {
        if (current >= balls.Length || balls[current].ballStatus != BallStatus.active) return false;
        balls[current].ballStatus = BallStatus.dropped;
        current++;
        return true;
    }

    /// <summary>Moves the balls; true in the step the current ball reaches the launch height (then it slides).</summary>
    public static bool Step(BallMove[] balls, int current, Transform startPos1, Transform? startPos2, Transform? startPos3,
        Transform finalPos, ref float currentTime, float ballToPosTime)
    {
        currentTime += Time.deltaTime;
        if (currentTime > ballToPosTime) currentTime = ballToPosTime;
        float t = currentTime / ballToPosTime;

        Vector3 s1 = startPos1.position;
        var ball = balls[current];
        float height = Mathf.SmoothStep(s1.Y, finalPos.position.Y, t);
        ball.transform.position = new Vector3(s1.X, height, s1.Z);
        if (ball.myLight?.GetComponent<Light>() is { } light) light.intensity = 15f;

        if (current + 1 < balls.Length && startPos2 is not null)
        {
            Vector3 s2 = startPos2.position;
            balls[current + 1].transform.position = new Vector3(Mathf.SmoothStep(s2.X, s1.X, t), s2.Y, s1.Z);
        }
        if (current + 2 < balls.Length && startPos3 is not null && startPos2 is not null)
        {
            Vector3 s2 = startPos2.position, s3 = startPos3.position;
            balls[current + 2].transform.position = new Vector3(Mathf.SmoothStep(s3.X, s2.X, t), s3.Y, s1.Z);
        }

        // The computed height, not the transform read back: under a moved parent the round trip through
        // local space can miss the launch height by a rounding step and the carry would never end.
        if (height != finalPos.position.Y) return false;
        currentTime = 0f;
        ball.ballStatus = BallStatus.startMove;
        return true;
    }
}
