/*
 * Checks that music and effects volumes stay in step across the sound manager, its mixer
 * parameters, its widgets and its saved file. The first class wires a manager by hand and uses
 * Restart followed by Start to show what the file brings back, including from damaged and older
 * files. It also follows the change from song to song and the silence while the game is paused.
 * The second class repeats the first-start rules on the real main scene, with the tutorial played
 * through.
 */
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Play;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>The sound settings on real widgets, a real mixer and the real data folder.</summary>
public class SoundSettingsTests : GameFixture
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so the mixer is fresh
    /// per test but lives on through a Restart within one.
    /// </summary>
    readonly AudioMixer mixer = new("Mixer");
    readonly Sprite musicOn = new("MusicOn", IconShapes.Note), musicOff = new("MusicOff", IconShapes.NoteOff);
    readonly Sprite fxOn = new("FxOn", IconShapes.Speaker), fxOff = new("FxOff", IconShapes.SpeakerOff);

    /// <summary>
    /// Silent mono at 1000 samples per second, which keeps clips small: one second is 1000 samples.
    /// </summary>
    static AudioClip Song(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>A sound manager as the settings screen wires it, with a scene that configures everything off; created at once.</summary>
    SoundManager Start(params AudioClip[] songs)
    {
        // Both parameters begin at 0 dB, a level that differs from the scene's -80 and from the
        // remembered -5 and -10, so a manager that applied nothing would show.
        mixer.Configure(SoundManager.MusicParameter, 0f);
        mixer.Configure(SoundManager.FxParameter, 0f);
        Slider NewSlider(string name)
        {
            // The slider ends at -30 dB while "off" is -80 dB on the mixer, so a switched-off
            // volume rests at the slider's minimum.
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            return go.AddComponent(new Slider { minValue = -30f, maxValue = 0f }) as Slider ?? throw new InvalidOperationException();
        }
        Button NewButton(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            go.AddComponent<Image>();
            return go.AddComponent<Button>();
        }
        var holder = new GameObject("SoundManager");
        // The holder stays inactive until everything is wired; otherwise components could wake
        // with fields and listeners still missing.
        holder.SetActive(false);
        var source = holder.AddComponent<AudioSource>();
        source.outputAudioMixerGroup = new AudioMixerGroup("Music", mixer, SoundManager.MusicParameter);
        var sm = new SoundManager
        {
            songs = songs.Length > 0 ? songs : new[] { Song("song1", 24f), Song("song2", 24f) },
            myAudioSource = source,
            MusicOnImg = musicOn,
            MusicOffImg = musicOff,
            FxOnImg = fxOn,
            FxOffImg = fxOff,
            volumeMusicImg = new GameObject("MusicBar").AddComponent<Image>(),
            volumeFxImg = new GameObject("FxBar").AddComponent<Image>(),
            musicButton = NewButton("Music"),
            fxButton = NewButton("Fx"),
            musicSlider = NewSlider("MusicSlider"),
            fxSlider = NewSlider("FxSlider"),
            mixerGroupMusic = source.outputAudioMixerGroup,
            mixerGroupFx = new AudioMixerGroup("Fx", mixer, SoundManager.FxParameter),
            musicVol = -80f,
            fxVol = -80f,
            oldMusicVol = -5f,
            oldFxVol = -10f,
        };
        // As the settings screen binds them.
        sm.musicSlider.onValueChanged.AddListener(_ => sm.SlidingMusic());
        sm.fxSlider.onValueChanged.AddListener(_ => sm.SlidingFx());
        // Added after the listeners, so slider changes made while the manager starts already reach
        // SlidingMusic and SlidingFx, as they would on the settings screen.
        holder.AddComponent(sm);
        holder.SetActive(true);
        Frames(1);
        return sm;
    }

    /// <summary>
    /// An unknown parameter gives NaN, which equals none of the expected levels and so fails the
    /// assertion.
    /// </summary>
    float Db(string parameter) => mixer.GetFloat(parameter, out float db) ? db : float.NaN;

    static Sprite? SpriteOf(Button? b) => b!.GetComponent<Image>()!.sprite;

    [Fact]
    public void A_first_start_turns_the_effects_on_at_minus_10_dB_and_leaves_the_music_to_the_tutorials_end()
    {
        // With no file there yet, the effects go from the scene's -80 to the remembered oldFxVol
        // of -10, and the file is written during the start. The bar shows (-10 + 30) / 30 = 2/3.
        var sm = Start();
        Assert.True(File.Exists(SoundManager.SoundPath));
        Assert.Equal((true, true, -10f), (sm.firstTimePassed, sm.fxState, Db(SoundManager.FxParameter)));
        Assert.False(sm.musicState);
        Assert.False(sm.myAudioSource!.isPlaying);

        // The settings screen shows the effects as they are heard at once.
        Assert.Equal((-10f, 2f / 3f), (sm.fxSlider!.value, sm.volumeFxImg!.fillAmount));

        // Music comes on at oldMusicVol, the -5 that Start set.
        sm.FirstTimeMusicOn();
        Assert.Equal((true, -5f, -5f), (sm.musicState, sm.oldMusicVol, Db(SoundManager.MusicParameter)));
        Assert.True(sm.myAudioSource.isPlaying);
        Assert.Equal(-5f, sm.musicSlider!.value);

        // The next start applies both from the file, widgets included.
        Restart();
        // The new manager is again built with -80 for both volumes, so -5 and -10 can only be
        // applied if the file overrides the scene.
        sm = Start();
        Assert.Equal((-5f, -10f), (Db(SoundManager.MusicParameter), Db(SoundManager.FxParameter)));
        Assert.Equal((-5f, -10f), (sm.musicSlider!.value, sm.fxSlider!.value));
        Assert.Same(musicOn, SpriteOf(sm.musicButton));
        Assert.Same(fxOn, SpriteOf(sm.fxButton));
        Assert.True(sm.myAudioSource!.isPlaying);
    }

    [Fact]
    public void Switching_off_and_on_restores_the_last_volume_above_the_minimum_and_the_choice_survives_a_restart()
    {
        var sm = Start();
        sm.FirstTimeMusicOn();
        sm.musicSlider!.value = -12f;
        Assert.Equal((-12f, -12f), (sm.oldMusicVol, Db(SoundManager.MusicParameter)));

        // Switching off moves the slider to -30, and the slider is bound to SlidingMusic. That
        // move must not replace the remembered -12, or the next press would restore the minimum
        // instead.
        sm.MusicButton();
        Assert.Equal((false, -80f, -12f), (sm.musicState, Db(SoundManager.MusicParameter), sm.oldMusicVol));
        Assert.Equal((-30f, 0f), (sm.musicSlider.value, sm.volumeMusicImg!.fillAmount));
        Assert.Same(musicOff, SpriteOf(sm.musicButton));
        // The source goes on playing under the mixer.
        Assert.True(sm.myAudioSource!.isPlaying);

        sm.MusicButton();
        Assert.Equal((true, -12f, -12f), (sm.musicState, Db(SoundManager.MusicParameter), sm.musicSlider.value));

        sm.fxSlider!.value = -30f;   // dragged to the minimum: off, as its button does
        Assert.Equal((false, -80f, -10f), (sm.fxState, Db(SoundManager.FxParameter), sm.oldFxVol));
        Assert.Same(fxOff, SpriteOf(sm.fxButton));
        Assert.Equal(0f, sm.volumeFxImg!.fillAmount);

        Restart();
        sm = Start();
        Assert.Equal((true, false), (sm.musicState, sm.fxState));
        Assert.Equal((-12f, -80f), (Db(SoundManager.MusicParameter), Db(SoundManager.FxParameter)));
        Assert.Same(fxOff, SpriteOf(sm.fxButton));
        // The remembered -10 is saved beside the off state, so the button can restore it even
        // after a restart.
        sm.FxButton();
        Assert.Equal(-10f, Db(SoundManager.FxParameter));
    }

    [Theory]
    [InlineData(-30f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-10f, 2f / 3f)]
    public void The_bar_fills_from_30_dB_below_the_sliders_maximum(float db, float fill)
    {
        var sm = Start();
        // FxOn applies oldFxVol, and the fill is (db + 30) / 30: -30 gives 0, -10 gives 20/30 and
        // 0 gives 1.
        sm.oldFxVol = db;
        sm.FxOn();
        Assert.Equal(fill, sm.volumeFxImg!.fillAmount, 4);
    }

    [Fact]
    public void A_song_gives_way_to_another_in_its_last_tenth_of_a_second_plays_out_meanwhile_and_never_follows_itself()
    {
        var sm = Start(Song("a", 1f), Song("b", 1f), Song("c", 1f));
        sm.FirstTimeMusicOn();
        var heard = new List<(string song, float at)>();
        // 1200 frames at 60 per second, 20 seconds of play.
        for (int i = 0; i < 60 * 20; i++)
        {
            // Source, clip and position are taken before the frame, because a song change makes
            // myAudioSource refer to another source.
            var before = sm.myAudioSource!;
            var song = before.clip;
            float at = before.time;
            Frames(1);
            if (sm.myAudioSource!.clip == song) continue;
            heard.Add((song!.name, at));
            // The song that gave way is not cut: it goes on to its end on the other source.
            Assert.NotSame(before, sm.myAudioSource);
            Assert.True(before.isPlaying && before.clip == song, $"{song.name} was cut at {at:0.000} s");
        }
        // Songs that change about every 0.9 s make some 22 changes in 20 s; 15 leaves room and
        // still shows that the changes go on.
        Assert.True(heard.Count >= 15, $"{heard.Count} changes in 20 s of one-second songs");
        // The position was read one frame before the change, so the lower bound is a frame under
        // 0.9: about 0.883.
        foreach (var (_, at) in heard) Assert.InRange(at, 0.9f - 1f / 60f, 1f);
        // The list holds only songs that gave way, so the one now playing is appended to check the
        // last change as well.
        var order = heard.Select(h => h.song).Append(sm.myAudioSource!.clip!.name).ToList();
        for (int i = 1; i < order.Count; i++) Assert.NotEqual(order[i - 1], order[i]);
    }

    [Fact]
    public void A_long_frame_past_a_songs_end_still_moves_on_to_the_next_song()
    {
        var sm = Start(Song("a", 1f), Song("b", 1f));
        sm.FirstTimeMusicOn();
        var first = sm.myAudioSource!.clip;
        // Steps of a third of a second can jump from 0.67 to 1.0, straight over the last tenth in
        // which a change normally begins. The four together last 1.33 s, longer than the song.
        Frames(4, 1f / 3f);
        Frames(2);
        Assert.NotSame(first, sm.myAudioSource.clip);
        Assert.True(sm.myAudioSource.isPlaying);
    }

    [Fact]
    public void With_music_off_no_song_change_happens()
    {
        var sm = Start(Song("a", 1f), Song("b", 1f));
        sm.FirstTimeMusicOn();
        sm.MusicOff();
        var first = sm.myAudioSource!.clip;
        // Two seconds outlast the one-second clip, so the source has run out and no other song has
        // been started.
        Frames(120);
        Assert.Same(first, sm.myAudioSource.clip);
        Assert.False(sm.myAudioSource.isPlaying);
    }

    [Theory]
    [InlineData("not a sound file")]
    [InlineData("cut short")]
    [InlineData("a later version")]
    [InlineData("a changed byte")]
    [InlineData("an older file with a volume that is not a number")]
    [InlineData("bytes after the record")]
    public void A_sound_file_that_cannot_be_read_is_kept_aside_and_the_scenes_values_stay(string damage)
    {
        // Writes a valid file first, which the damaged versions are cut from.
        Start().FirstTimeMusicOn();
        string path = SoundManager.SoundPath;
        var good = File.ReadAllBytes(path);
        // Bytes 0 to 3 are the tag and 4 to 5 the version, low byte first, so 9, 0 reads as
        // version 9. The flipped bit at offset 9 leaves tag, version and length intact, so only a
        // check of the content can notice it. The NaN file is well formed and has no checksum, so
        // the value itself must be refused.
        byte[] bad = damage switch
        {
            "not a sound file" => "hello"u8.ToArray(),
            "cut short" => good[..^3],
            "a later version" => [.. good[..4], 9, 0, .. good[6..]],
            "a changed byte" => [.. good[..9], (byte)(good[9] ^ 0x40), .. good[10..]],
            "an older file with a volume that is not a number" => OlderFile(true, true, true, float.NaN, -10f, -5f, -10f),
            _ => [.. good, 1],
        };
        File.WriteAllBytes(path, bad);

        Restart();
        var sm = Start();
        // The unreadable file is kept under a new name with its bytes unchanged, which leaves the
        // normal path free for a new one.
        var aside = Directory.GetFiles(dataDir, SoundManager.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
        // The scene's values: a new player's first start again, with a fresh, readable file.
        Assert.Equal((false, true, -10f), (sm.musicState, sm.fxState, Db(SoundManager.FxParameter)));
        Restart();
        Assert.True(Start().firstTimePassed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_returning_player_whose_sound_file_is_missing_or_damaged_hears_music_at_the_first_start_values(bool damaged)
    {
        Start().FirstTimeMusicOn();
        if (damaged) File.WriteAllBytes(SoundManager.SoundPath, "hello"u8.ToArray());
        else File.Delete(SoundManager.SoundPath);

        Restart();
        // The finished tutorial makes the difference: after the same damage, a player without it
        // gets effects only and waits for the music. It has to be in place before Start, since the
        // manager settles its state as it is created.
        TutorialFinished();
        NewGameManager(tutorialCompleted: false);
        var sm = Start();
        Assert.Equal((true, -5f, true, -10f), (sm.musicState, Db(SoundManager.MusicParameter), sm.fxState, Db(SoundManager.FxParameter)));
        Assert.True(sm.myAudioSource!.isPlaying);
        Restart();
        Assert.True(Start().musicState);
    }

    /// <summary>A sound file as builds before the checksum wrote it: version 1, the record, nothing after.</summary>
    static byte[] OlderFile(bool music, bool fx, bool first, float musicVol, float fxVol, float oldMusic, float oldFx)
    {
        // 25 bytes: four for the tag, two for the version, three flags and four floats. The u8
        // literal is written raw, whereas a string would get a length prefix. The writer is
        // disposed before ToArray, so everything has reached the buffer.
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer))
        {
            w.Write("PFSD"u8);
            w.Write((ushort)1);
            w.Write(music); w.Write(fx); w.Write(first);
            w.Write(musicVol); w.Write(fxVol); w.Write(oldMusic); w.Write(oldFx);
        }
        return buffer.ToArray();
    }

    [Fact]
    public void A_sound_file_from_before_the_checksum_is_still_read()
    {
        // Effects are off here, yet their remembered -15 must be read as well as the -80 in force.
        File.WriteAllBytes(SoundManager.SoundPath, OlderFile(true, false, true, -7f, -80f, -7f, -15f));
        var sm = Start();
        Assert.Equal((true, false, -7f, -15f), (sm.musicState, sm.fxState, sm.oldMusicVol, sm.oldFxVol));
        Assert.Equal((-7f, -80f), (Db(SoundManager.MusicParameter), Db(SoundManager.FxParameter)));
        Assert.Empty(Directory.GetFiles(dataDir, SoundManager.FileName + ".corrupt-*"));
    }

    [Fact]
    public void The_game_goes_quiet_while_the_window_is_in_the_background_and_comes_back_as_it_was()
    {
        var sm = Start();
        sm.FirstTimeMusicOn();
        // The pause acts on the mixer alone: both parameters drop to -80 while musicVol stays at
        // -5, which is what resuming goes back to.
        ApplicationEvents.RaisePaused();
        Assert.Equal((-80f, -80f), (Db(SoundManager.MusicParameter), Db(SoundManager.FxParameter)));
        // Nothing of it reaches the settings or their file.
        Assert.Equal((true, true, -5f), (sm.musicState, sm.fxState, sm.musicVol));
        ApplicationEvents.RaiseResumed();
        Assert.Equal((-5f, -10f), (Db(SoundManager.MusicParameter), Db(SoundManager.FxParameter)));

        sm.quietWhenUnfocused = false;
        // With quietWhenUnfocused off, the same event leaves the mixer as it is.
        ApplicationEvents.RaisePaused();
        Assert.Equal(-5f, Db(SoundManager.MusicParameter));
        ApplicationEvents.RaiseResumed();
    }
}

/// <summary>
/// Runs against the shipped scene, so it also covers the wiring of widgets and mixer groups that
/// the hand-built manager takes for granted.
/// </summary>
public class MainSceneSoundTests : GameFixture
{
    static SoundManager LoadMainScene()
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        // Lets the scene's objects start before the manager's instance is read.
        Frames(2);
        return SoundManager.instance!;
    }

    [Fact]
    public void A_new_player_hears_effects_at_minus_10_dB_then_music_at_minus_5_and_the_settings_screen_shows_both_at_the_next_start()
    {
        var sm = LoadMainScene();
        var mixer = sm.mixerGroupFx!.audioMixer;
        Assert.True(mixer.GetFloat(SoundManager.FxParameter, out float fx) && fx == -10f);
        // The music waits for the end of the tutorial.
        Assert.False(sm.musicState);
        // The callback advances the game one frame at a time; finishing the tutorial is what turns
        // the music on.
        var tutorial = TutorialPlay.Run(Array.Empty<int>(), () => Steps.InputFrames(1));
        Assert.Null(tutorial.failure);
        Assert.True(mixer.GetFloat(SoundManager.MusicParameter, out float music) && music == -5f);
        Assert.True(sm.myAudioSource!.isPlaying);
        Assert.Contains(sm.myAudioSource.clip!, sm.songs);

        Restart();
        sm = LoadMainScene();
        Assert.Equal((-5f, -10f), (sm.musicSlider!.value, sm.fxSlider!.value));
        // The same fill rule as above: (-5 + 30) / 30 and (-10 + 30) / 30.
        Assert.Equal((25f / 30f, 20f / 30f), (sm.volumeMusicImg!.fillAmount, sm.volumeFxImg!.fillAmount));
        Assert.Equal(IconShapes.Note, sm.musicButton!.GetComponent<Image>()!.sprite!.shape);
        // Every effect, of the menus and of a level, goes through the effects group the settings turn down.
        Runtime.Current.Scenes.LoadScene("Level7", LoadSceneMode.Additive);
        // The manager's own object is left out because its source plays the music group. The
        // additive load keeps the menu's sources in the search beside the level's, and the minimum
        // count stops Assert.All from passing on an empty list.
        var sources = EngineObject.FindObjectsOfType<AudioSource>(includeInactive: true).Where(s => s.gameObject != sm.gameObject).ToList();
        Assert.True(sources.Count > 10);
        Assert.All(sources, s => Assert.Same(sm.mixerGroupFx, s.outputAudioMixerGroup));
    }
}
