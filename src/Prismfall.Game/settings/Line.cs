namespace Prismfall.Game;

/// <summary>One translated text, found by its exact, case-sensitive id.</summary>
public sealed class Line
{
    public string id = "";
    public string text = "";
}
