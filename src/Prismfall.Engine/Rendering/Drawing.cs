namespace Prismfall.Engine;

/// <summary>Every enabled renderer; builds the frame's draw list for a backend (or to be discarded headless).</summary>
public sealed class Drawing
{
    readonly List<Renderer> renderers = new();
    int seedsHandedOut;
    /// <summary>The seed this runtime's effects derive theirs from (<see cref="ParticleSystem.randomSeed"/>).</summary>
    internal int randomSeed = 20240611;
    public DrawList List { get; } = new();

    internal void Add(Renderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Remove(Renderer r) => renderers.Remove(r);

    /// <summary>
    /// A seed for the next random effect, from <see cref="ParticleSystem.randomSeed"/> and how many effects
    /// this runtime has seeded: the same run of the same scenes gets the same sparks.
    /// </summary>
    internal int NextSeed() => unchecked(randomSeed * 486187739 + ++seedsHandedOut * 16777619);

    /// <summary>Builds the draw list from the main camera's view, without allocating once its buffers have grown.</summary>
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
            List.viewHalfWidth = cam.orthographicSize * cam.aspect;
            List.clipHalfSize = cam.clipHalfSize;
        }
        else
        {
            List.viewHalfWidth = float.PositiveInfinity;
            List.clipHalfSize = System.Numerics.Vector2.Zero;
        }
        var physics = Runtime.Current.Physics;
        physics.BeginDrawPoses(Runtime.Current.StepAlpha);
        try
        {
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.isActiveAndEnabled) r.Draw(List);
            }
        }
        finally { physics.EndDrawPoses(); }
        List.Sort();
        return List;
    }
}
