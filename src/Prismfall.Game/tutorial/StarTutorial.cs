using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The tutorial's star over the free basket: the first ball through it takes it; a failed try shows it again.</summary>
public sealed class StarTutorial : Behaviour
{
    public GameObject? starLight;
    public GameObject? starChild;
    public GameObject? myPickParticles;
    public AudioSource? myAudioSource;
    public BallMng2Tutorial? myManager;

    protected override void Start() => myAudioSource = GetComponent<AudioSource>();

    public void ActivateStar() => Star.Show(this, starLight, starChild, true);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Ball"))
        {
            myManager?.SetStarCollected();
            Star.Show(this, starLight, starChild, false);
        }
        Star.Sparkle(this, myPickParticles, myAudioSource);
    }
}
