using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Play;

/// <summary>
/// A fingerprint of a level's physical state: for every object of the level scene with a collider or a body,
/// its active flag, its colliders' enabled flags and its pose, and a body's velocity and spin, as raw float bits.
/// Effects and sparks without colliders are left out: they only show what happened.
/// </summary>
public static class LevelStateHash
{
    public static ulong Compute(InGameManager game)
    {
        ulong h = Fnv64.Offset;
        if (game.gameObject.scene is { } scene)
            foreach (var root in scene.GetRootGameObjects()) h = AddTree(h, root.transform);
        return h;
    }

    static ulong AddTree(ulong h, Transform t)
    {
        var go = t.gameObject;
        var body = go.GetComponent<Rigidbody2D>();
        var colliders = go.GetComponents<Collider2D>();
        if (body is not null || colliders.Length > 0)
        {
            h = Fnv64.Add(h, go.activeSelf ? 1u : 0u);
            foreach (var c in colliders) h = Fnv64.Add(h, c.enabled ? 1u : 0u);
            var p = t.position;
            h = Fnv64.Add(h, Bits(p.X));
            h = Fnv64.Add(h, Bits(p.Y));
            h = Fnv64.Add(h, Bits(t.angleZ));
            if (body is not null)
            {
                h = Fnv64.Add(h, Bits(body.velocity.X));
                h = Fnv64.Add(h, Bits(body.velocity.Y));
                h = Fnv64.Add(h, Bits(body.angularVelocity));
            }
        }
        for (int i = 0; i < t.childCount; i++) h = AddTree(h, t.GetChild(i));
        return h;
    }

    static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);
}
