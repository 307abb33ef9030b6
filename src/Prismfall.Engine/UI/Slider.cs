namespace Prismfall.Engine;

public sealed class Slider : Selectable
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
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without calling listeners (loading saved settings).</summary>
    public void SetValueWithoutNotify(float v)
    {
        v = Mathf.Clamp(v, minValue, maxValue);
        value_ = wholeNumbers ? MathF.Round(v) : v;
    }
}
