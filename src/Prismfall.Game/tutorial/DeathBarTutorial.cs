using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A deadly bar of the tutorial: the conductor raises and arms it; a ball touching it dies and is tried again.</summary>
public sealed class DeathBarTutorial : Behaviour
{
    public BallMng2Tutorial? myManager;
    public AudioSource? myAudioSource;

    Rigidbody2D? body;

    protected override void Start()
    {
        myAudioSource = GetComponent<AudioSource>();
        body = GetComponent<Rigidbody2D>();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (DeathBar.Struck(collision, myAudioSource, body)) myManager?.BallDeath(collision.gameObject);
    }
}
