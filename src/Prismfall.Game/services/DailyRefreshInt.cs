namespace Prismfall.Game;

/// <summary>An integer that returns to <see cref="refreshValue"/> each new day.</summary>
[Serializable]
public sealed class DailyRefreshInt
{
    public TimeCtrlKey key;
    public int refreshValue;
    public bool isRemote;
}
