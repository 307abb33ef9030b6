using System.Numerics;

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
        // An assigned material may be shared (a colour square's): the next read copies it, so changing
        // this renderer's colours never repaints everything else that uses it.
        set { sharedMaterial = value; instance = null; }
    }

    protected internal override void OnCloned() { instance = null; }

    /// <summary>Adds this renderer's drawing to the frame's list.</summary>
    internal abstract void Draw(DrawList list);

    protected internal override void OnEnable() => Runtime.Current.Drawing.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Drawing.Remove(this);

    /// <summary>Adds a sprite of <paramref name="size"/> units (before the object's scale) at the object's pose, if it can be seen.</summary>
    internal void AddOwnSprite(DrawList list, SpriteShape shape, Vector2 size, Color color, bool additive)
    {
        var t = transform;
        Vector3 p = t.position, s = t.lossyScale;
        var worldSize = new Vector2(size.X * s.X, size.Y * s.Y);
        var center = new Vector2(p.X, p.Y);
        if (!list.InView(center, 0.5f * worldSize.Length())) return;
        list.AddSprite(shape, center, worldSize, t.angleZ * Mathf.Deg2Rad, color, p.Z, sortingOrder, additive);
    }
}
