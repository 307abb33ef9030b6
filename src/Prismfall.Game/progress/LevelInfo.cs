namespace Prismfall.Game;

/// <summary>One level's saved progress; a flag once true stays true. A perfect result sets <see cref="perfect"/> alone.</summary>
[Serializable]
public sealed class LevelInfo
{
    public string name = "";
    public bool completed;
    public bool star;
    public bool time;
    public bool perfect;

    public LevelInfo() { }
    public LevelInfo(string name) { this.name = name; }
}
