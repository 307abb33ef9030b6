using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// One ball's throw: waits weightless in the queue, slides sideways at constant speed, stops dead and
/// falls at the tap, rests in a basket or freezes. Others write <see cref="ballStatus"/>; the ball
/// switches its body, material, trails and light in its next frame.
/// </summary>
public class BallMove : Behaviour
{
    public enum Direction { Left = 0, Right = 1 }

    public Direction myDirection = Direction.Left;
    public BallStatus ballStatus = BallStatus.waiting;
    public GameColors ballColor = GameColors.red;
    public float speed;
    public int gravityBall;
    public PhysicsMaterial2D? initialMat;
    public PhysicsMaterial2D? bounceMat;
    public GameObject? myTrail, myTrail2;
    public GameObject? myLight;
    public GameObject? myWeight;
    public AudioSource? myAudioSource;
    public AudioClip? rebote1, rebote2;
    public bool c_rebote;
    public Material? originalMat;
    public Color originalTrailColor;
    public GameColors originalBallColor;
    public GameObject? collisionFX, miniCollisionFX;

    Rigidbody2D body = null!;
    CircleCollider2D circle = null!;
    Renderer? look;
    BallanimationScript? anim;
    CollisionFxScript? fx;

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>()!;
        circle = GetComponent<CircleCollider2D>()!;
        look = BallLook.Of(this);
        anim = GetComponent<BallanimationScript>();
        fx = GetComponent<CollisionFxScript>();
        body.gravityScale = 0f;
        myAudioSource = GetComponent<AudioSource>();
        // Our own copy, so restoring it never hands back a material a colour square shares.
        if (look is not null) originalMat = look.material;
        if (myLight?.GetComponent<Light>() is { } l) originalTrailColor = l.color;
        originalBallColor = ballColor;
        if (fx is not null) { collisionFX = fx.particleFx; miniCollisionFX = fx.mini_particleFx; }
    }

    protected override void Update()
    {
        if (ballStatus == BallStatus.inside)
        {
            anim?.setBall(BallanimationScript.LightState.lightWin);
            ShowTrails(false);
            ballStatus = BallStatus.inactive;
        }
        else if (ballStatus == BallStatus.dropped)
        {
            body.velocity = Vector2.Zero;
            circle.sharedMaterial = bounceMat;
            body.gravityScale = gravityBall;
            ballStatus = BallStatus.falling;
        }
        else if (ballStatus == BallStatus.startMove)
        {
            ClearTrail();
            ShowTrails(true);
            circle.sharedMaterial = initialMat;
            body.velocity = new Vector2(myDirection == Direction.Left ? -speed : speed, 0f);
            anim?.setBall(BallanimationScript.LightState.lightOn);
            ballStatus = BallStatus.active;
        }
        else if (ballStatus == BallStatus.stopped)
        {
            // Re-applied every frame so nothing can wake a frozen ball or show its trails again.
            body.bodyType = RigidbodyType2D.Static;
            circle.enabled = false;
            ClearTrail();
            ShowTrails(false);
        }
        else if (ballStatus == BallStatus.preparingForStart)
        {
            ClearTrail();
            anim?.setBall(BallanimationScript.LightState.lightOff);
            ChangeBallColor(originalMat, originalTrailColor, collisionFX, miniCollisionFX);
            ballColor = originalBallColor;
            ShowTrails(false);
            TurnOnBall();
            if (look is not null) look.enabled = true;
            body.bodyType = RigidbodyType2D.Dynamic;
            body.gravityScale = 0f;
            circle.enabled = true;
            body.velocity = Vector2.Zero;
            ballStatus = BallStatus.waiting;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (ballStatus != BallStatus.falling && ballStatus != BallStatus.active) return;
        float volume = collision.relativeVelocity.Length() * 0.4f;
        if (volume > 0.6f) volume = 0.6f;
        var clip = c_rebote ? rebote1 : rebote2;
        if (clip is not null) myAudioSource?.PlayOneShot(clip, volume);
        c_rebote = !c_rebote;
    }

    /// <summary>Invisible but still a body: trails, light and core hidden, renderer off.</summary>
    public void TurnOffBall()
    {
        myTrail?.SetActive(false);
        myTrail2?.SetActive(false);
        myLight?.SetActive(false);
        myWeight?.SetActive(false);
        if (BallLook.Of(this) is { } r) r.enabled = false;
    }

    /// <summary>Light, core and renderer back on; the trails keep whatever they were.</summary>
    public void TurnOnBall()
    {
        myLight?.SetActive(true);
        myWeight?.SetActive(true);
        if (BallLook.Of(this) is { } r) r.enabled = true;
    }

    public void ClearTrail()
    {
        myTrail?.GetComponent<TrailRenderer>()?.Clear();
        myTrail2?.GetComponent<TrailRenderer>()?.Clear();
    }

    /// <summary>Changes the look only: callers set <see cref="ballColor"/> themselves.</summary>
    public void ChangeBallColor(Material? extMat, Color trailColor, GameObject? particles, GameObject? miniParticles)
    {
        if (BallLook.Of(this) is { } r && extMat is not null) r.material = extMat;
        if (myTrail?.GetComponent<TrailRenderer>() is { } t1) t1.startColor = trailColor;
        if (myTrail2?.GetComponent<TrailRenderer>() is { } t2) t2.startColor = trailColor;
        if (myLight?.GetComponent<Light>() is { } l) l.color = trailColor;
        if (GetComponent<CollisionFxScript>() is { } c) { c.particleFx = particles; c.mini_particleFx = miniParticles; }
    }

    void ShowTrails(bool show)
    {
        myTrail?.SetActive(show);
        myTrail2?.SetActive(show);
    }
}
