using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Removes a finished effect once its last particle is gone.</summary>
public class AutoDestroyParticles : Behaviour
{
    public ParticleSystem? myPartSyst;

    protected override void Start() => myPartSyst = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (myPartSyst is not null && !myPartSyst.IsAlive()) Destroy(gameObject);
    }
}
