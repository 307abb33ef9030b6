using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Desktop.Sandbox;

/// <summary>A sandbox ball: a spark burst and a bounce sound on hard contacts; gone once it falls out of view.</summary>
public sealed class SandboxBall : Behaviour
{
    /// <summary>Impact speed (units/s) from which a contact counts as hard.</summary>
    public float hardHit = 2.5f;
    public GameObject? burst;
    public AudioSource? myAudioSource;
    public AudioClip? bounce;
    public float lowestY = -13f;
    public Color color = Color.white;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        float speed = collision.relativeVelocity.Length();
        if (speed < hardHit) return;
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : new Vector2(transform.position.X, transform.position.Y);
        if (burst is not null)
        {
            var effect = Instantiate(burst, new Vector3(point, 0f), Quaternion.Identity);
            if (effect.GetComponent<ParticleSystem>() is { } sparks) sparks.startColor = color;
            Destroy(effect, 1.5f);
        }
        if (myAudioSource is not null && bounce is not null)
            myAudioSource.PlayOneShot(bounce, MathF.Min(1f, speed / (4f * hardHit)));
    }

    protected override void Update()
    {
        if (transform.position.Y < lowestY) Destroy(gameObject);
    }
}
