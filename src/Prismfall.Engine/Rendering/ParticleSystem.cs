using System.Numerics;

namespace Prismfall.Engine;

public enum ParticleStopAction { None, Destroy, Disable }

/// <summary>
/// Additive sprite particles: bursts and a rate, lifetime, speed, size and colour over life. Emitting
/// while its duration runs (or forever when looping); alive while emitting or particles remain.
/// Particles live in world space: moving the object afterwards does not drag them along.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>The seed every effect's random stream derives from; set it before a run to vary or repeat it.</summary>
    public static int randomSeed { get => Runtime.Current.Drawing.randomSeed; set => Runtime.Current.Drawing.randomSeed = value; }

    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public float startLifetime = 0.6f;
    public float startSpeed = 3f;
    /// <summary>Each particle's speed is <see cref="startSpeed"/> less up to this fraction of it, at random.</summary>
    public float startSpeedRandomness = 0.4f;
    public float startSize = 0.2f;
    public Color startColor = Color.white;
    /// <summary>Colour at the end of life (multiplies over the particle's life from white).</summary>
    public Color endColor = new(1, 1, 1, 0);
    public float endSizeFactor = 0.2f;
    public float rateOverTime;
    /// <summary>Particles emitted at once when playing starts (and at the start of every loop).</summary>
    public int burstCount = 20;
    /// <summary>Emission cone half-angle in degrees around the forward axis projected on the screen; 180 = all around.</summary>
    public float spreadAngle = 180f;
    public float gravityModifier;
    public int maxParticles = 200;
    public SpriteShape particleShape = SpriteShape.Glow;
    public ParticleStopAction stopAction;

    struct Particle { public Vector2 position, velocity; public float age, lifetime; }

    [CopyOwned] Particle[] particles = Array.Empty<Particle>();
    [CopyOwned] ReseedableRandom? random;
    float elapsed, rateCarry;
    bool burstDue, stopActionDue;

    public bool isPlaying { get; internal set; }
    public bool isEmitting { get; internal set; }
    public int particleCount { get; internal set; }

    /// <summary>Starts emitting from the beginning of the duration; particles already flying keep flying.</summary>
    public void Play()
    {
        isPlaying = true;
        isEmitting = true;
        elapsed = 0f;
        rateCarry = 0f;
        // The burst leaves on the next update, so a pose set right after spawning still aims it.
        burstDue = true;
        stopActionDue = true;
        if (lateAsleep) Runtime.Current.WakeLateUpdate(this);
    }

    /// <summary>Stops emitting; the particles in flight live out their lives.</summary>
    public void Stop()
    {
        isEmitting = false;
        isPlaying = false;
        burstDue = false;
        if (particleCount == 0) Finish();
    }

    public void Clear() { particleCount = 0; if (!isEmitting) Finish(); }

    public bool IsAlive() => isEmitting || particleCount > 0;

    protected internal override void Awake()
    {
        int seed = Runtime.Current.Drawing.NextSeed();
        if (random is null) random = new ReseedableRandom(seed);
        else random.Reseed(seed);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake && !IsAlive()) Play();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // A copy back from its pool keeps its buffer and its random stream (its awakening reseeds it).
        particles ??= Array.Empty<Particle>();
        particleCount = 0;
        isPlaying = isEmitting = burstDue = stopActionDue = false;
    }

    // Simulated after every frame update, so all code in a frame's updates sees the same state: an
    // effect that ends is seen as not emitting by everyone before anyone's reaction removes it.
    protected internal override void LateUpdate()
    {
        if (!isPlaying && particleCount == 0)
        {
            // Idle until played again: no call a frame.
            Runtime.Current.SleepLateUpdate(this);
            return;
        }
        float dt = Time.deltaTime;
        if (particles.Length != Math.Max(0, maxParticles)) Resize();
        Simulate(dt);
        if (isEmitting) Emit(dt);
        if (!IsAlive()) Finish();
        if (!isPlaying && particleCount == 0) Runtime.Current.SleepLateUpdate(this);
    }

    void Resize()
    {
        var next = new Particle[Math.Max(0, maxParticles)];
        particleCount = Math.Min(particleCount, next.Length);
        Array.Copy(particles, next, particleCount);
        particles = next;
    }

    void Simulate(float dt)
    {
        var g = Runtime.Current.Physics.gravity * gravityModifier;
        for (int i = 0; i < particleCount; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i--] = particles[--particleCount];
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
        }
    }

    void Emit(float dt)
    {
        if (burstDue)
        {
            burstDue = false;
            Spawn(burstCount);
        }
        if (rateOverTime > 0f)
        {
            rateCarry += rateOverTime * dt;
            int n = (int)rateCarry;
            rateCarry -= n;
            Spawn(n);
        }
        elapsed += dt;
        if (elapsed < duration) return;
        if (loop)
        {
            elapsed = duration > 0f ? elapsed % duration : 0f;
            burstDue = true;
        }
        else
        {
            isEmitting = false;
        }
    }

    void Spawn(int n)
    {
        if (n <= 0) return;
        random ??= new ReseedableRandom(Runtime.Current.Drawing.NextSeed());
        var t = transform;
        var origin = new Vector2(t.position.X, t.position.Y);
        float baseAngle = AimAngle(t);
        float spread = Math.Clamp(spreadAngle, 0f, 180f) * Mathf.Deg2Rad;
        for (int i = 0; i < n && particleCount < particles.Length; i++)
        {
            float angle = baseAngle + ((float)random.NextDouble() * 2f - 1f) * spread;
            float speed = startSpeed * (1f - Mathf.Clamp01(startSpeedRandomness) * (float)random.NextDouble());
            particles[particleCount++] = new Particle
            {
                position = origin,
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                age = 0f,
                lifetime = MathF.Max(1e-3f, startLifetime),
            };
        }
    }

    /// <summary>The forward axis on the screen plane; an effect facing the viewer sprays along its up axis.</summary>
    static float AimAngle(Transform t)
    {
        var f = t.forward;
        if (f.X * f.X + f.Y * f.Y < 1e-6f) f = t.up;
        return MathF.Atan2(f.Y, f.X);
    }

    void Finish()
    {
        isPlaying = false;
        if (!stopActionDue) return;
        stopActionDue = false;
        switch (stopAction)
        {
            case ParticleStopAction.Destroy: Destroy(gameObject); break;
            case ParticleStopAction.Disable: gameObject.SetActive(false); break;
        }
    }

    internal override void Draw(DrawList list)
    {
        float depth = transform.position.Z;
        for (int i = 0; i < particleCount; i++)
        {
            ref var p = ref particles[i];
            float life = p.age / p.lifetime;
            float size = startSize * (1f + (endSizeFactor - 1f) * life);
            if (!list.InView(p.position, size)) continue;
            var c = startColor * Color.Lerp(Color.white, endColor, life);
            list.AddSprite(particleShape, p.position, new Vector2(size), 0f, c, depth, sortingOrder, additive: true);
        }
    }
}
