using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The translation look-up: the selected language and the loaded table, each runtime's own.</summary>
public static class Dialogue
{
    public const string LanguageKey = "Language";
    /// <summary>Preference key of the language the player picked; the device language counts only until then.</summary>
    public const string ChosenLanguageKey = "ChosenLanguage";

    static readonly RuntimeLocal<DialogueModel?> ofModel = new();
    static readonly RuntimeLocal<Language> ofLanguage = new(static () => Language.en);
    static readonly RuntimeLocal<Action?> ofListeners = new();

    public static DialogueModel? model { get => ofModel.Value; set => ofModel.Value = value; }
    public static Language language_selected { get => ofLanguage.Value; set => ofLanguage.Value = value; }
    public static event Action? OnLanguageChanged { add => ofListeners.Value += value; remove => ofListeners.Value -= value; }

    public static void Init()
    {
        language_selected = (Language)ProtectedPreferences.GetInt(LanguageKey);
        model = LoadModel();
    }

    /// <summary>The text of <paramref name="id"/> in the selected language; the id itself when the table lacks it.</summary>
    public static string GetLine(string id)
    {
        if (model is null) Init();
        var translation = model!.translations.Find(t => t.language == language_selected);
        var line = translation?.lines.Find(l => l.id == id);
        return line?.text ?? id;
    }

    public static void SetLanguage(Language language)
    {
        language_selected = language;
        ProtectedPreferences.SetInt(LanguageKey, (int)language);
        Log.Info($"language selected: {language}");
        ofListeners.Value?.Invoke();
    }

    /// <summary>A language the player picked: selected now and at every later start.</summary>
    public static void ChooseLanguage(Language language)
    {
        Preferences.SetInt(ChosenLanguageKey, (int)language);
        SetLanguage(language);
    }

    /// <summary>The language of a start: the player's pick if there is one, else the device's.</summary>
    public static Language StartLanguage(SystemLanguage device)
    {
        if (Preferences.HasKey(ChosenLanguageKey))
        {
            int chosen = Preferences.GetInt(ChosenLanguageKey, -1);
            if (Enum.IsDefined((Language)chosen)) return (Language)chosen;
            Log.Warning($"preference \"{ChosenLanguageKey}\" holds no language ({chosen}); the device language is used");
        }
        return FromSystemLanguage(device);
    }

    /// <summary>The language chosen at start from the device language: English, Spanish, Korean, else Chinese.</summary>
    public static Language FromSystemLanguage(SystemLanguage device) => device switch
    {
        SystemLanguage.English => Language.en,
        SystemLanguage.Spanish => Language.es_Es,
        SystemLanguage.Korean => Language.ko,
        _ => Language.cn,
    };

    static DialogueModel LoadModel()
    {
        try
        {
            return Resources.Load("DialogueModel", ResourceJson.Of<DialogueModel>());
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"translation table unreadable ({ex.Message}); texts show their ids");
            return new DialogueModel();
        }
    }
}
