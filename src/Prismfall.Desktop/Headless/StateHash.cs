using Prismfall.Engine;

namespace Prismfall.Desktop.Headless;

/// <summary>
/// A fingerprint of the simulation: every object's active flag and every body's position and velocity,
/// as raw float bits, in scene order and then hierarchy order. Equal runs give equal hashes.
/// </summary>
public static class StateHash
{
    public static ulong Compute()
    {
        ulong h = Fnv64.Offset;
        foreach (var scene in Runtime.Current.Scenes.LoadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects()) h = AddTree(h, root.transform);
        }
        return h;
    }

    public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    static ulong AddTree(ulong h, Transform t)
    {
        var go = t.gameObject;
        h = Fnv64.Add(h, go.activeSelf ? 1u : 0u);
        if (go.GetComponent<Rigidbody2D>() is { } body)
        {
            var p = body.position;
            var v = body.velocity;
            h = Fnv64.Add(h, BitConverter.SingleToUInt32Bits(p.X));
            h = Fnv64.Add(h, BitConverter.SingleToUInt32Bits(p.Y));
            h = Fnv64.Add(h, BitConverter.SingleToUInt32Bits(v.X));
            h = Fnv64.Add(h, BitConverter.SingleToUInt32Bits(v.Y));
        }
        for (int i = 0; i < t.childCount; i++) h = AddTree(h, t.GetChild(i));
        return h;
    }
}
