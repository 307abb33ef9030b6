namespace Prismfall.Engine;

public sealed class Dropdown : Selectable
{
    public sealed class OptionData
    {
        public string text = "";
        public OptionData() { }
        public OptionData(string text) { this.text = text; }
    }

    public List<OptionData> options = new();
    public Text? captionText;
    public UIEvent<int> onValueChanged = new();
    int value_;

    public int value
    {
        get => value_;
        set
        {
            int v = Math.Clamp(value, 0, Math.Max(0, options.Count - 1));
            if (v == value_) return;
            value_ = v;
            RefreshShownValue();
            onValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v) { value_ = Math.Clamp(v, 0, Math.Max(0, options.Count - 1)); RefreshShownValue(); }

    public void RefreshShownValue()
    {
        if (captionText is not null && value_ < options.Count) captionText.text = options[value_].text;
    }

    public void ClearOptions() { options.Clear(); value_ = 0; }
    public void AddOptions(IEnumerable<string> texts) { foreach (var t in texts) options.Add(new OptionData(t)); }
}
