using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Moves an object on a two-axis cosine path while playing; rests on the path's start during preparation.</summary>
public class simpleSinus : Behaviour
{
    public Vector3 startPosition;
    public float amplitudeX;
    public float FreqX = 1f;
    public float OffsetX;
    public float amplitudeY;
    public float FreqY = 1f;
    public float OffsetY;
    public float c_time;

    // Awake runs even while the mover is switched off, so a ring or lock that switches it off in its own
    // start-up, before or after this one, still swings about the place the level put it.
    protected override void Awake() => startPosition = transform.localPosition;

    /// <summary>The local position on the path at time <paramref name="t"/>.</summary>
    public Vector3 PathAt(float t) => startPosition + new Vector3(
        amplitudeX * MathF.Cos((t + OffsetX) * FreqX),
        amplitudeY * MathF.Cos((t + OffsetY) * FreqY),
        0f);

    protected override void Update()
    {
        if (PieceState.Playing)
        {
            transform.localPosition = PathAt(c_time);
            c_time += Time.deltaTime;
        }
        else if (PieceState.Preparing)
        {
            c_time = 0f;
            RestDuringPreparation();
        }
    }

    protected virtual void RestDuringPreparation() => transform.localPosition = PathAt(0f);
}
