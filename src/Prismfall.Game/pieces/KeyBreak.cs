using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A key: the first ball through it opens its linked obstacle for the rest of the attempt.</summary>
public sealed class KeyBreak : Behaviour
{
    public GameObject? linkedCircle;
    public GameObject? child;

    Collider2D? myCollider;

    protected override void Awake() => myCollider = GetComponent<Collider2D>();

    protected override void Update()
    {
        if (!PieceState.Preparing) return;
        SetLinked(true);
        if (myCollider != null) myCollider.enabled = true;
        ShowLook(child, true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag("Ball")) return;
        SetLinked(false);
        if (myCollider != null) myCollider.enabled = false;
        ShowLook(child, false);
    }

    void SetLinked(bool on)
    {
        if (linkedCircle == null) return;
        var col = linkedCircle.GetComponent<Collider2D>();
        if (col != null) col.enabled = on;
        ShowLook(linkedCircle, on);
    }

    /// <summary>A look with every renderer below it: the symbol a key shares with its lock goes with either.</summary>
    static void ShowLook(GameObject? look, bool on)
    {
        if (look == null) return;
        foreach (var r in look.GetComponentsInChildren<Renderer>()) PieceState.SetRendererVisible(r, on);
    }
}
