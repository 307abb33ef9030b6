/*
 * Moves its first child at constant speed from point to point, wrapping from the last to the
 * first, and does nothing without a child or points.
 */
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Moves a trail object round a closed route of points.</summary>
public sealed class BreakSquareTrailControl : Behaviour
{
    public List<Transform> routePints = new();
    public float speed = 1f;
    public int currentPoint;
    public Transform? m_trail;

    protected override void Start()
    {
        m_trail = transform.childCount > 0 ? transform.GetChild(0) : null;
        if (m_trail != null && routePints.Count > 0) m_trail.position = routePints[0].position;
    }

    protected override void Update()
    {
        if (m_trail == null || routePints.Count == 0) return;
        var target = routePints[currentPoint].position;
        var delta = target - m_trail.position;
        // The tolerance absorbs overshoot: at speed 1 a 1/60 s step is about 0.017 units, too
        // short to jump the zone.
        if (delta.Length() < 0.05f)
        {
            currentPoint = (currentPoint + 1) % routePints.Count;
            return;
        }
        m_trail.position += Mathf.Normalized(delta) * speed * Time.deltaTime;
    }
}
