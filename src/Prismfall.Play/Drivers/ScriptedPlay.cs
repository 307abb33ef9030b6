using Prismfall.Game;

namespace Prismfall.Play;

/// <summary>
/// A play through the main scene driven by waits: each step is the host's frame, and a wait that outlasts
/// <see cref="PlayLimits.WaitFrames"/> ends the play with the reason. The host supplies the frame step, so
/// the window, the headless host and tests all run the same way.
/// </summary>
public abstract class ScriptedPlay
{
    /// <summary>The host's frame, uncounted: for a play that runs another inside it.</summary>
    protected readonly Action step;

    protected ScriptedPlay(Action step) => this.step = step;

    public int frames { get; protected set; }
    /// <summary>Why the run could not finish, or null.</summary>
    public string? failure { get; protected set; }

    protected void Step()
    {
        step();
        frames++;
    }

    protected bool WaitFor(string what, Func<bool> done)
    {
        for (int k = 0; k < PlayLimits.WaitFrames; k++)
        {
            if (done()) return true;
            Step();
        }
        if (done()) return true;
        failure = $"timed out waiting for {what}";
        return false;
    }
}
