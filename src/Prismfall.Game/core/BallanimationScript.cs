/*
 * Switches the ball's material colour, its light and its weight's glow between looks, and picks a
 * squash animation from the contact speed. Start paints the base colour and settles on lightOff;
 * after that, setBall changes the look when called, while collisions only trigger the animator.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The ball's colour and light in its three looks, and a squash on every bounce hard enough to see.</summary>
public class BallanimationScript : Behaviour
{
    public enum LightState { lightOn = 0, lightOff = 1, lightWin = 2 }

    public Color ColorBall;
    public Light? light1;
    public Renderer? myWeight;
    public float light1RangeOff;
    public float light1IntensityOff;
    public float light1RangeOn;
    public float light1IntensityOn;

    protected override void Start()
    {
        BallLook.Of(this)?.material.SetColor("_MyColor", ColorBall);
        myWeight?.material.SetColor("_EmissionColor", ColorBall);
        setBall(LightState.lightOff);
    }

    /// <summary>
    /// Each look sets only part of the state, so the rest carries over: lightOn whitens the weight
    /// but leaves light1 alone, and lightWin applies the light's On values but leaves the colours.
    /// Only lightOff restores both light and colours.
    /// </summary>
    public void setBall(LightState myLightState)
    {
        switch (myLightState)
        {
            case LightState.lightOn:
                myWeight?.material.SetColor("_EmissionColor", Color.white);
                break;
            case LightState.lightOff:
                if (light1 is not null) { light1.range = light1RangeOff; light1.intensity = light1IntensityOff; }
                BallLook.Of(this)?.material.SetColor("_MyColor", ColorBall);
                myWeight?.material.SetColor("_EmissionColor", ColorBall);
                break;
            case LightState.lightWin:
                if (light1 is not null) { light1.range = light1RangeOn; light1.intensity = light1IntensityOn; }
                break;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        BallBounce.FaceVelocity(this);
        float v = collision.relativeVelocity.Length();
        var animator = GetComponent<Animator>();
        // Tested from hardest to softest so that one trigger fires per contact: 20 gives Bounce3,
        // 10 gives Bounce2, 3 gives Bounce, and 2 or less gives none.
        if (v > 16f) animator?.SetTrigger("Bounce3");
        else if (v > 7f) animator?.SetTrigger("Bounce2");
        else if (v > 2f) animator?.SetTrigger("Bounce");
    }
}
