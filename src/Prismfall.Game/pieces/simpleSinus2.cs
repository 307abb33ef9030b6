using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The same path as <see cref="simpleSinus"/>, resting on its recorded start during preparation.</summary>
public sealed class simpleSinus2 : simpleSinus
{
    protected override void RestDuringPreparation()
    {
        Log.Info("SINUS RESET");
        transform.localPosition = startPosition;
    }
}
