/*
 * Checks how the interface language is chosen, looked up, switched and remembered. A start takes a
 * stored pick if it is a valid language and otherwise maps the device's language, and look-ups
 * then go through the table that Dialogue loads. The tests share static state: Dialogue's model
 * and selected language, the stored preferences and the platform's device language. Inputs
 * therefore have to be set before the game manager or the component that reads them comes up. The
 * privacy panel is the exception, as it follows the device alone.
 */
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

public class LanguageTests : GameFixture
{
    /// <summary>
    /// A device language without a translation of its own falls back to Chinese, not English: Other
    /// gives cn.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, Language.en)]
    [InlineData(SystemLanguage.Spanish, Language.es_Es)]
    [InlineData(SystemLanguage.Korean, Language.ko)]
    [InlineData(SystemLanguage.Chinese, Language.cn)]
    [InlineData(SystemLanguage.Other, Language.cn)]
    public void Device_language_picks_the_interface_language(SystemLanguage device, Language expected) =>
        Assert.Equal(expected, Dialogue.FromSystemLanguage(device));

    [Fact]
    public void The_authored_table_has_every_id_in_every_language()
    {
        // Init fills Dialogue.model, which the next line dereferences.
        Dialogue.Init();
        var translations = Dialogue.model!.translations;
        // Compares whole sequences, so the table must list the languages in the enum's value
        // order, with none missing, repeated or extra.
        Assert.Equal(Enum.GetValues<Language>(), translations.Select(t => t.language));
        var english = translations[0].lines.Select(l => l.id).ToList();
        Assert.Equal(english.Count, english.Distinct().Count());
        foreach (var t in translations)
        {
            // Order counts here too. As the first translation's ids were just shown to be
            // distinct, equality with them rules out duplicates in the others.
            Assert.Equal(english, t.lines.Select(l => l.id));
            Assert.All(t.lines, l => Assert.False(string.IsNullOrWhiteSpace(l.text), $"{t.language}/{l.id}"));
        }
    }

    [Fact]
    public void First_line_of_a_duplicated_id_wins_and_a_missing_id_shows_itself()
    {
        // The model is assigned by hand, so GetLine works on this table and not on the authored
        // one. Ids are case-sensitive: "a" finds its first line, while "A" matches nothing and
        // comes back as the id itself.
        Dialogue.model = new DialogueModel
        {
            translations = { new Translation { language = Language.ko, lines = { new Line { id = "a", text = "first" }, new Line { id = "a", text = "second" } } } },
        };
        Dialogue.language_selected = Language.ko;
        Assert.Equal("first", Dialogue.GetLine("a"));
        Assert.Equal("A", Dialogue.GetLine("A"));
    }

    [Fact]
    public void A_change_before_the_table_is_loaded_does_not_load_it_and_the_first_look_up_uses_it()
    {
        // Needs a model that is still null when the test begins. SetLanguage only records the
        // choice, and GetLine loads the table when it is first asked for a line.
        Dialogue.SetLanguage(Language.es_Es);
        Assert.Null(Dialogue.model);
        Assert.Equal((int)Language.es_Es, ProtectedPreferences.GetInt("Language"));
        Assert.Equal("Jugar", Dialogue.GetLine("title_play"));
        Assert.NotNull(Dialogue.model);
    }

    [Fact]
    public void The_drop_down_re_texts_every_live_line_and_stores_the_choice()
    {
        // ToList creates the objects once; a lazy Select would build new ones each time the
        // sequence is read.
        var lines = Enumerable.Range(0, 2).Select(k =>
        {
            var go = new GameObject("line" + k);
            go.AddComponent<Text>();
            var script = go.AddComponent<TextLineScript>();
            script.id = k == 0 ? "title_play" : "back";
            return go.GetComponent<Text>()!;
        }).ToList();
        var dropGo = new GameObject("languages");
        var drop = dropGo.AddComponent<Dropdown>();
        // The options must stand in the order of Language's numeric values, because the tests cast
        // between a Language and the drop-down's index.
        drop.AddOptions(new[] { "English", "Español", "한국어", "中文" });
        var test = dropGo.AddComponent<DialogueTest>();
        drop.onValueChanged.AddListener(_ => test.ChangeLanguage());
        Frames(1);
        Assert.Equal(new[] { "Play", "Back" }, lines.Select(t => t.text));

        // Assigning the value raises onValueChanged, which runs ChangeLanguage. No frame passes
        // before the texts are read, so the update has to happen within the assignment.
        drop.value = (int)Language.ko;
        Assert.Equal(new[] { "플레이", "뒤로" }, lines.Select(t => t.text));
        Assert.Equal((int)Language.ko, ProtectedPreferences.GetInt("Language"));

        // A destroyed line stops listening; the others still follow.
        EngineObject.Destroy(lines[1].gameObject);
        Frames(1);
        drop.value = (int)Language.cn;
        Assert.Equal("开始", lines[0].text);
        // The Text can still be read after its object is destroyed; its old Korean word shows that
        // the change to Chinese did not reach it.
        Assert.Equal("뒤로", lines[1].text);
    }

    // The device at the first start, the language picked in the drop-down then (none: -1), the device at the
    // next start; the language of that next start.
    [Theory]
    [InlineData(SystemLanguage.Korean, -1, SystemLanguage.Korean, Language.ko)]
    [InlineData(SystemLanguage.Korean, -1, SystemLanguage.English, Language.en)]
    [InlineData(SystemLanguage.Korean, (int)Language.es_Es, SystemLanguage.Korean, Language.es_Es)]
    [InlineData(SystemLanguage.English, (int)Language.cn, SystemLanguage.Spanish, Language.cn)]
    [InlineData(SystemLanguage.Chinese, (int)Language.en, SystemLanguage.Chinese, Language.en)]
    public void A_picked_language_outlasts_the_restart_and_the_device_counts_only_until_a_pick(
        SystemLanguage firstDevice, int picked, SystemLanguage nextDevice, Language expected)
    {
        // The device language must be set before NewGameManager, which settles the language of the
        // start.
        Platform.systemLanguage = firstDevice;
        NewGameManager();
        var dropGo = new GameObject("languages");
        var drop = dropGo.AddComponent<Dropdown>();
        drop.AddOptions(new[] { "English", "Español", "한국어", "中文" });
        var test = dropGo.AddComponent<DialogueTest>();
        drop.onValueChanged.AddListener(_ => test.ChangeLanguage());
        Frames(1);
        Assert.Equal((int)Dialogue.FromSystemLanguage(firstDevice), drop.value);
        // With -1 the drop-down is left alone, so no pick is stored, although it already shows the
        // device's language.
        if (picked >= 0) drop.value = picked;

        Restart();
        Preferences.Reload();
        // Korean without a pick, then an English device, gives en: the language derived at the
        // first start must not be kept as if it were picked. With es_Es picked, the Korean device
        // no longer matters.
        Platform.systemLanguage = nextDevice;
        NewGameManager();
        Assert.Equal(expected, Dialogue.language_selected);
    }

    [Fact]
    public void A_stored_pick_that_is_no_language_gives_way_to_the_device()
    {
        // The stored number is checked before it is used as a language: 9 is rejected, so the
        // Korean device decides.
        Preferences.SetInt(Dialogue.ChosenLanguageKey, 9);
        Assert.Equal(Language.ko, Dialogue.StartLanguage(SystemLanguage.Korean));
    }

    [Theory]
    [InlineData(Language.en, "Level complete", "Level failed", "Perfect!")]
    [InlineData(Language.ko, "레벨 클리어", "레벨 실패", "퍼펙트!")]
    [InlineData(Language.cn, "恭喜通关", "通关失败", "完美通关")]
    public void The_verdicts_follow_the_language(Language language, string completed, string failed, string perfect)
    {
        // A missing verdict id would come back as the id itself and fail the comparison.
        Dialogue.SetLanguage(language);
        Assert.Equal((completed, failed, perfect), (Dialogue.GetLine(WinTriangle.VerdictCompleted),
            Dialogue.GetLine(WinTriangle.VerdictFailed), Dialogue.GetLine(WinTriangle.VerdictPerfect)));
    }

    [Theory]
    [InlineData(SystemLanguage.Spanish, true)]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.Korean, false)]
    public void The_privacy_panel_shows_the_spanish_set_only_on_a_spanish_device(SystemLanguage device, bool spanish)
    {
        // Both sets start inactive, so the one that is active after the frame was switched on by
        // the panel.
        Platform.systemLanguage = device;
        var en = new GameObject("en"); en.SetActive(false);
        var es = new GameObject("es"); es.SetActive(false);
        var panel = new GameObject("panel").AddComponent<PanelGDPRLanguage>();
        panel.englishText = new[] { en };
        panel.spanishText = new[] { es };
        Frames(1);
        Assert.Equal(spanish, es.activeSelf);
        Assert.Equal(!spanish, en.activeSelf);
    }
}
