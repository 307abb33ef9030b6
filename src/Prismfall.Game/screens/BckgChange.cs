using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A background that wears one of its materials, drawn at random when it starts.</summary>
public sealed class BckgChange : Behaviour
{
    public Material?[] myMaterials = Array.Empty<Material?>();

    protected override void Start()
    {
        if (myMaterials.Length == 0 || GetComponent<Renderer>() is not { } renderer) return;
        renderer.material = myMaterials[Rng.Range(0, myMaterials.Length)]!;
    }
}
