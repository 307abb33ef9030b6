namespace Prismfall.Engine;

/// <summary>How an additive scene load finishes, chosen by the host for its runtime.</summary>
public enum SceneLoadPolicy
{
    /// <summary>
    /// The load waits for its parse and completes in the frame after it starts, however slow the machine: a
    /// run at a fixed frame time then takes the same frames every time (headless hosts, play drivers, tests).
    /// </summary>
    NextFrame,

    /// <summary>The load completes in the first frame after its parse has ended, and the frames go on meanwhile (the paced window).</summary>
    Background,
}
