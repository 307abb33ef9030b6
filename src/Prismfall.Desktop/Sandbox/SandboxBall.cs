using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Desktop.Sandbox;

/// <summary>
/// A sandbox ball: a spark burst and a bounce sound on hard contacts; once it falls out of view it is
/// parked, frozen where it fell, until the launcher drops it again. Parking keeps its physics body (an
/// inactive object would give it up and build a new one at every drop). Its sparks are one copy of the
/// template, replayed.
/// </summary>
public sealed class SandboxBall : Behaviour
{
    /// <summary>Impact speed (units/s) from which a contact counts as hard.</summary>
    public float hardHit = 2.5f;
    public GameObject? burst;
    public AudioSource? myAudioSource;
    public AudioClip? bounce;
    public float lowestY = -13f;
    public Color color = Color.white;
    ParticleSystem? sparks;

    protected override void OnDestroy()
    {
        if (sparks != null) Destroy(sparks.gameObject);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        float speed = collision.relativeVelocity.Length();
        if (speed < hardHit) return;
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : new Vector2(transform.position.X, transform.position.Y);
        if (burst is not null)
        {
            sparks ??= Instantiate(burst).GetComponent<ParticleSystem>();
            if (sparks is not null)
            {
                sparks.transform.position = new Vector3(point, 0f);
                sparks.startColor = color;
                sparks.Play();
            }
        }
        if (myAudioSource is not null && bounce is not null)
            myAudioSource.PlayOneShot(bounce, MathF.Min(1f, speed / (4f * hardHit)));
    }

    public bool parked { get; private set; }

    protected override void Update()
    {
        if (parked || transform.position.Y >= lowestY) return;
        parked = true;
        if (GetComponent<Rigidbody2D>() is { } body) body.bodyType = RigidbodyType2D.Static;
        GetComponent<TrailRenderer>()?.Clear();
    }

    /// <summary>Back into play at <paramref name="at"/>, falling from rest.</summary>
    public void Launch(Vector3 at)
    {
        parked = false;
        transform.position = at;
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
            body.gravityScale = 1f;
        }
        GetComponent<TrailRenderer>()?.Clear();
    }
}
