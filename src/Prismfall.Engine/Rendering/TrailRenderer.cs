using System.Numerics;

namespace Prismfall.Engine;

/// <summary>
/// A ribbon behind a moving object: a point is recorded after each frame once the object has moved
/// <see cref="minVertexDistance"/> from the last one, and points older than <see cref="time"/> seconds
/// fall away. Width and colour run from the start values at the object to the end values at the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 0.4f;
    public float startWidth = 0.3f, endWidth;
    public Color startColor = Color.white, endColor = Color.clear;
    bool emitting_ = true;

    /// <summary>False: no new points; the recorded ones still age out.</summary>
    public bool emitting
    {
        get => emitting_;
        set
        {
            emitting_ = value;
            if (value && lateAsleep) Runtime.Current.WakeLateUpdate(this);
        }
    }
    public float minVertexDistance = 0.05f;
    /// <summary>Trails add light by default, as the glowing streaks they are.</summary>
    public bool additive = true;

    struct Point { public Vector2 position; public float born; }

    // A ring of recorded points, oldest at `first`; it grows only when a trail outlasts its capacity.
    [CopyOwned] Point[] points = new Point[64];
    int first, count;

    /// <summary>Recorded points still alive (the live head at the object is not counted).</summary>
    public int positionCount => count;

    /// <summary>Drops every point, so a teleported object leaves no streak.</summary>
    public void Clear() { first = 0; count = 0; }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        points ??= new Point[64];
        Clear();
    }

    protected internal override void LateUpdate()
    {
        float now = Time.time;
        DropOld(now);
        if (!emitting_)
        {
            // Nothing left to age and nothing to record: no call a frame until emitting starts again.
            if (count == 0) Runtime.Current.SleepLateUpdate(this);
            return;
        }
        var p = transform.position;
        var here = new Vector2(p.X, p.Y);
        if (count > 0 && Vector2.DistanceSquared(At(count - 1).position, here) < minVertexDistance * minVertexDistance) return;
        if (count == points.Length) Grow();
        points[(first + count) % points.Length] = new Point { position = here, born = now };
        count++;
    }

    void DropOld(float now)
    {
        while (count > 0 && now - points[first].born > time)
        {
            first = (first + 1) % points.Length;
            count--;
        }
    }

    ref Point At(int i) => ref points[(first + i) % points.Length];

    void Grow()
    {
        var bigger = new Point[points.Length * 2];
        for (int i = 0; i < count; i++) bigger[i] = At(i);
        points = bigger;
        first = 0;
    }

    internal override void Draw(DrawList list)
    {
        var p = transform.position;
        var head = new Vector2(p.X, p.Y);
        // While emitting, the ribbon reaches the object itself, not just its last recorded point.
        bool withHead = emitting && (count == 0 || !Mathf.Same(At(count - 1).position, head));
        int n = count + (withHead ? 1 : 0);
        if (n < 2 || time <= 0f) return;

        ref var item = ref list.AddRibbon(p.Z, sortingOrder, additive);
        float now = Time.time;
        for (int i = 0; i < count; i++)
        {
            ref var q = ref At(i);
            AddPoint(list, q.position, (now - q.born) / time);
        }
        if (withHead) AddPoint(list, head, 0f);
        item.ribbonCount = n;
    }

    void AddPoint(DrawList list, Vector2 position, float age)
    {
        age = Mathf.Clamp01(age);
        list.AddRibbonPoint(new RibbonPoint
        {
            position = position,
            width = startWidth + (endWidth - startWidth) * age,
            color = Color.Lerp(startColor, endColor, age),
        });
    }
}
