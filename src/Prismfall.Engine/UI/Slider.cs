using System.Numerics;

namespace Prismfall.Engine;

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along its rectangle from left to right.</summary>
/// <remarks>The fill rectangle's right anchor and the handle's anchors follow the value's fraction.</remarks>
public sealed class Slider : Selectable, IDragHandler
{
    public float minValue, maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect, handleRect;
    public UIEvent<float> onValueChanged = new();
    float value_;

    public float value
    {
        get => value_;
        set
        {
            float v = Mathf.Clamp(value, minValue, maxValue);
            if (wholeNumbers) v = MathF.Round(v);
            if (v == value_) return;
            value_ = v;
            UpdateVisuals();
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : Mathf.Clamp01((value_ - minValue) / (maxValue - minValue));
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    /// <summary>Sets the value without calling listeners (loading saved settings).</summary>
    public void SetValueWithoutNotify(float v)
    {
        v = Mathf.Clamp(v, minValue, maxValue);
        value_ = wholeNumbers ? MathF.Round(v) : v;
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e);
    }

    void SetFromPointer(PointerEventData e)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var (min, size) = rt.rect;
        if (size.X <= 0f) return;
        float local = rt.WorldToLocal(e.worldPosition).X;
        normalizedValue = Mathf.Clamp01((local - min.X) / size.X);
    }

    protected internal override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect is not null) { fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y); fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y); }
        if (handleRect is not null) { handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y); handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y); }
    }
}
