/*
 * Runs a lock through each attempt: preparation puts it at rest and shows it, the first carry
 * starts its swing, and FS_Barrier calls HideLockObs when its particles have landed. The shared
 * steps live in PieceState.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A solid obstacle, possibly swinging, removed when the barrier on it shatters.</summary>
public sealed class LockObstacle : Behaviour
{
    public Vector3 initialPos;
    public simpleSinus? mySinus;
    public FS_Barrier? myFsBarrier;
    public Collider2D? myCollider;
    public Renderer? myMesh;
    public GameObject? child;
    public bool fsBarrierObs;
    public bool startMove;
    public bool movableObs;

    protected override void Start()
    {
        initialPos = transform.localPosition;
        mySinus = GetComponent<simpleSinus>();
        myFsBarrier = GetComponent<FS_Barrier>();
        myCollider = GetComponent<Collider2D>();
        // A renderer assigned beforehand is kept.
        myMesh ??= GetComponent<Renderer>();
        if (mySinus != null) mySinus.enabled = false;
        // Sampled once, because hiding the lock disables the barrier; a live check would then be
        // false and preparation would never show the lock again.
        fsBarrierObs = myFsBarrier != null && myFsBarrier.isActiveAndEnabled;
    }

    protected override void Update()
    {
        if (PieceState.Preparing)
        {
            if (movableObs)
            {
                PieceState.RestSwing(mySinus, transform);
                startMove = false;
            }
            if (fsBarrierObs) PieceState.ShowBarrierPiece(myFsBarrier, myCollider, myMesh, child, true);
        }
        startMove = PieceState.StartSwingOnFirstCarry(mySinus, movableObs, startMove);
    }

    public void HideLockObs() => PieceState.ShowBarrierPiece(myFsBarrier, myCollider, myMesh, child, false);
}
