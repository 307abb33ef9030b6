using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A deadly ring that may swing on its sine path from the attempt's first carry.</summary>
public sealed class DeathRing : Behaviour
{
    public simpleSinus? mySinus;
    public FS_Barrier? myFsBarrier;
    public Collider2D? myCollider;
    public Renderer? myMesh;
    public GameObject? child;
    public bool fsBarrierRing;
    public bool startMove;
    public bool movableRing;

    protected override void Start()
    {
        mySinus = GetComponent<simpleSinus>();
        myFsBarrier = GetComponent<FS_Barrier>();
        myCollider = GetComponent<Collider2D>();
        myMesh ??= GetComponent<Renderer>();
        if (mySinus != null) mySinus.enabled = false;
        fsBarrierRing = myFsBarrier != null && myFsBarrier.isActiveAndEnabled;
    }

    protected override void Update()
    {
        if (PieceState.Preparing)
        {
            if (movableRing)
            {
                PieceState.RestSwing(mySinus, transform);
                startMove = false;
            }
            if (fsBarrierRing) PieceState.ShowBarrierPiece(myFsBarrier, myCollider, myMesh, child, true);
        }
        startMove = PieceState.StartSwingOnFirstCarry(mySinus, movableRing, startMove);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag("Ball")) return;
        // It stays where it killed until the next preparation; a later carry must not set it going again.
        if (movableRing && mySinus != null) mySinus.enabled = false;
        InGameManager.instance?.BallDeath(collision.gameObject);
    }

    public void HideDeathRing() => PieceState.ShowBarrierPiece(myFsBarrier, myCollider, myMesh, child, false);
}
