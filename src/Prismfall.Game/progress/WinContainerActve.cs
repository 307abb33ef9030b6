using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>On the result screen: shows the verdict line a moment after the screen appears, clears it when it goes.</summary>
public sealed class WinContainerActve : Behaviour
{
    /// <summary>
    /// Just after the screen's 0.6 s slide: the verdict and its reason come within a second of the last ball
    /// settling (it was 2.2 s, which with the slide and the celebration kept a player waiting 4–5 s).
    /// </summary>
    public const float VerdictDelay = 0.7f;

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
