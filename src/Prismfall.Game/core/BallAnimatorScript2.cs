/*
 * Switches a ball's first light and its colours between off, on and win looks, and answers each
 * collision with a squash trigger picked by impact speed. Start paints the ball and ends in the
 * off look, so the colour and the off values must be set before it runs. Collisions leave the
 * light look as it is.
 */
using System.Globalization;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The look of a ball that carries two lights; only the first light follows the looks.</summary>
public class BallAnimatorScript2 : Behaviour
{
    public Color ColorBall;
    public Light? light1;
    public Light? light2;
    public Renderer? myWeight;
    public float light1RangeOff;
    public float light1IntensityOff;
    public float light1RangeOn;
    public float light1IntensityOn;
    public float light2RangeOff;
    public float light2IntensityOff;
    public float light2RangeOn;
    public float light2IntensityOn;

    protected override void Start()
    {
        BallLook.Of(this)?.material.SetColor("_MyColor", ColorBall);
        WeightChild()?.material.SetColor("_EmissionColor", ColorBall);
        setBall(BallanimationScript.LightState.lightOff);
    }

    public void setBall(BallanimationScript.LightState myLightState)
    {
        switch (myLightState)
        {
            case BallanimationScript.LightState.lightOn:
                // White stays until lightOff paints ColorBall back; the light's range and
                // intensity are not changed here.
                myWeight?.material.SetColor("_EmissionColor", Color.white);
                break;
            case BallanimationScript.LightState.lightOff:
                if (light1 is not null) { light1.range = light1RangeOff; light1.intensity = light1IntensityOff; }
                BallLook.Of(this)?.material.SetColor("_MyColor", ColorBall);
                WeightChild()?.material.SetColor("_EmissionColor", ColorBall);
                break;
            case BallanimationScript.LightState.lightWin:
                // Emission is left alone, so a weight turned white by lightOn stays white through
                // the win.
                if (light1 is not null) { light1.range = light1RangeOn; light1.intensity = light1IntensityOn; }
                break;
        }
    }

    /// <summary>
    /// Searched on each call, so it does not depend on myWeight being set; null when the child or
    /// its renderer is missing.
    /// </summary>
    Renderer? WeightChild() => transform.Find("weight")?.GetComponent<Renderer>();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Log.Info("COLLISION");
        // Turned before the trigger is set, so the squash runs along the flight.
        BallBounce.FaceVelocity(this);
        float v = collision.relativeVelocity.Length();
        var animator = GetComponent<Animator>();
        string speed = v.ToString(CultureInfo.InvariantCulture);
        // Strict limits tested from the highest down: 16 gives Bounce2, 7 gives Bounce, and 2 or
        // less triggers nothing.
        if (v > 16f) { animator?.SetTrigger("Bounce3"); Log.Info("Bounce3 speed:" + speed); }
        else if (v > 7f) { animator?.SetTrigger("Bounce2"); Log.Info("Bounce2 speed:" + speed); }
        else if (v > 2f) { animator?.SetTrigger("Bounce"); Log.Info("Bounce1 speed:" + speed); }
    }
}
