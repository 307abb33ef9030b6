using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Spins an object at constant rates; inside a level it snaps back to its first rotation during preparation.</summary>
public sealed class rotatorScript : Behaviour
{
    public float rotation_X;
    public float rotation_Y;
    public float rotation_Z;
    public Vector3 rotationVector;
    public Quaternion orgRotation;
    public bool title;

    protected override void Start()
    {
        rotationVector = new Vector3(rotation_X, rotation_Y, rotation_Z);
        orgRotation = transform.localRotation;
    }

    protected override void Update()
    {
        rotationVector = new Vector3(rotation_X, rotation_Y, rotation_Z);
        transform.Rotate(rotationVector * Time.deltaTime);
        if (!title && InGameManager.instance != null && PieceState.Preparing) transform.localRotation = orgRotation;
    }
}
