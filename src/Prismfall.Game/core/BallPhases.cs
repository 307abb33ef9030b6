using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The steps of a throw that both ball machines take alike; each machine keeps its own preparation.</summary>
static class BallPhases
{
    /// <summary>Scored: the winning look, no trails.</summary>
    public static void Score(BallanimationScript? anim, GameObject? trail, GameObject? trail2)
    {
        anim?.setBall(BallanimationScript.LightState.lightWin);
        ShowTrails(trail, trail2, false);
    }

    /// <summary>The tap: the ball stops dead, then falls from rest with its bounce material.</summary>
    public static void Drop(Rigidbody2D body, CircleCollider2D circle, PhysicsMaterial2D? bounceMat, int gravityBall)
    {
        body.velocity = Vector2.Zero;
        circle.sharedMaterial = bounceMat;
        body.gravityScale = gravityBall;
    }

    /// <summary>Off the queue: fresh trails, the slide material and a constant sideways speed.</summary>
    public static void Slide(Rigidbody2D body, CircleCollider2D circle, BallanimationScript? anim,
        GameObject? trail, GameObject? trail2, PhysicsMaterial2D? initialMat, float velocityX)
    {
        ClearTrails(trail, trail2);
        ShowTrails(trail, trail2, true);
        circle.sharedMaterial = initialMat;
        body.velocity = new Vector2(velocityX, 0f);
        anim?.setBall(BallanimationScript.LightState.lightOn);
    }

    /// <summary>Re-applied every frame so nothing can wake a frozen ball or show its trails again.</summary>
    public static void Freeze(Rigidbody2D body, CircleCollider2D circle, GameObject? trail, GameObject? trail2)
    {
        body.bodyType = RigidbodyType2D.Static;
        circle.enabled = false;
        ClearTrails(trail, trail2);
        ShowTrails(trail, trail2, false);
    }

    /// <summary>The body as it waits in the queue: dynamic, weightless, at rest and unturned, colliding.</summary>
    public static void ResetBody(Rigidbody2D body, CircleCollider2D circle, Quaternion sceneRotation)
    {
        body.bodyType = RigidbodyType2D.Dynamic;
        body.gravityScale = 0f;
        circle.enabled = true;
        body.velocity = Vector2.Zero;
        // A spin or a turn kept from the last attempt would change the next attempt's first bounce.
        body.angularVelocity = 0f;
        body.transform.localRotation = sceneRotation;
    }

    /// <summary>One bounce sound, the two clips in turn (the second first), louder the harder the contact.</summary>
    public static void PlayBounce(AudioSource? source, AudioClip? rebote1, AudioClip? rebote2, ref bool c_rebote, float volume)
    {
        if (volume > 0.6f) volume = 0.6f;
        var clip = c_rebote ? rebote1 : rebote2;
        if (clip is not null) source?.PlayOneShot(clip, volume);
        c_rebote = !c_rebote;
    }

    public static void ClearTrails(GameObject? trail, GameObject? trail2)
    {
        trail?.GetComponent<TrailRenderer>()?.Clear();
        trail2?.GetComponent<TrailRenderer>()?.Clear();
    }

    public static void ShowTrails(GameObject? trail, GameObject? trail2, bool show)
    {
        trail?.SetActive(show);
        trail2?.SetActive(show);
    }
}
