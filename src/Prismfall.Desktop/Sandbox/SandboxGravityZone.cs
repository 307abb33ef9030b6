using Prismfall.Engine;

namespace Prismfall.Desktop.Sandbox;

/// <summary>A trigger area where balls feel a different gravity; leaving it restores their usual scale.</summary>
public sealed class SandboxGravityZone : Behaviour
{
    public float insideScale = 0.15f;
    public float outsideScale = 1f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag == "Ball" && other.attachedRigidbody is { } body) body.gravityScale = insideScale;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.tag == "Ball" && other.attachedRigidbody is { } body) body.gravityScale = outsideScale;
    }
}
