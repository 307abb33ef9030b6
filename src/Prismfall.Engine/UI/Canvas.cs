namespace Prismfall.Engine;

/// <summary>A world-space surface that holds widgets; it moves and slides as any object does.</summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
}
