using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A tutorial stage's texts, faded in and out one at a time on one clock.</summary>
public abstract class TutorialTexts : Behaviour
{
    public Text?[] texts = Array.Empty<Text?>();
    /// <summary>A hidden text's colour: white with no opacity.</summary>
    public Color startColor = new(1f, 1f, 1f, 0f);
    public float TimeText = 0.5f;
    public float currentTime;

    /// <summary>The running fade's clock: the frame's time added, held at the fade's length; returns its share done.</summary>
    protected float Advance()
    {
        currentTime = MathF.Min(currentTime + Time.deltaTime, TimeText);
        return currentTime / TimeText;
    }
}
