using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The level's star: the first ball through it collects it until the next restart.</summary>
public sealed class Star : Behaviour
{
    public GameObject? starLight;
    public GameObject? starChild;
    public GameObject? myPickParticles;
    public AudioSource? myAudioSource;

    Renderer? mesh;
    CircleCollider2D? circle;

    protected override void Awake()
    {
        mesh = GetComponent<Renderer>();
        circle = GetComponent<CircleCollider2D>();
    }

    protected override void Start() => myAudioSource = GetComponent<AudioSource>();

    public void ActivateStar()
    {
        if (mesh != null) mesh.enabled = true;
        if (circle != null) circle.enabled = true;
        PieceState.SetVisible(starLight, true);
        PieceState.SetVisible(starChild, true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.CompareTag("Ball"))
        {
            InGameManager.instance?.SetStarCollected();
            if (mesh != null) mesh.enabled = false;
            if (circle != null) circle.enabled = false;
            PieceState.SetVisible(starLight, false);
            PieceState.SetVisible(starChild, false);
        }
        var p = transform.position;
        if (myPickParticles != null) Instantiate(myPickParticles, new Vector3(p.X, p.Y, -2f), Quaternion.Identity);
        if (myAudioSource != null) myAudioSource.Play();
    }
}
