using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// A one-off flash of light: its image starts at <see cref="strength"/> and fades out over
/// <see cref="duration"/> seconds while it swells to <see cref="growth"/> times its size, then the object
/// removes itself. Only looks: nothing reads it back.
/// </summary>
public sealed class FlashFade : Behaviour
{
    public float strength = 0.9f;
    public float duration = 0.6f;
    public float growth = 1.6f;
    float age;
    Image? image;
    Vector3 startScale;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        startScale = transform.localScale;
        Apply(0f);
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        float t = duration > 0f ? Math.Clamp(age / duration, 0f, 1f) : 1f;
        Apply(t);
        if (t >= 1f) Destroy(gameObject);
    }

    void Apply(float t)
    {
        if (image is not null)
        {
            var c = image.color;
            image.color = new Color(c.r, c.g, c.b, strength * (1f - t) * (1f - t));
        }
        transform.localScale = startScale * (1f + (growth - 1f) * t);
    }
}
