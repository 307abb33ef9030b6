namespace Prismfall.Game;

/// <summary>A countdown of whole seconds, <see cref="allSeconds"/> long when started.</summary>
[Serializable]
public sealed class Countdown
{
    public TimeCtrlKey key;
    public int allSeconds;
    public bool isRemote;
}
