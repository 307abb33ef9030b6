/*
 * Records the local rotation at start and writes it back in every preparation frame, so each
 * attempt begins from the same pose.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Puts a free-turning obstacle back to its first rotation during preparation.</summary>
public sealed class InitialRotationObj : Behaviour
{
    public Quaternion orgRotation;
    Rigidbody2D? body;

    protected override void Start()
    {
        orgRotation = transform.localRotation;
        body = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (!PieceState.Preparing) return;
        // Static only while the rotation is written; the body ends up dynamic whatever its type
        // was.
        if (body != null) body.bodyType = RigidbodyType2D.Static;
        transform.localRotation = orgRotation;
        if (body != null) body.bodyType = RigidbodyType2D.Dynamic;
    }
}
