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

    public void ActivateStar() => Show(this, starLight, starChild, true);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Ball"))
        {
            InGameManager.instance?.SetStarCollected();
            Show(this, starLight, starChild, false);
        }
        Sparkle(this, myPickParticles, myAudioSource);
    }

    /// <summary>Shows or hides a star whole: its mesh, its trigger, its light and its decoration.</summary>
    internal static void Show(Behaviour star, GameObject? starLight, GameObject? starChild, bool shown)
    {
        if (star.GetComponent<Renderer>() is { } r) r.enabled = shown;
        if (star.GetComponent<CircleCollider2D>() is { } c) c.enabled = shown;
        starLight?.SetActive(shown);
        starChild?.SetActive(shown);
    }

    /// <summary>Any body crossing a star sparkles and sounds; only a ball collects it.</summary>
    internal static void Sparkle(Behaviour star, GameObject? pickParticles, AudioSource? sound)
    {
        var p = star.transform.position;
        if (pickParticles is not null) Spawn(pickParticles, new Vector3(p.X, p.Y, -2f), Quaternion.Identity);
        sound?.Play();
    }
}
