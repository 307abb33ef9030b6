/*
 * Runs a bar through a cycle of reset, play and break, driven by the shared PieceState phase.
 * Start records the rest scale and position, and Update puts them back on every preparing frame. A
 * matching ball's collision only sets up the break; Update then plays it during later playing
 * frames, with killMe, c_time and colisionPosition carrying the state between the two.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A bar that breaks for a ball of exactly its colour, shrinking away toward the impact.</summary>
public sealed class BarBreakable : Behaviour
{
    public GameColors barColor = GameColors.red;
    public GameObject? child;
    public GameObject? child2;
    public Vector3 m_orgScale;
    public float killTime = 0.2f;
    /// <summary>
    /// Progress of the break as a fraction, not seconds: with killTime 0.2, a frame of 0.05 s adds
    /// 0.25, so four such frames finish it.
    /// </summary>
    public float c_time;
    public bool killMe;
    public Vector3 m_orgPos;
    public Vector3 colisionPosition;
    public GameObject? myBreakParticles;
    /// <summary>
    /// True once the trail has been shown in this attempt, so Update does it a single time and does
    /// not bring child2 back after a hit hides it.
    /// </summary>
    public bool activateTrail;

    Collider2D? myCollider;
    Renderer? myMesh;

    protected override void Awake()
    {
        myCollider = GetComponent<Collider2D>();
        myMesh = GetComponent<Renderer>();
    }

    protected override void Start()
    {
        // Must be read before any break alters the transform, since both the reset and the shrink
        // start from these values.
        m_orgScale = transform.localScale;
        m_orgPos = transform.localPosition;
    }

    protected override void Update()
    {
        if (PieceState.Preparing)
        {
            if (myCollider != null) myCollider.enabled = true;
            PieceState.SetRendererVisible(myMesh, true);
            PieceState.SetVisible(child, true);
            PieceState.ClearTrail(child2);
            activateTrail = false;
            transform.localScale = m_orgScale;
            transform.localPosition = m_orgPos;
            c_time = 0f;
            killMe = false;
        }
        if (PieceState.Playing)
        {
            if (!activateTrail)
            {
                PieceState.ClearTrail(child2);
                PieceState.SetVisible(child2, true);
                activateTrail = true;
            }
            if (killMe)
            {
                c_time += Time.deltaTime / killTime;
                float t = Mathf.Clamp01(c_time);
                transform.localScale = Mathf.Lerp(m_orgScale, Vector3.Zero, t);
                transform.localPosition = Mathf.Lerp(m_orgPos, colisionPosition, t);
                // Tests the unclamped progress, after the final pose at t = 1 has been applied;
                // the bar then stays hidden until the next preparing phase.
                if (c_time >= 1f)
                {
                    killMe = false;
                    PieceState.SetRendererVisible(myMesh, false);
                    PieceState.SetVisible(child, false);
                }
            }
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag("Ball")) return;
        var ball = collision.gameObject.GetComponent<BallMove>();
        // A ball of another colour leaves the collider enabled, so the bar stays solid to it.
        if (ball == null || ball.ballColor != barColor) return;
        killMe = true;
        // With the collider off, no further ball can hit the shrinking bar and move its target
        // midway.
        if (myCollider != null) myCollider.enabled = false;
        PieceState.SetVisible(child2, false);
        PieceState.ClearTrail(child2);
        var p = collision.transform.position;
        if (myBreakParticles != null) Spawn(myBreakParticles, p, Quaternion.Identity);
        // The ball's world position is the target of the bar's local position: bars sit directly under
        // the level root, whose origin is where levels are laid out.
        colisionPosition = p;
    }
}
