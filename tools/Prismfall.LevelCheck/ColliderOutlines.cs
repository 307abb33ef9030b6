/*
 * Turns box and circle colliders into polygons in world space, each paired with the object it sits
 * on. The walk over scenes is lazy, so colliders are read as the caller enumerates, not when All
 * is called.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.LevelCheck;

/// <summary>Where the pieces a ball can meet stand: every enabled collider but the balls', as a world outline.</summary>
static class ColliderOutlines
{
    public static IEnumerable<(Vector2[] outline, GameObject owner)> All(IEnumerable<Scene> scenes)
    {
        foreach (var scene in scenes)
            foreach (var root in scene.GetRootGameObjects())
                foreach (var c in root.GetComponentsInChildren<Collider2D>())
                {
                    if (!c.enabled || c.GetComponent<BallMove>() != null) continue;
                    var t = c.transform;
                    // A box gives its four corners: size (4, 2) at no offset runs from (-2, -1) to
                    // (2, 1). A circle gives 24 points, 15 degrees apart. Other shapes give no
                    // points and are dropped below.
                    IEnumerable<Vector2> local = c switch
                    {
                        BoxCollider2D box => new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) }
                            .Select(k => c.offset + k * box.size / 2f),
                        CircleCollider2D circle => Enumerable.Range(0, 24)
                            .Select(k => c.offset + circle.radius * new Vector2(MathF.Cos(k * MathF.Tau / 24), MathF.Sin(k * MathF.Tau / 24))),
                        _ => Array.Empty<Vector2>(),
                    };
                    var outline = local.Select(v => t.TransformPoint(new Vector3(v, 0f))).Select(w => new Vector2(w.X, w.Y)).ToArray();
                    if (outline.Length > 0) yield return (outline, c.gameObject);
                }
    }
}
