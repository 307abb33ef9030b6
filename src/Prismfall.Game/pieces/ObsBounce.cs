using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Pulses an obstacle's bounce animation: "doAnim" is true for exactly one frame per contact.</summary>
public sealed class ObsBounce : Behaviour
{
    public bool doAnim;
    Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        doAnim = true;
        animator?.SetBool("doAnim", true);
    }

    protected override void LateUpdate()
    {
        if (!doAnim) return;
        doAnim = false;
        animator?.SetBool("doAnim", false);
    }
}
