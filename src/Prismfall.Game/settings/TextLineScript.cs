using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Names the translated line a text widget shows.</summary>
public class TextLineScript : Behaviour
{
    public string id = "";
    public Text? text;

    protected override void Start()
    {
        text = GetComponent<Text>();
        SetLine();
    }

    public void SetLine()
    {
        if (text is not null) text.text = Dialogue.GetLine(id);
    }
}
