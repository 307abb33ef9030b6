using System.Globalization;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A world overlay: hides the world's buttons until enough perfects are collected and shows how many are missing.</summary>
public sealed class LockPanels : Behaviour
{
    /// <summary>The world this overlay keeps closed, 2 or later.</summary>
    public int world;
    public Text? text;
    public GameObject? buttons;
    int? perfects;

    /// <summary>The perfects that open the world, from the game's world gates (read when first asked).</summary>
    public int perfectsForUnlock => perfects ??= WorldGates.Load().PerfectsToOpen(world);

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
