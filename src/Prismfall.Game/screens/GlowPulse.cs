using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// A light that blooms when it is switched on and then breathes: its image's alpha rises from nothing to
/// <see cref="strength"/> over <see cref="bloomTime"/>, then swings by <see cref="breath"/> of it every
/// <see cref="period"/> seconds. Only looks: nothing reads it back.
/// </summary>
public sealed class GlowPulse : Behaviour
{
    public float strength = 0.5f;
    public float bloomTime = 0.4f;
    public float breath = 0.25f;
    public float period = 2f;
    float age;
    Image? image;

    protected override void OnEnable()
    {
        age = 0f;
        image ??= GetComponent<Image>();
        Apply();
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        Apply();
    }

    void Apply()
    {
        if (image is null) return;
        float bloom = bloomTime > 0f ? Math.Clamp(age / bloomTime, 0f, 1f) : 1f;
        float swing = period > 0f ? 1f - breath * 0.5f * (1f - MathF.Cos(MathF.Tau * MathF.Max(0f, age - bloomTime) / period)) : 1f;
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, strength * bloom * swing);
    }
}
