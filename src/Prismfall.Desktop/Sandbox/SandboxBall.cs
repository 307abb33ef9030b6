using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Desktop.Sandbox;

/// <summary>
/// A sandbox ball: a spark burst and a bounce sound on hard contacts; it goes inactive once it falls
/// out of view, until the launcher drops it again. Its sparks are one copy of the template, replayed.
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

    protected override void Update()
    {
        if (transform.position.Y < lowestY) gameObject.SetActive(false);
    }
}
