namespace Prismfall.Engine;

/// <summary>Something drawn from a material's colours. Asking for <see cref="material"/> gives this renderer its own copy.</summary>
public abstract class Renderer : Behaviour
{
    public Material? sharedMaterial;
    Material? instance;
    /// <summary>Higher draws later (on top) among items at the same depth.</summary>
    public int sortingOrder;

    public Material material
    {
        get
        {
            if (instance is null || !ReferenceEquals(instance, sharedMaterial))
            {
                instance = sharedMaterial is null ? new Material("Default") : new Material(sharedMaterial);
                sharedMaterial = instance;
            }
            return instance;
        }
        set { sharedMaterial = value; instance = value; }
    }

    protected internal override void OnCloned() { instance = null; }

    /// <summary>Adds this renderer's drawing to the frame's list.</summary>
    internal abstract void Draw(DrawList list);

    protected internal override void OnEnable() => Runtime.Current.Drawing.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Drawing.Remove(this);
}
