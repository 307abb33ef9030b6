using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The ball machine of every queued ball (<see cref="BallThrow"/>): it has a colour the pieces may change
/// for one attempt, and a gravity a zone may change for one attempt, both given back when it is prepared again.
/// </summary>
public class BallMove : BallThrow
{
    public GameColors ballColor = GameColors.red;
    public Material? originalMat;
    public Color originalTrailColor;
    public GameColors originalBallColor;
    /// <summary>The scene's <see cref="BallThrow.gravityBall"/>: a gravity zone's change lasts one attempt, as a square's colour does.</summary>
    public int originalGravityBall;
    public GameObject? collisionFX, miniCollisionFX;

    Renderer? look;

    protected override float BounceVolumePerSpeed => 0.4f;

    protected override void Start()
    {
        base.Start();
        look = BallLook.Of(this);
        var fx = GetComponent<CollisionFxScript>();
        // Our own copy, so restoring it never hands back a material a colour square shares.
        if (look is not null) originalMat = look.material;
        if (myLight?.GetComponent<Light>() is { } l) originalTrailColor = l.color;
        originalBallColor = ballColor;
        originalGravityBall = gravityBall;
        if (fx is not null) { collisionFX = fx.particleFx; miniCollisionFX = fx.mini_particleFx; }
    }

    protected override void RestoreScene()
    {
        ChangeBallColor(originalMat, originalTrailColor, collisionFX, miniCollisionFX);
        ballColor = originalBallColor;
        gravityBall = originalGravityBall;
        if (look is not null) look.enabled = true;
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
}
