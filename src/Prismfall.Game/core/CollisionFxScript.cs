using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A spark burst where the ball hits something hard enough: large above 4 units/s, small above 1.5.</summary>
public class CollisionFxScript : Behaviour
{
    public GameObject? particleFx;
    public GameObject? mini_particleFx;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        float v = collision.relativeVelocity.Length();
        GameObject? template = v > 4f ? particleFx : v > 1.5f ? mini_particleFx : null;
        if (template is null || collision.contactCount == 0) return;
        var p = new Vector3(collision.GetContact(0).point, 0f);
        // Away from the surface, toward the ball's centre.
        var d = Mathf.Normalized(transform.position - p);
        var copy = Spawn(template, p, Mathf.LookRotation(d, Vector3.UnitY));
        Destroy(copy, 1f);
    }
}
