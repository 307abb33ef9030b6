using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The language drop-down: its option index is the <see cref="Language"/> value.</summary>
public sealed class DialogueTest : Behaviour
{
    public Dropdown? dropD;

    protected override void Start()
    {
        dropD = GetComponent<Dropdown>();
        ShowStoredLanguage();
    }

    protected override void OnEnable()
    {
        if (dropD is not null) ShowStoredLanguage();
    }

    /// <summary>Bound to the drop-down's value change.</summary>
    public void ChangeLanguage()
    {
        if (dropD is not null) Dialogue.ChooseLanguage((Language)dropD.value);
    }

    // Showing the selection is not a pick: it must not pin the device's language for later starts.
    void ShowStoredLanguage() => dropD!.SetValueWithoutNotify(ProtectedPreferences.GetInt(Dialogue.LanguageKey));
}
