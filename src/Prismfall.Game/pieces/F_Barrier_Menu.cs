/*
 * Refreshes the perfects text once the last listed particle is gone and needDestroy is set, with
 * an optional effect.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The perfects counter's end of the particles flown from a level button.</summary>
public sealed class F_Barrier_Menu : Behaviour
{
    public List<GameObject> particles = new();
    public GameObject? myPickParticles;
    public bool needDestroy;

    public void NeedToDestroy() => needDestroy = true;
    public void DestroyParticles() => particles.Clear();

    /// <summary>
    /// Called by a particle that finds this object inactive: the text is refreshed at once, and
    /// clearing the mark stops Update from repeating it later.
    /// </summary>
    public void ResetAll()
    {
        needDestroy = false;
        particles.Clear();
        LevelManager.instance?.SetPerfectsText();
    }

    protected override void Update()
    {
        if (particles.Count != 0 || !needDestroy) return;
        if (myPickParticles != null) Instantiate(myPickParticles, transform.position, Quaternion.Identity);
        needDestroy = false;
        LevelManager.instance?.SetPerfectsText();
    }
}
