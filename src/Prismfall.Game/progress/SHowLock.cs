using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Turns a panel's lock layer on whenever the panel is shown.</summary>
public sealed class SHowLock : Behaviour
{
    public GameObject? Locks;

    protected override void OnEnable() => Locks?.SetActive(true);
}
