using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The ball machine for balls with a second light. It keeps its scene colour (no recolouring), and
/// can flip its own gravity. Nothing in the queue or the pieces addresses it; its scene drives it.
/// </summary>
public class BallMove2 : Behaviour
{
    public enum Direction { Left = 0, Right = 1 }
    public enum BallColor { red = 0, blue = 1, green = 2, white = 3 }

    public Direction myDirection = Direction.Left;
    public BallStatus ballStatus = BallStatus.waiting;
    public BallColor ballColor = BallColor.red;
    public float speed;
    public int gravityBall;
    public PhysicsMaterial2D? initialMat;
    public PhysicsMaterial2D? bounceMat;
    public GameObject? myTrail, myTrail2;
    public GameObject? myLight;
    public GameObject? myLight2;
    public GameObject? myWeight;
    public AudioSource? myAudioSource;
    public AudioClip? rebote1, rebote2;
    public bool c_rebote;

    Rigidbody2D body = null!;
    CircleCollider2D circle = null!;
    BallanimationScript? anim;
    System.Numerics.Quaternion sceneRotation = System.Numerics.Quaternion.Identity;

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>()!;
        circle = GetComponent<CircleCollider2D>()!;
        anim = GetComponent<BallanimationScript>();
        body.gravityScale = 0f;
        myAudioSource = GetComponent<AudioSource>();
        sceneRotation = transform.localRotation;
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
            BallPhases.ShowTrails(myTrail, myTrail2, false);
            TurnOnBall();
            BallPhases.ResetBody(body, circle, sceneRotation);
            ballStatus = BallStatus.waiting;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (ballStatus != BallStatus.falling && ballStatus != BallStatus.active) return;
        BallPhases.PlayBounce(myAudioSource, rebote1, rebote2, ref c_rebote, collision.relativeVelocity.Length() * 0.3f);
    }

    public void TurnOffBall()
    {
        myTrail?.SetActive(false);
        myTrail2?.SetActive(false);
        myLight?.SetActive(false);
        myLight2?.SetActive(false);
        myWeight?.SetActive(false);
        if (BallLook.Of(this) is { } r) r.enabled = false;
    }

    public void TurnOnBall()
    {
        myLight?.SetActive(true);
        myLight2?.SetActive(true);
        myWeight?.SetActive(true);
        if (BallLook.Of(this) is { } r) r.enabled = true;
    }

    public void ClearTrail() => BallPhases.ClearTrails(myTrail, myTrail2);

    public void SwitchGravity()
    {
        if (GetComponent<Rigidbody2D>() is { } rb) rb.gravityScale = -rb.gravityScale;
    }
}
