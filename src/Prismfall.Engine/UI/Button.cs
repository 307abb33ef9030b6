namespace Prismfall.Engine;

public sealed class Button : Selectable
{
    public UIEvent onClick = new();
}
