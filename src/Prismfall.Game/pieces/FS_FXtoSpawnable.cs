/*
 * Flies a spark to its target and removes it when its life runs out. Start copies lifeTime, which
 * FS_Fragment sets on each spark it spawns, into the countdown; Update burns that down, steers,
 * then derives scale, trail width and colour from the share spent. An in-game spark that expires
 * leaves its barrier's particles list, and a marked barrier waits for that list to empty.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A homing particle: it accelerates toward its target, grows and shrinks, and leaves its target's list when its life ends.</summary>
public sealed class FS_FXtoSpawnable : Behaviour
{
    public Vector3 velocity;
    public GameObject? target;
    public float lifeTime = 2f;
    public float currentLifeTime = 1f;
    public Vector3 targetScale;
    public float maxSpeed = 15f;
    public float acceleration;
    public float inc_accel = 70f;
    public Color color1;
    public Color color2;
    public bool inGameParticle = true;

    TrailRenderer? trail;
    float baseStartWidth, baseEndWidth;

    protected override void Start()
    {
        currentLifeTime = lifeTime;
        // A level's sparks draw from the level's stream, the menu's from the general one.
        float r = inGameParticle ? Rng.Level.Range(0.2f, 1f) : Rng.Range(0.2f, 1f);
        targetScale = new Vector3(r, r, 1f);
        trail = GetComponentInChildren<TrailRenderer>();
        if (trail != null) { baseStartWidth = trail.startWidth; baseEndWidth = trail.endWidth; }
    }

    protected override void Update()
    {
        if (target == null) { Destroy(gameObject); return; }
        float dt = Time.deltaTime;
        float d = Vector3.Distance(transform.position, target.transform.position);
        // Within one unit of the target life burns three times as fast, so an arrived spark fades
        // soon instead of circling.
        currentLifeTime -= d < 1f ? 3f * dt : dt;

        if (!target.activeInHierarchy)
        {
            if (!inGameParticle) target.GetComponent<F_Barrier_Menu>()?.ResetAll();
            Destroy(gameObject);
            return;
        }
        if (currentLifeTime <= 0f)
        {
            if (inGameParticle) target.GetComponent<FS_Barrier>()?.particles.Remove(gameObject);
            else target.GetComponent<F_Barrier_Menu>()?.particles.Remove(gameObject);
            Destroy(gameObject);
            return;
        }

        // The speed cap sinks by one unit per second while the pull grows, so the clamp below
        // increasingly decides the speed.
        maxSpeed -= dt;
        acceleration += inc_accel * dt;
        velocity += Mathf.Normalized(target.transform.position - transform.position) * acceleration * dt;
        if (velocity.Length() > maxSpeed) velocity = Mathf.Normalized(velocity) * maxSpeed;
        transform.position += velocity * dt;

        float t = lifeTime > 0f ? (lifeTime - currentLifeTime) / lifeTime : 1f;
        // Both halves meet at targetScale when t is 0.5. With targetScale 0.6 the size is 0.3 at t
        // = 0.25, 0.6 at 0.5 and 0.3 again at 0.75.
        transform.localScale = currentLifeTime >= lifeTime / 2f
            ? Mathf.Lerp(Vector3.Zero, 2f * targetScale, t)
            : Mathf.Lerp(2f * targetScale, Vector3.Zero, t);
        if (trail != null)
        {
            float widthMultiplier = Mathf.Lerp(0.2f, 0f, t);
            trail.startWidth = baseStartWidth * widthMultiplier;
            trail.endWidth = baseEndWidth * widthMultiplier;
            var c = Color.Lerp(color1, color2, 2f * t);
            trail.startColor = c;
            trail.endColor = c;
        }
    }
}
