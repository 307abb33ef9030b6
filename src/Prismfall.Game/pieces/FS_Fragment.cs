/*
 * Feeds sparks to a linked barrier and decides what a ball's touch does. During play Update counts
 * down to the next small burst; a matching ball triggers a last burst, marks the barrier through
 * needDestroy and hides the fragment. The barrier removes its piece in its own Update, once its
 * list of sparks is empty. Preparing restores the collider, the look and the timer for the next
 * attempt.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// A coloured fragment linked to a barrier: it keeps sending homing particles there while the level is
/// played; a ball of its colour shatters it, any other ball bounces off it.
/// </summary>
public sealed class FS_Fragment : Behaviour
{
    public GameObject? myBarrier;
    public GameObject? myFXToSpawn;
    public GameObject? myPickParticles;
    public float minSpawnParticleInterval = 0.5f;
    public float maxSpawnParticleInterval = 0.8f;
    public GameColors mycolor = GameColors.white;
    public float currentParticleTime;
    public GameObject? myChild;
    public GameObject? myTrail;
    public bool stopCreatingParicles;

    Collider2D? myCollider;
    float firstParticleTime;

    protected override void Awake()
    {
        myCollider = GetComponent<Collider2D>();
        // Saved before Update starts counting currentParticleTime down, since the starting value
        // would otherwise be lost after the first attempt.
        firstParticleTime = currentParticleTime;
    }

    protected override void Update()
    {
        if (PieceState.Preparing)
        {
            if (myCollider != null) myCollider.enabled = true;
            PieceState.SetVisible(myChild, true);
            PieceState.SetVisible(myTrail, true);
            stopCreatingParicles = false;
            // The ambient emissions start on the same clock in every attempt.
            currentParticleTime = firstParticleTime;
        }
        else if (PieceState.Playing && !stopCreatingParicles)
        {
            currentParticleTime -= Time.deltaTime;
            if (currentParticleTime <= 0f)
            {
                createParticle(Rng.Level.Range(1, 3));
                currentParticleTime = Rng.Level.Range(minSpawnParticleInterval, maxSpawnParticleInterval);
            }
        }
    }

    public void createParticle(int quantity)
    {
        if (myFXToSpawn == null || myBarrier == null) return;
        var barrier = myBarrier.GetComponent<FS_Barrier>();
        for (int i = 0; i < quantity; i++)
        {
            var copy = Spawn(myFXToSpawn, transform.position, Quaternion.Identity);
            var fx = copy.GetComponent<FS_FXtoSpawnable>();
            if (fx != null)
            {
                fx.velocity = new Vector3(Rng.Level.Range(-6f, 6f), Rng.Level.Range(-6f, 6f), 0f);
                fx.target = myBarrier;
                // Life grows with distance: a barrier 4 units away gives 2 seconds. Start in the
                // spark reads this as its countdown.
                fx.lifeTime = 0.5f * Vector3.Distance(transform.position, myBarrier.transform.position);
            }
            // Starts at nothing because the spark's own Update grows it from zero.
            copy.transform.localScale = Vector3.Zero;
            var rotator = copy.GetComponent<rotatorScript>();
            if (rotator != null) rotator.rotation_Z = Rng.Level.Range(-180, 180);
            // Listing the spark makes the barrier wait for it; the spark removes itself from this
            // list when its life ends.
            barrier?.particles.Add(copy);
            copy.transform.SetParent(transform.parent);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag("Ball")) return;
        var ball = other.gameObject.GetComponent<BallMove>();
        if (ball == null) return;
        // A white fragment yields to any ball, while a white ball shatters only a white fragment.
        if (mycolor == ball.ballColor || mycolor == GameColors.white)
        {
            // These eight join the barrier's list in the same call that marks it, so the piece
            // stays until they have expired.
            createParticle(8);
            stopCreatingParicles = true;
            var barrier = myBarrier != null ? myBarrier.GetComponent<FS_Barrier>() : null;
            if (barrier != null) barrier.needDestroy = true;
            if (myPickParticles != null) Spawn(myPickParticles, transform.position, Quaternion.Identity);
            // With the collider off, no later ball can shatter or bounce off the fragment until
            // Preparing turns it on again.
            if (myCollider != null) myCollider.enabled = false;
            PieceState.SetVisible(myChild, false);
            PieceState.SetVisible(myTrail, false);
            return;
        }
        var rb = other.gameObject.GetComponent<Rigidbody2D>();
        if (rb == null) return;
        // A circular bumper: reflect the velocity about the line from the fragment's centre.
        var d = other.transform.position - transform.position;
        var n = Mathf.Normalized(new Vector2(d.X, d.Y));
        var v = rb.velocity;
        // Flips only the part of the velocity along n, so speed is kept. For a ball straight
        // above, n is (0, 1) and v = (3, -4) becomes (3, 4).
        rb.velocity = v - 2f * Vector2.Dot(v, n) * n;
    }
}
