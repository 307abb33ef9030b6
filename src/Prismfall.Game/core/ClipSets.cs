using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The game's animator clip sets, which its prefabs name: a ball's bounces and an obstacle's pulse.</summary>
public static class ClipSets
{
    public static void Register()
    {
        // A light touch ("Bounce") to a hard hit ("Bounce3"), each on its trigger of the same name.
        AnimationClip.RegisterSet("Bounce", static () => new()
        {
            AnimationClip.Squash("Bounce", "Bounce", 0.12f, 0.22f),
            AnimationClip.Squash("Bounce2", "Bounce2", 0.22f, 0.28f),
            AnimationClip.Squash("Bounce3", "Bounce3", 0.34f, 0.34f),
        });
        // A swell while "doAnim" is true: an obstacle hit (ObsBounce).
        AnimationClip.RegisterSet("Pulse", static () => new() { AnimationClip.Pulse("Pulse", "doAnim", 0.12f, 0.3f) });
    }
}
