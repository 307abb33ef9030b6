/*
 * Covers the choice of interface language, the table of translated lines and the objects that show
 * them. Dialogue holds the loaded table and the selected language as static state, and the choice
 * is also stored under the "Language" key of ProtectedPreferences. GameFixture gives the tests a
 * data folder of their own for what is stored. The later tests build small scenes and run a frame
 * before reading what is shown.
 */
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

public class LanguageTests : GameFixture
{
    /// <summary>
    /// The last row is the fallback: a device language reported as Other gives Chinese, not
    /// English.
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
        Dialogue.Init();
        var translations = Dialogue.model!.translations;
        Assert.Equal(Enum.GetValues<Language>(), translations.Select(t => t.language));
        // The first translation serves as the reference. Its ids are checked to be distinct, and
        // the others must list the same ids in the same order, so none of them can hold a
        // duplicate either.
        var english = translations[0].lines.Select(l => l.id).ToList();
        Assert.Equal(english.Count, english.Distinct().Count());
        foreach (var t in translations)
        {
            Assert.Equal(english, t.lines.Select(l => l.id));
            Assert.All(t.lines, l => Assert.False(string.IsNullOrWhiteSpace(l.text), $"{t.language}/{l.id}"));
        }
    }

    [Fact]
    public void First_line_of_a_duplicated_id_wins_and_a_missing_id_shows_itself()
    {
        // A table set by hand is used as it stands, so the authored content plays no part here.
        // The second look-up differs from the first only in case: "A" does not match "a" and comes
        // back as its own text.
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
        // Setting the language stores the choice but leaves the table null. The first GetLine
        // loads it and must keep the Spanish choice.
        Dialogue.SetLanguage(Language.es_Es);
        Assert.Null(Dialogue.model);
        Assert.Equal((int)Language.es_Es, ProtectedPreferences.GetInt("Language"));
        Assert.Equal("Jugar", Dialogue.GetLine("title_play"));
        Assert.NotNull(Dialogue.model);
    }

    [Fact]
    public void The_drop_down_re_texts_every_live_line_and_stores_the_choice()
    {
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
        // The options stand in the order of the Language numbers, because the selected index is
        // used as the language.
        drop.AddOptions(new[] { "English", "Español", "한국어", "中文" });
        var test = dropGo.AddComponent<DialogueTest>();
        drop.onValueChanged.AddListener(_ => test.ChangeLanguage());
        Frames(1);
        Assert.Equal(new[] { "Play", "Back" }, lines.Select(t => t.text));

        // Setting the value raises onValueChanged, which calls ChangeLanguage, so the texts change
        // at once with no frame in between.
        drop.value = (int)Language.ko;
        Assert.Equal(new[] { "플레이", "뒤로" }, lines.Select(t => t.text));
        Assert.Equal((int)Language.ko, ProtectedPreferences.GetInt("Language"));

        // A destroyed line stops listening; the others still follow.
        EngineObject.Destroy(lines[1].gameObject);
        Frames(1);
        drop.value = (int)Language.cn;
        Assert.Equal("开始", lines[0].text);
        // The destroyed line's text can still be read, and it keeps the Korean it had when it
        // stopped listening.
        Assert.Equal("뒤로", lines[1].text);
    }

    [Theory]
    [InlineData(SystemLanguage.Spanish, true)]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.Korean, false)]
    public void The_privacy_panel_shows_the_spanish_set_only_on_a_spanish_device(SystemLanguage device, bool spanish)
    {
        // The device language is set before the panel exists, and both sets start inactive, so the
        // one found active after the frame was turned on by the panel.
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
