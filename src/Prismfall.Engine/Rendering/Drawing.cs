namespace Prismfall.Engine;

/// <summary>Every enabled renderer; builds the frame's draw list for a backend (or to be discarded headless).</summary>
public sealed class Drawing
{
    readonly List<Renderer> renderers = new();
    public DrawList List { get; } = new();

    internal void Add(Renderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Remove(Renderer r) => renderers.Remove(r);

    public int RendererCount => renderers.Count;

    /// <summary>Builds the draw list from the main camera's view.</summary>
    public DrawList Build()
    {
        List.Clear();
        var cam = Camera.main;
        if (cam is not null)
        {
            List.background = cam.backgroundColor;
            var p = cam.transform.position;
            List.viewCenter = new System.Numerics.Vector2(p.X, p.Y);
            List.viewHalfHeight = cam.orthographicSize;
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.isActiveAndEnabled) r.Draw(List);
        }
        List.Sort();
        return List;
    }
}
