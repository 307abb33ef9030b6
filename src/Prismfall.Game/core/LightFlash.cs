using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// A flash where a reward happens (a star taken, a ball scored): the effect's own light swells and fades over
/// a moment, then goes out. Only the light changes; the effect's object, its lifetime and its particles are
/// left as they are, so the play and its state are the same with the flash as without.
/// </summary>
public sealed class LightFlash : Behaviour
{
    public float duration = 0.4f;
    public float growth = 2.2f;
    Light? myLight;
    float age, range, intensity;

    protected override void Awake()
    {
        myLight = GetComponent<Light>();
        if (myLight is null) return;
        (range, intensity) = (myLight.range, myLight.intensity);
    }

    protected override void Update()
    {
        if (myLight is null || !myLight.enabled) return;
        age += Time.deltaTime;
        float t = duration > 0f ? Math.Clamp(age / duration, 0f, 1f) : 1f;
        myLight.range = range * (1f + (growth - 1f) * t);
        myLight.intensity = intensity * (1f - t) * (1f - t);
        if (t >= 1f) myLight.enabled = false;
    }
}
