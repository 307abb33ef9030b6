namespace Prismfall.Game;

/// <summary>The state of a running level, owned by <see cref="InGameManager"/> and also written by the level flow.</summary>
public enum InGameStat
{
    Waiting = 0,
    Preparing = 1,
    ShowText = 2,
    ReadyToStart = 3,
    Playing = 4,
    Win = 5,
    prueba = 6,
}
