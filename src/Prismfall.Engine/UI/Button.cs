namespace Prismfall.Engine;

/// <summary>Calls <see cref="onClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>
    /// A press by any means (pointer, keys, pad). The runtime hears of it before the click's operations run, so
    /// what every press shares (its sound, from a source no screen change silences) comes first.
    /// </summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        Runtime.Current.RaiseButtonPressed(this);
        onClick.Invoke();
    }
}
