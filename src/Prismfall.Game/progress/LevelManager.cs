using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The level flow: opens, restarts and leaves level scenes, and moves the player between the screens.</summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager? instance;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        else if (instance != this) Destroy(gameObject);
    }

    public void TransitionToPlay() { }
}
