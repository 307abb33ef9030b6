using System.Numerics;

namespace Prismfall.Engine;

/// <summary>A view whose content is dragged sideways and glides on with its velocity when let go.</summary>
/// <remarks>
/// Positions and <see cref="velocity"/> are in the content's anchored units (canvas units per second).
/// The content is held inside the viewport (the view's own rectangle when none is given): it cannot be
/// pulled past its ends, and a glide that reaches an end stops there rather than pushing on with a
/// velocity it can no longer show. An <see cref="elastic"/> view gives instead: pulled past an end, the
/// content follows the pointer less and less (never more than a viewport past the end), and once let go it
/// springs back to the end. Writing <see cref="horizontalNormalizedPosition"/> moves the content
/// at the next late update; otherwise both normalized positions follow the content.
/// </remarks>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true, vertical;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    /// <summary>Pulled past an end, the content gives a little and springs back, rather than standing at the end.</summary>
    public bool elastic;
    /// <summary>How fast an elastic view springs back: the share of the overshoot closed per second, as a rate.</summary>
    public const float SpringRate = 12f;
    public Vector2 velocity;
    /// <summary>0 at the left end of the content, 1 at the right end.</summary>
    public float horizontalNormalizedPosition;
    /// <summary>0 at the bottom end of the content, 1 at the top end.</summary>
    public float verticalNormalizedPosition;
    public UIEvent<Vector2> onValueChanged = new();
    /// <summary>A drag of this view starts or ends (scene data binds the carousel's own drag state here).</summary>
    public UIEvent onBeginDrag = new(), onEndDrag = new();

    bool dragging;
    Vector2 pointerStart, contentStart, prevPosition;
    bool hasPrev;
    Vector2 shownNormalized;

    public Vector2 normalizedPosition => new(horizontalNormalizedPosition, verticalNormalizedPosition);

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null || !IsActive()) return;
        dragging = true;
        pointerStart = PointerInContentParent(e);
        contentStart = content.anchoredPosition;
        onBeginDrag.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content is null) return;
        var pos = contentStart + (PointerInContentParent(e) - pointerStart);
        if (!horizontal) pos.X = content.anchoredPosition.X;
        if (!vertical) pos.Y = content.anchoredPosition.Y;
        content.anchoredPosition = elastic ? RubberBand(pos) : Clamp(pos);
    }

    /// <summary>
    /// Where the content stands for a pull to <paramref name="anchored"/>: inside the ends as pulled, past an
    /// end only part of the overshoot, the part shrinking as the pull grows and never reaching a viewport's size.
    /// </summary>
    public Vector2 RubberBand(Vector2 anchored)
    {
        var held = Clamp(anchored);
        Bounds(anchored, out _, out _, out _, out var vSize);
        for (int axis = 0; axis < 2; axis++)
        {
            float over = Get(anchored, axis) - Get(held, axis), view = Get(vSize, axis);
            if (over == 0f || view <= 0f) continue;
            float give = (1f - 1f / (MathF.Abs(over) * 0.55f / view + 1f)) * view;
            Set(ref held, axis, Get(held, axis) + MathF.CopySign(give, over));
        }
        return held;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!dragging) return;
        dragging = false;
        onEndDrag.Invoke();
    }

    protected internal override void OnDisable() { dragging = false; velocity = Vector2.Zero; }

    bool IsActive() => isActiveAndEnabled && content is not null && content.gameObject.activeInHierarchy;

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        float dt = Time.deltaTime;
        if (horizontalNormalizedPosition != shownNormalized.X) SetNormalized(0, horizontalNormalizedPosition);
        if (verticalNormalizedPosition != shownNormalized.Y) SetNormalized(1, verticalNormalizedPosition);

        var pos = content.anchoredPosition;
        if (elastic && !dragging && dt > 0f)
        {
            var end = Clamp(pos);
            if (end != pos)
            {
                velocity = Vector2.Zero;
                pos = Vector2.DistanceSquared(pos, end) < 1e-4f ? end : Vector2.Lerp(pos, end, MathF.Min(1f, dt * SpringRate));
                content.anchoredPosition = pos;
            }
        }
        if (!dragging && velocity != Vector2.Zero && dt > 0f)
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float v = Get(velocity, axis);
                if (!inertia || !Moves(axis)) v = 0f;
                else
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                Set(ref velocity, axis, v);
                Set(ref pos, axis, Get(pos, axis) + v * dt);
            }
            var clamped = Clamp(pos);
            if (clamped.X != pos.X) velocity.X = 0f;
            if (clamped.Y != pos.Y) velocity.Y = 0f;
            content.anchoredPosition = pos = clamped;
        }
        if (dragging && inertia && dt > 0f && hasPrev)
        {
            var measured = (pos - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1f, dt * 10f));
            if (!horizontal) velocity.X = 0f;
            if (!vertical) velocity.Y = 0f;
        }
        if (!hasPrev || pos != prevPosition)
        {
            bool moved = hasPrev;
            prevPosition = pos;
            hasPrev = true;
            UpdateNormalized();
            if (moved) onValueChanged.Invoke(normalizedPosition);
        }
    }

    bool Moves(int axis) => axis == 0 ? horizontal : vertical;

    Vector2 PointerInContentParent(PointerEventData e)
    {
        var parent = content!.transform.parent;
        if (parent is null) return new Vector2(e.worldPosition.X, e.worldPosition.Y);
        var l = parent.InverseTransformPoint(e.worldPosition);
        return new Vector2(l.X, l.Y);
    }

    /// <summary>The content's rectangle (min, size) and the viewport's, in the content's parent space, for an anchored position.</summary>
    void Bounds(Vector2 anchored, out Vector2 cMin, out Vector2 cSize, out Vector2 vMin, out Vector2 vSize)
    {
        var c = content!;
        var (rmin, rsize) = c.rect;
        var ls = c.transform.localScale;
        var scale = new Vector2(ls.X, ls.Y);
        var pivotAt = c.layoutPosition - c.anchoredPosition + anchored;
        cMin = pivotAt + rmin * scale;
        cSize = rsize * scale;

        var view = viewport ?? GetComponent<RectTransform>();
        if (view is null) { vMin = cMin; vSize = cSize; return; }
        var (vrmin, vrsize) = view.rect;
        var parent = c.transform.parent;
        Vector3 a = view.transform.TransformPoint(new Vector3(vrmin, 0)), b = view.transform.TransformPoint(new Vector3(vrmin + vrsize, 0));
        if (parent is not null) { a = parent.InverseTransformPoint(a); b = parent.InverseTransformPoint(b); }
        vMin = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        vSize = new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>The nearest anchored position that keeps the viewport covered by the content, on the axes that scroll.</summary>
    public Vector2 Clamp(Vector2 anchored)
    {
        if (content is null) return anchored;
        Bounds(anchored, out var cMin, out var cSize, out var vMin, out var vSize);
        var pivot = content.pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!Moves(axis)) continue;
            float cm = Get(cMin, axis), cs = Get(cSize, axis), vm = Get(vMin, axis), vs = Get(vSize, axis);
            float shift;
            if (cs <= vs) shift = vm + (vs - cs) * Get(pivot, axis) - cm;
            else if (cm > vm) shift = vm - cm;
            else if (cm + cs < vm + vs) shift = vm + vs - (cm + cs);
            else shift = 0f;
            if (MathF.Abs(shift) > 1e-4f) Set(ref anchored, axis, Get(anchored, axis) + shift);
        }
        return anchored;
    }

    void UpdateNormalized()
    {
        Bounds(content!.anchoredPosition, out var cMin, out var cSize, out var vMin, out var vSize);
        horizontalNormalizedPosition = Normalized(cMin.X, cSize.X, vMin.X, vSize.X);
        verticalNormalizedPosition = Normalized(cMin.Y, cSize.Y, vMin.Y, vSize.Y);
        shownNormalized = normalizedPosition;
    }

    static float Normalized(float cMin, float cSize, float vMin, float vSize) =>
        cSize <= vSize ? (vMin > cMin ? 1f : 0f) : (vMin - cMin) / (cSize - vSize);

    void SetNormalized(int axis, float value)
    {
        var pos = content!.anchoredPosition;
        Bounds(pos, out var cMin, out var cSize, out var vMin, out var vSize);
        float room = Get(cSize, axis) - Get(vSize, axis);
        if (room > 0f)
        {
            float targetMin = Get(vMin, axis) - Mathf.Clamp01(value) * room;
            Set(ref pos, axis, Get(pos, axis) + targetMin - Get(cMin, axis));
            content.anchoredPosition = pos;
        }
        UpdateNormalized();
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }
}
