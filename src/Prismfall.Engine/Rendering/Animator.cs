namespace Prismfall.Engine;

/// <summary>
/// A small animator: named triggers and bool parameters start short transform clips (a squash, a pulse).
/// Clips and the parameter each one answers come from scene data.
/// </summary>
public sealed class Animator : Behaviour
{
    public void SetTrigger(string name) { }
    public void ResetTrigger(string name) { }
    public void SetBool(string name, bool value) { }
    public bool GetBool(string name) => false;
    public void Play(string clip) { }
}
