namespace Prismfall.Engine;

/// <summary>A drawn widget with a colour that can catch pointer presses.</summary>
public abstract class Graphic : Renderer
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    internal override void Draw(DrawList list) { }
}
