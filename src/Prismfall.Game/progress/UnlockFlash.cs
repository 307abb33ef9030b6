using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// What a player sees when a lock, a world's overlay or a gate opens: a copy of <see cref="flash"/> put where the
/// opened piece was, beside it under the same parent and sized past it, which flares and removes itself. A piece
/// opened while its screen is away (a lock opened by a result) flares when the player comes back to it.
/// </summary>
public sealed class UnlockFlash : Behaviour
{

    static readonly RuntimeLocal<UnlockFlash?> ofInstance = new();

    public static UnlockFlash? instance { get => ofInstance.Value; set => ofInstance.Value = value; }
    public GameObject? flash;
    /// <summary>The flare's size as a multiple of the opened piece's.</summary>
    public float spread = 2.2f;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        else if (instance != this) Destroy(gameObject);
    }

    public static void At(GameObject? opened)
    {
        var template = instance?.flash;
        var parent = opened?.transform.parent;
        if (template is null || opened is null || parent is null) return;
        var copy = Instantiate(template, parent);
        var from = opened.GetComponent<RectTransform>();
        var to = copy.GetComponent<RectTransform>();
        if (from is not null && to is not null)
        {
            to.anchoredPosition = from.anchoredPosition;
            to.sizeDelta = from.sizeDelta * instance!.spread;
        }
        else copy.transform.localPosition = opened.transform.localPosition;
    }
}
