using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Keeps the object's up axis fixed in the world whatever its parent does.</summary>
public sealed class alwayslookTo : Behaviour
{
    public Vector3 lokDirection = Vector3.UnitY;
    public bool prueba;

    protected override void Update()
    {
        transform.up = lokDirection;
        if (prueba) transform.LookAt(transform.position - Vector3.UnitZ, lokDirection);
    }
}
