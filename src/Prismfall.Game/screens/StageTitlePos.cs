using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Puts a stage title at the height of a marker before the first frame.</summary>
public sealed class StageTitlePos : Behaviour
{
    public GameObject? posWhenUnlock;

    protected override void Start()
    {
        if (posWhenUnlock is null) return;
        var p = transform.position;
        transform.position = new Vector3(p.X, posWhenUnlock.transform.position.Y, p.Z);
    }
}
