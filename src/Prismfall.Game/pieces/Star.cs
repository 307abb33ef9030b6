using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The level's star: the first ball through it takes the star objective; a restart brings it back.</summary>
public class Star : Behaviour
{
    public GameObject? starLight;
    public GameObject? starChild;
    public GameObject? myPickParticles;
    public AudioSource? myAudioSource;

    protected override void Start() => myAudioSource = GetComponent<AudioSource>();

    public void ActivateStar()
    {
        if (GetComponent<Renderer>() is { } r) r.enabled = true;
        if (GetComponent<CircleCollider2D>() is { } c) c.enabled = true;
        starLight?.SetActive(true);
        starChild?.SetActive(true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Ball"))
        {
            InGameManager.instance?.SetStarCollected();
            if (GetComponent<Renderer>() is { } r) r.enabled = false;
            if (GetComponent<CircleCollider2D>() is { } c) c.enabled = false;
            starLight?.SetActive(false);
            starChild?.SetActive(false);
        }
        // Any body crossing it sparkles; only a ball collects it.
        var p = transform.position;
        if (myPickParticles is not null) Instantiate(myPickParticles, new Vector3(p.X, p.Y, -2f), Quaternion.Identity);
        myAudioSource?.Play();
    }
}
