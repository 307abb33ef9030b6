using Prismfall.Game;
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Play;

/// <summary>
/// Taps each ball of a queue once it has slid its number of frames (at least one, so it has left the
/// launch column). A ball's count is the frames it has ended sliding, the way the recorded solutions
/// count them. The driver calls <see cref="BeforeFrame"/> before the frame and <see cref="AfterFrame"/> after it.
/// </summary>
public sealed class DropTaps
{
    readonly Func<BallManager> queue;
    readonly IReadOnlyList<int> drops;
    readonly int[] slid;

    /// <param name="queue">Read at every frame, as the level's controller holds it then.</param>
    public DropTaps(Func<BallManager> queue, IReadOnlyList<int> drops)
    {
        this.queue = queue;
        this.drops = drops;
        slid = new int[drops.Count];
    }

    public void BeforeFrame()
    {
        var q = queue();
        int k = q.currentBall;
        if (Sliding(q, k) && k < drops.Count && slid[k] >= Math.Max(1, drops[k])) Tap();
    }

    public void AfterFrame()
    {
        var q = queue();
        int k = q.currentBall;
        if (k < slid.Length && Sliding(q, k)) slid[k]++;
    }

    static bool Sliding(BallManager q, int k) => k < q.myBalls.Length && q.myBalls[k].ballStatus == BallStatus.active;

    /// <summary>A tap in the middle of the screen, where the game takes any tap as a drop.</summary>
    public static void Tap() => Input.SimulateTap(new Vector2(Camera.screenSize.X / 2f, Camera.screenSize.Y / 2f));
}
