namespace Prismfall.Engine;

/// <summary>A ribbon behind a moving object: points older than <see cref="time"/> seconds fade away.</summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 0.4f;
    public float startWidth = 0.3f, endWidth;
    public Color startColor = Color.white, endColor = Color.clear;
    public bool emitting = true;
    public float minVertexDistance = 0.05f;

    /// <summary>Drops every point, so a teleported object leaves no streak.</summary>
    public void Clear() { }

    internal override void Draw(DrawList list) { }
}
