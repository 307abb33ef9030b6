using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Jitters an object (the main camera) for <see cref="shakeDuration"/> seconds once <see cref="activateShake"/> is raised, then puts it back.</summary>
public sealed class CameraShake : Behaviour
{
    public Transform? camTransform;
    public float shakeDuration;
    public float timerShake;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 originalPos;
    public bool activateShake;

    protected override void Awake()
    {
        if (camTransform is null) camTransform = Camera.main?.transform ?? transform;
        timerShake = shakeDuration;
    }

    protected override void OnEnable()
    {
        if (camTransform is not null) originalPos = camTransform.localPosition;
    }

    protected override void Update()
    {
        if (camTransform is null) return;
        if (!activateShake)
        {
            timerShake = shakeDuration;
            return;
        }
        if (timerShake > 0f)
        {
            camTransform.localPosition = originalPos + InsideUnitSphere() * shakeAmount;
            timerShake -= Time.deltaTime * decreaseFactor;
        }
        else
        {
            timerShake = 0f;
            camTransform.localPosition = originalPos;
            activateShake = false;
        }
    }

    /// <summary>A point drawn uniformly inside the unit sphere (by rejection from the cube around it).</summary>
    static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
