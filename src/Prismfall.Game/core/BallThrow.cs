using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// One ball's throw, which both ball machines make alike: waits weightless in the queue, slides sideways
/// at constant speed, stops dead and falls at the tap, rests in a basket or freezes. Others write
/// <see cref="ballStatus"/>; the ball switches its body, material, trails and light in its next frame.
/// Each machine adds what it restores when an attempt is prepared again.
/// </summary>
public abstract class BallThrow : Behaviour
{
    public enum Direction { Left = 0, Right = 1 }

    public Direction myDirection = Direction.Left;
    public BallStatus ballStatus = BallStatus.waiting;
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

    Rigidbody2D body = null!;
    CircleCollider2D circle = null!;
    BallanimationScript? anim;
    Quaternion sceneRotation = Quaternion.Identity;

    /// <summary>How loud a contact's bounce sounds for each unit of its relative speed.</summary>
    protected abstract float BounceVolumePerSpeed { get; }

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
            // Scored: the winning look, no trails.
            anim?.setBall(BallanimationScript.LightState.lightWin);
            ShowTrails(false);
            ballStatus = BallStatus.inactive;
        }
        else if (ballStatus == BallStatus.dropped)
        {
            // The tap: the ball stops dead, then falls from rest with its bounce material.
            body.velocity = Vector2.Zero;
            circle.sharedMaterial = bounceMat;
            body.gravityScale = gravityBall;
            ballStatus = BallStatus.falling;
        }
        else if (ballStatus == BallStatus.startMove)
        {
            // Off the queue: fresh trails, the slide material and a constant sideways speed.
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
            RestoreScene();
            ShowTrails(false);
            TurnOnBall();
            // The body as it waits in the queue: dynamic, weightless, at rest and unturned, colliding.
            body.bodyType = RigidbodyType2D.Dynamic;
            body.gravityScale = 0f;
            circle.enabled = true;
            body.velocity = Vector2.Zero;
            // A spin or a turn kept from the last attempt would change the next attempt's first bounce.
            body.angularVelocity = 0f;
            body.transform.localRotation = sceneRotation;
            ballStatus = BallStatus.waiting;
        }
    }

    /// <summary>What the machine's scene gave it and an attempt may have changed, given back as an attempt is prepared.</summary>
    protected virtual void RestoreScene() { }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (ballStatus != BallStatus.falling && ballStatus != BallStatus.active) return;
        // One bounce sound, the two clips in turn (the second first), louder the harder the contact.
        float volume = MathF.Min(collision.relativeVelocity.Length() * BounceVolumePerSpeed, 0.6f);
        var clip = c_rebote ? rebote1 : rebote2;
        if (clip is not null) myAudioSource?.PlayOneShot(clip, volume);
        c_rebote = !c_rebote;
    }

    /// <summary>Invisible but still a body: trails, lights and core hidden, renderer off.</summary>
    public void TurnOffBall()
    {
        myTrail?.SetActive(false);
        myTrail2?.SetActive(false);
        ShowLights(false);
        if (BallLook.Of(this) is { } r) r.enabled = false;
    }

    /// <summary>Lights, core and renderer back on; the trails keep whatever they were.</summary>
    public void TurnOnBall()
    {
        ShowLights(true);
        if (BallLook.Of(this) is { } r) r.enabled = true;
    }

    /// <summary>The ball's lights and its core, in that order.</summary>
    protected virtual void ShowLights(bool on)
    {
        myLight?.SetActive(on);
        myWeight?.SetActive(on);
    }

    public void ClearTrail()
    {
        myTrail?.GetComponent<TrailRenderer>()?.Clear();
        myTrail2?.GetComponent<TrailRenderer>()?.Clear();
    }

    void ShowTrails(bool show)
    {
        myTrail?.SetActive(show);
        myTrail2?.SetActive(show);
    }
}
