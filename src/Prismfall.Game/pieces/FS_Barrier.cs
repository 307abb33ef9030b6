using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Removes the ring, bar or lock on its object once it is marked and its last particle has arrived.</summary>
public sealed class FS_Barrier : Behaviour
{
    public List<GameObject> particles = new();
    public GameObject? myPickParticles;
    public bool needDestroy;
    public bool deathRing;
    public bool deathBar;
    public bool lockObs;

    public void NeedToDestroy() => needDestroy = true;
    public void DestroyParticles() => particles.Clear();

    protected override void Update()
    {
        if (particles.Count == 0 && needDestroy && PieceState.Playing)
        {
            if (myPickParticles != null) Spawn(myPickParticles, transform.position, Quaternion.Identity);
            if (deathRing) GetComponent<DeathRing>()?.HideDeathRing();
            else if (deathBar) GetComponent<DeathBar>()?.HideBar();
            else if (lockObs) GetComponent<LockObstacle>()?.HideLockObs();
            needDestroy = false;
        }
        else if (PieceState.Preparing)
        {
            needDestroy = false;
            // Sparks of the last attempt would hold the next attempt's removal back.
            foreach (var particle in particles) Destroy(particle);
            particles.Clear();
        }
    }
}
