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
    /// <summary>The scene's <see cref="gravityBall"/>: a gravity zone's change lasts one attempt, as a square's colour does.</summary>
    public int originalGravityBall;
    public GameObject? collisionFX, miniCollisionFX;

    Rigidbody2D body = null!;
    CircleCollider2D circle = null!;
    Renderer? look;
    BallanimationScript? anim;
    System.Numerics.Quaternion sceneRotation = System.Numerics.Quaternion.Identity;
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
        sceneRotation = transform.localRotation;
        // Our own copy, so restoring it never hands back a material a colour square shares.
        if (look is not null) originalMat = look.material;
        if (myLight?.GetComponent<Light>() is { } l) originalTrailColor = l.color;
        originalBallColor = ballColor;
        originalGravityBall = gravityBall;
        if (fx is not null) { collisionFX = fx.particleFx; miniCollisionFX = fx.mini_particleFx; }
    }

    protected override void Update()
    {
        if (ballStatus == BallStatus.inside)
        {
            BallPhases.Score(anim, myTrail, myTrail2);
            ballStatus = BallStatus.inactive;
        }
        else if (ballStatus == BallStatus.dropped)
        {
            BallPhases.Drop(body, circle, bounceMat, gravityBall);
            ballStatus = BallStatus.falling;
        }
        else if (ballStatus == BallStatus.startMove)
        {
            BallPhases.Slide(body, circle, anim, myTrail, myTrail2, initialMat, myDirection == Direction.Left ? -speed : speed);
            ballStatus = BallStatus.active;
        }
        else if (ballStatus == BallStatus.stopped) BallPhases.Freeze(body, circle, myTrail, myTrail2);
        else if (ballStatus == BallStatus.preparingForStart)
        {
            ClearTrail();
            anim?.setBall(BallanimationScript.LightState.lightOff);
            ChangeBallColor(originalMat, originalTrailColor, collisionFX, miniCollisionFX);
            ballColor = originalBallColor;
            gravityBall = originalGravityBall;
            BallPhases.ShowTrails(myTrail, myTrail2, false);
            TurnOnBall();
            if (look is not null) look.enabled = true;
            BallPhases.ResetBody(body, circle, sceneRotation);
            ballStatus = BallStatus.waiting;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (ballStatus != BallStatus.falling && ballStatus != BallStatus.active) return;
        BallPhases.PlayBounce(myAudioSource, rebote1, rebote2, ref c_rebote, collision.relativeVelocity.Length() * 0.4f);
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

    public void ClearTrail() => BallPhases.ClearTrails(myTrail, myTrail2);

    /// <summary>Changes the look only: callers set <see cref="ballColor"/> themselves.</summary>
    public void ChangeBallColor(Material? extMat, Color trailColor, GameObject? particles, GameObject? miniParticles)
    {
        if (BallLook.Of(this) is { } r && extMat is not null) r.material = extMat;
        if (myTrail?.GetComponent<TrailRenderer>() is { } t1) t1.startColor = trailColor;
        if (myTrail2?.GetComponent<TrailRenderer>() is { } t2) t2.startColor = trailColor;
        if (myLight?.GetComponent<Light>() is { } l) l.color = trailColor;
        if (GetComponent<CollisionFxScript>() is { } c) { c.particleFx = particles; c.mini_particleFx = miniParticles; }
    }
}
