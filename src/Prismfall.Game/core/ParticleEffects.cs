using Prismfall.Engine;

namespace Prismfall.Game;

static class ParticleEffects
{
    /// <summary>Whether an effect object's particle system still emits; one without a system has ended.</summary>
    public static bool Emitting(GameObject fx) => fx.GetComponentInChildren<ParticleSystem>() is { } ps && ps.isEmitting;
}
