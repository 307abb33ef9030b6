using System.Numerics;

namespace Prismfall.Engine;

public enum ParticleStopAction { None, Destroy, Disable }

/// <summary>
/// Additive sprite particles: bursts and a rate, lifetime, speed, size and colour over life. Emitting
/// while its duration runs (or forever when looping); alive while emitting or particles remain.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public float startLifetime = 0.6f;
    public float startSpeed = 3f;
    public float startSize = 0.2f;
    public Color startColor = Color.white;
    /// <summary>Colour at the end of life (multiplies over the particle's life from white).</summary>
    public Color endColor = new(1, 1, 1, 0);
    public float endSizeFactor = 0.2f;
    public float rateOverTime;
    /// <summary>Particles emitted at once when playing starts.</summary>
    public int burstCount = 20;
    /// <summary>Emission cone half-angle in degrees around the forward axis projected on the screen; 180 = all around.</summary>
    public float spreadAngle = 180f;
    public float gravityModifier;
    public int maxParticles = 200;
    public SpriteShape particleShape = SpriteShape.Glow;
    public ParticleStopAction stopAction;

    public bool isPlaying { get; internal set; }
    public bool isEmitting { get; internal set; }
    public int particleCount { get; internal set; }

    public void Play() { }
    public void Stop() { }
    public void Clear() { }
    public bool IsAlive() => isEmitting || particleCount > 0;

    internal override void Draw(DrawList list) { }
}
