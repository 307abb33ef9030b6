using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Shows the translated line <see cref="id"/> in the text on its object, and again after each language change.</summary>
public sealed class TextLineScript : Behaviour
{
    public string id = "";
    public Text? text;
    bool listening;

    protected override void Start()
    {
        text = GetComponent<Text>();
        SetLine();
        Dialogue.OnLanguageChanged += SetLine;
        listening = true;
    }

    public void SetLine()
    {
        if (text is not null) text.text = Dialogue.GetLine(id);
    }

    protected override void OnDestroy()
    {
        if (listening) Dialogue.OnLanguageChanged -= SetLine;
        listening = false;
    }
}
