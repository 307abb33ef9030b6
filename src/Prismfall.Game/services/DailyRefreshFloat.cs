namespace Prismfall.Game;

/// <summary>A decimal value that returns to <see cref="refreshValue"/> each new day.</summary>
[Serializable]
public sealed class DailyRefreshFloat
{
    public TimeCtrlKey key;
    public float refreshValue;
    public bool isRemote;
}
