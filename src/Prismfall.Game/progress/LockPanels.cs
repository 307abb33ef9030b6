using System.Globalization;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A world overlay: hides the world's buttons until enough perfects are collected and shows how many are missing.</summary>
public sealed class LockPanels : Behaviour
{
    public int perfectsForUnlock;
    public Text? text;
    public GameObject? buttons;

    protected override void Start() => CheckForUnlock();

    public void CheckForUnlock()
    {
        if ((GameManager.instance?.perfects ?? 0) < perfectsForUnlock) return;
        buttons?.SetActive(true);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (text is not null)
            text.text = (perfectsForUnlock - (GameManager.instance?.perfects ?? 0)).ToString(CultureInfo.InvariantCulture);
    }
}
