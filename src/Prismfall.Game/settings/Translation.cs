namespace Prismfall.Game;

/// <summary>One language's lines, in authored order.</summary>
public sealed class Translation
{
    public Language language;
    public List<Line> lines = new();
}
