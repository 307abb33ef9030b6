using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A deadly bar: standing still, or sliding sideways once play begins; any ball touching it dies.</summary>
public sealed class DeathBar : Behaviour
{
    public enum DirectionBar { Left = 0, Right = 1 }

    public PhysicsMaterial2D? bounceM;
    public bool movable;
    public bool canStartMove;
    public DirectionBar initialDirection = DirectionBar.Left;
    public float speed;
    public BoxCollider2D? myBoxCol;
    public Renderer? myMesh;
    public GameObject? myTrail;
    public Vector3 initialPos;
    public AudioSource? myAudioSource;

    Rigidbody2D? body;

    protected override void Start()
    {
        initialPos = transform.localPosition;
        myBoxCol = GetComponent<BoxCollider2D>();
        myAudioSource = GetComponent<AudioSource>();
        body = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (PieceState.Preparing)
        {
            transform.localPosition = initialPos;
            canStartMove = !movable;
            if (body != null && movable) { body.bodyType = RigidbodyType2D.Static; }
            if (myBoxCol != null) myBoxCol.enabled = true;
            PieceState.SetRendererVisible(myMesh, true);
            PieceState.SetVisible(myTrail, true);
        }
        if (PieceState.Playing)
        {
            if (!movable)
            {
                if (body != null) body.bodyType = RigidbodyType2D.Static;
            }
            else if (!canStartMove)
            {
                if (myBoxCol != null) myBoxCol.sharedMaterial = bounceM;
                if (body != null)
                {
                    body.bodyType = RigidbodyType2D.Dynamic;
                    body.velocity = new Vector2(initialDirection == DirectionBar.Left ? -speed : speed, 0f);
                }
                canStartMove = true;
            }
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (Struck(collision, myAudioSource, body)) InGameManager.instance?.BallDeath(collision.gameObject);
    }

    /// <summary>A ball touched a deadly bar: the bar sounds and stands still where it is; true when it must die.</summary>
    internal static bool Struck(Collision2D collision, AudioSource? sound, Rigidbody2D? body)
    {
        if (!collision.gameObject.CompareTag("Ball")) return false;
        if (sound != null) sound.Play();
        // A sliding bar stops where it killed.
        if (body != null) body.bodyType = RigidbodyType2D.Static;
        return true;
    }

    /// <summary>Its barrier shattered: the bar stops colliding and vanishes until the next preparation.</summary>
    public void HideBar()
    {
        if (myBoxCol != null) myBoxCol.enabled = false;
        PieceState.SetRendererVisible(myMesh, false);
        PieceState.SetVisible(myTrail, false);
    }
}
