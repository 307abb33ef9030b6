namespace Prismfall.Engine;

/// <summary>Routes the pointer to the controls under it and keeps the selected control.</summary>
public sealed class EventSystem : Behaviour
{
    public static EventSystem? current { get; private set; }
    public GameObject? currentSelectedGameObject { get; private set; }

    public void SetSelectedGameObject(GameObject? go) => currentSelectedGameObject = go;

    protected internal override void OnEnable() { if (current == null) current = this; }
    protected internal override void OnDisable() { if (current == this) current = null; }
}
