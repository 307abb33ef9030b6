using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Keeps the shown buttons of a row centred side by side: the result screen offers two or three of its
/// five buttons, and fixed places would leave a gap or stack two on one spot.
/// </summary>
public sealed class ButtonRow : Behaviour
{
    /// <summary>Space between neighbouring buttons, in canvas units.</summary>
    public float spacing = 120f;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var shown = new List<RectTransform>();
        for (int k = 0; k < transform.childCount; k++)
        {
            var child = transform.GetChild(k).gameObject;
            if (child.activeSelf && child.GetComponent<RectTransform>() is { } rt) shown.Add(rt);
        }
        float width = -spacing;
        foreach (var rt in shown) width += rt.sizeDelta.X + spacing;
        float x = -width / 2f;
        foreach (var rt in shown)
        {
            float centre = x + rt.sizeDelta.X / 2f;
            if (rt.anchoredPosition.X != centre) rt.anchoredPosition = new Vector2(centre, rt.anchoredPosition.Y);
            x += rt.sizeDelta.X + spacing;
        }
    }
}
