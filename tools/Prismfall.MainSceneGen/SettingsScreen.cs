using Prismfall.Engine;
using Prismfall.Game;
using static Prismfall.MainSceneGen.Ui;

namespace Prismfall.MainSceneGen;

/// <summary>The settings screen (music, effects, language) and the sound manager its controls talk to.</summary>
public static class SettingsScreen
{
    /// <summary>
    /// Must match the node name given in Manager. It also serves as the manager's audio source,
    /// because both components sit on that one node.
    /// </summary>
    const string Sound = "/SoundManager";
    // The volume sliders run from -30 dB (off) to 0 dB, so the bar's (value + 30) / 30 follows the handle.
    const int VolumeMin = -30, VolumeMax = 0;

    static Obj SoundRow(string name, int y, string lineId, string sprite, string buttonMethod, string slideMethod) =>
        Widget(name, 0, y, 900, 260, [], V(
            Label("Label", 0, 80, 900, 80, lineId, 48, Neon.Dim),
            Widget("Button", -350, -40, 140, 140, V(Image(Neon.Text, sprite), Button(Call<SoundManager>(Sound, buttonMethod)))),
            Widget("Slider", 90, -40, 600, 90, V(
                Image("#00000001", null),
                Comp<Slider>(c => new()
                {
                    [nameof(c.minValue)] = VolumeMin,
                    [nameof(c.maxValue)] = VolumeMax,
                    [nameof(c.handleRect)] = "./Handle",
                    [nameof(c.onValueChanged)] = V(Call<SoundManager>(Sound, slideMethod)),
                })), V(
                Widget("Track", 0, 0, 600, 34, V(Picture(Neon.Neutral, "MS_Box"))),
                // A component's own "type" key names the component, so the bar's image is made filled by a prefab override.
                new Obj { ["prefab"] = "MS_FillBar", ["set"] = new Obj { [Field<Engine.Image>(nameof(Engine.Image.type))] = nameof(ImageType.Filled) } },
                Widget("Handle", 0, 0, 70, 70, V(Picture(Neon.Text, "MS_Circle")))))));

    public static Obj Canvas() => CanvasRoot("ConfigCanvas", -SlideY, V(
        Label("Header", 0, 760, 900, 120, "settings_title", 70),
        SoundRow("Music", 480, "settings_music", "MS_MusicOn", nameof(SoundManager.MusicButton), nameof(SoundManager.SlidingMusic)),
        SoundRow("Effects", 180, "settings_effects", "MS_FxOn", nameof(SoundManager.FxButton), nameof(SoundManager.SlidingFx)),
        // The language list opens below its control, four options tall: it must end above Back.
        Label("LanguageLabel", 0, -30, 900, 90, "settings_language", 48, Neon.Dim),
        Widget("Language", 0, -150, 640, 110, V(
            Image(Neon.ButtonFill, "MS_Box"),
            Comp<Dropdown>(c => new()
            {
                [nameof(c.options)] = V(new Obj { ["text"] = "English" }, new Obj { ["text"] = "Español" }, new Obj { ["text"] = "한국어" },
                    new Obj { ["text"] = "中文" }),
                [nameof(c.captionText)] = "./Caption",
                // The open list is the picker's pane and outline, the chosen language lit in the outline's colour.
                [nameof(c.listSprite)] = "@MS_Box",
                [nameof(c.listColor)] = "#10142AFA",
                [nameof(c.outlineSprite)] = "@MS_Frame",
                [nameof(c.outlineColor)] = Neon.Accent,
                [nameof(c.chosenItemColor)] = Neon.Accent + "48",
                [nameof(c.boldItems)] = true,
                [nameof(c.onValueChanged)] = V(Call<DialogueTest>("/ConfigCanvas/Language", nameof(DialogueTest.ChangeLanguage))),
            }),
            Comp<DialogueTest>()), V(
            // A picker, not a field: the chosen language bold beside a chevron, in a lit outline.
            Widget("Caption", -30, 0, 540, 100, V(Text("English", 46, Neon.Text, bold: true))),
            Widget("Chevron", 265, 0, 44, 44, V(Picture(Neon.Accent, "MS_Arrow")), rot: -90),
            Widget("Divider", 215, 0, 4, 70, V(Picture(Neon.Accent + "80", "MS_Box"))),
            Widget("Outline", 0, 0, 640, 110, V(Picture(Neon.Accent, "MS_Frame"))))),
        TextButton("Back", 0, -760, 420, 140, "back", [LevelManagerCall(nameof(LevelManager.TransitionToLevelsFromConfig))])),
        active: false);

    public static Obj Manager() => Node("SoundManager", V(
        Comp<AudioSource>(c => new() { [nameof(c.outputAudioMixerGroup)] = "@Music" }),
        Comp<SoundManager>(c => new()
        {
            [nameof(c.songs)] = V("@song1", "@song2", "@song3", "@song4"),
            [nameof(c.myAudioSource)] = Sound,
            [nameof(c.MusicOnImg)] = "@MS_MusicOn",
            [nameof(c.MusicOffImg)] = "@MS_MusicOff",
            [nameof(c.FxOnImg)] = "@MS_FxOn",
            [nameof(c.FxOffImg)] = "@MS_FxOff",
            [nameof(c.volumeMusicImg)] = "/ConfigCanvas/Music/Slider/Bar",
            [nameof(c.volumeFxImg)] = "/ConfigCanvas/Effects/Slider/Bar",
            [nameof(c.musicButton)] = "/ConfigCanvas/Music/Button",
            [nameof(c.fxButton)] = "/ConfigCanvas/Effects/Button",
            [nameof(c.musicSlider)] = "/ConfigCanvas/Music/Slider",
            [nameof(c.fxSlider)] = "/ConfigCanvas/Effects/Slider",
            [nameof(c.mixerGroupMusic)] = "@Music",
            [nameof(c.mixerGroupFx)] = "@Fx",
            // A new player: nothing on until the first start turns the effects on (and the tutorial's end the music).
            [nameof(c.firstTimePassed)] = false,
            [nameof(c.musicState)] = false,
            [nameof(c.fxState)] = false,
            [nameof(c.musicVol)] = -80,
            [nameof(c.fxVol)] = -80,
            [nameof(c.oldMusicVol)] = -5,
            [nameof(c.oldFxVol)] = -10,
            [nameof(c.quietWhenUnfocused)] = true,
        })), V(
        Node("MenuSounds", V(Comp<MenuSounds>(c => new()
        {
            [nameof(c.clickSource)] = Sound + "/MenuSounds/Click",
            [nameof(c.unlockSource)] = Sound + "/MenuSounds/Unlock",
            [nameof(c.perfectSource)] = Sound + "/MenuSounds/Perfect",
            [nameof(c.timeUpSource)] = Sound + "/MenuSounds/TimeUp",
        })), V(EffectSource("Click", "@click"), EffectSource("Unlock", "@unlock"), EffectSource("Perfect", "@perfect"),
            EffectSource("TimeUp", "@time_up")))));

    static Obj EffectSource(string name, string clip) =>
        Node(name, V(Comp<AudioSource>(c => new() { [nameof(c.clip)] = clip, [nameof(c.outputAudioMixerGroup)] = "@Fx" })));
}
