using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>On the result screen: shows the verdict line a moment after the screen appears, clears it when it goes.</summary>
public sealed class WinContainerActve : Behaviour
{
    public const float VerdictDelay = 2.2f;

    public GameObject? VoidNextButton;
    public GameObject? State_Text;

    protected override void OnEnable() => Invoke(nameof(ShowVerdict), VerdictDelay);

    protected override void OnDisable()
    {
        // A verdict still pending must not appear over the next screen.
        CancelInvoke(nameof(ShowVerdict));
        if (State_Text is not null)
        {
            var text = State_Text.GetComponent<Text>();
            if (text is not null) text.text = "";
            State_Text.SetActive(false);
        }
        VoidNextButton?.SetActive(false);
    }

    void ShowVerdict() => State_Text?.SetActive(true);
}
