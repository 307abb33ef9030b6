using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A panel whose texts exist as objects in Spanish and English; shows the set matching the device.</summary>
public sealed class PanelGDPRLanguage : Behaviour
{
    public GameObject[] englishText = Array.Empty<GameObject>();
    public GameObject[] spanishText = Array.Empty<GameObject>();

    protected override void Start()
    {
        var shown = Platform.systemLanguage == SystemLanguage.Spanish ? spanishText : englishText;
        foreach (var go in shown) go?.SetActive(true);
    }
}
