using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Owner of the two sound settings, music and effects: each an on/off button and a slider in dB on the
/// settings screen, applied through the mixer's "Music_Volume" and "Fx_Volume" (−80 dB is off) and kept in
/// "zelk.sound" in the data folder. Also plays the background songs, a different one whenever one ends.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const string FileName = "zelk.sound";
    public const string MusicParameter = "Music_Volume", FxParameter = "Fx_Volume";
    public const float Off = -80f;
    const float FirstFxVolume = -10f, FirstMusicVolume = -5f, BarOffset = 30f, SongEndMargin = 0.1f;

    static readonly RuntimeLocal<SoundManager?> ofInstance = new();

    public static SoundManager? instance { get => ofInstance.Value; set => ofInstance.Value = value; }
    public bool firstTimePassed;
    public AudioClip?[] songs = Array.Empty<AudioClip?>();
    public int currentSong;
    public AudioSource? myAudioSource;
    public Sprite? MusicOnImg;
    public Sprite? MusicOffImg;
    public Sprite? FxOnImg;
    public Sprite? FxOffImg;
    public Image? volumeMusicImg;
    public Image? volumeFxImg;
    public Button? musicButton;
    public Button? fxButton;
    public Slider? musicSlider;
    public Slider? fxSlider;
    public AudioMixerGroup? mixerGroupMusic;
    public AudioMixerGroup? mixerGroupFx;
    public bool musicState;
    public bool fxState;
    public float musicVol;
    public float fxVol;
    public float oldMusicVol;
    public float oldFxVol;
    /// <summary>The game goes quiet while its window is in the background, and comes back on return.</summary>
    public bool quietWhenUnfocused = true;

    bool quiet;
    bool songPlaying;
    /// <summary>
    /// A second music source on the same object: a song that gives way in its last tenth of a second plays out
    /// to its end on one source while the next starts on the other, so a change neither cuts nor drops out.
    /// </summary>
    AudioSource? handover;
    bool musicHeld;

    public static string SoundPath => Path.Combine(Platform.persistentDataPath, FileName);

    protected override void Awake()
    {
        if (instance == null) instance = this;
        else if (instance != this) { Destroy(gameObject); return; }
        ApplicationEvents.Paused += OnPaused;
        ApplicationEvents.Resumed += OnResumed;
        if (!File.Exists(SoundPath)) SaveSounds();
        LoadSounds();
    }

    protected override void OnDestroy()
    {
        ApplicationEvents.Paused -= OnPaused;
        ApplicationEvents.Resumed -= OnResumed;
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (instance != this) return;
        myAudioSource ??= GetComponent<AudioSource>();
        if (songs.Length > 0)
        {
            currentSong = Rng.Range(0, songs.Length);
            if (myAudioSource is not null) myAudioSource.clip = songs[currentSong];
        }
        if (!firstTimePassed)
        {
            FxFirstTimeOn();
            // A player past the tutorial whose sound file went missing or was kept aside would never meet
            // the tutorial's end that turns the music on.
            if (GameManager.instance is { tutorialCompleted: true }) FirstTimeMusicOn();
            return;
        }
        if (musicState) MusicOn(); else MusicOff();
        if (fxState) FxOn(); else FxOff();
    }

    protected override void Update()
    {
        var source = myAudioSource;
        if (source is null) return;
        // A long frame (a hitch, a dragged window) can carry a song past its last tenth of a second: it has
        // then ended on its own, and the music must go on all the same.
        bool ended = songPlaying && !source.isPlaying && source.time == 0f;
        songPlaying = source.isPlaying;
        if (!musicState || source.clip is null) return;
        if (!ended && !(source.isPlaying && source.time >= source.clip.length - SongEndMargin)) return;
        // A single song has no other to change to: it starts again.
        int next = currentSong;
        if (songs.Length > 1)
            while (next == currentSong) next = Rng.Range(0, songs.Length);
        currentSong = next;
        var incoming = Handover(source);
        handover = source;
        myAudioSource = incoming;
        incoming.clip = songs[next];
        incoming.Play();
        songPlaying = incoming.isPlaying;
    }

    AudioSource Handover(AudioSource playing)
    {
        if (handover is not null) return handover;
        var other = gameObject.AddComponent<AudioSource>();
        other.outputAudioMixerGroup = playing.outputAudioMixerGroup;
        other.volume = playing.volume;
        return other;
    }

    public void MusicButton()
    {
        if (musicState) MusicOff(); else MusicOn();
    }

    public void FxButton()
    {
        if (fxState) FxOff(); else FxOn();
    }

    public void SlidingMusic()
    {
        if (musicSlider is null) return;
        if (musicSlider.value <= musicSlider.minValue) MusicOff();
        else
        {
            oldMusicVol = musicSlider.value;
            MusicOn();
        }
    }

    public void SlidingFx()
    {
        if (fxSlider is null) return;
        if (fxSlider.value <= fxSlider.minValue) FxOff();
        else
        {
            oldFxVol = fxSlider.value;
            FxOn();
        }
    }

    public void MusicOn()
    {
        musicState = true;
        musicVol = oldMusicVol;
        SetMixer(mixerGroupMusic, MusicParameter, musicVol);
        ShowMusicOn();
        if (myAudioSource is not null && !myAudioSource.isPlaying) myAudioSource.Play();
        SaveSounds();
    }

    public void MusicOff()
    {
        musicVol = Off;
        musicState = false;
        SetMixer(mixerGroupMusic, MusicParameter, Off);
        musicSlider?.SetValueWithoutNotify(musicSlider.minValue);
        ShowSprite(musicButton, MusicOffImg);
        if (volumeMusicImg is not null) volumeMusicImg.fillAmount = 0f;
        SaveSounds();
    }

    public void FxOn()
    {
        fxState = true;
        fxVol = oldFxVol;
        SetMixer(mixerGroupFx, FxParameter, fxVol);
        ShowFxOn();
        SaveSounds();
    }

    public void FxOff()
    {
        fxVol = Off;
        fxState = false;
        SetMixer(mixerGroupFx, FxParameter, Off);
        fxSlider?.SetValueWithoutNotify(fxSlider.minValue);
        ShowSprite(fxButton, FxOffImg);
        if (volumeFxImg is not null) volumeFxImg.fillAmount = 0f;
        SaveSounds();
    }

    /// <summary>The end of the tutorial (or a returning player's lost settings): music on at −5 dB.</summary>
    public void FirstTimeMusicOn()
    {
        musicVol = FirstMusicVolume;
        musicState = true;
        oldMusicVol = FirstMusicVolume;
        SetMixer(mixerGroupMusic, MusicParameter, FirstMusicVolume);
        // The settings screen shows what is heard from now on, not only from the next start.
        ShowMusicOn();
        if (myAudioSource is not null && !myAudioSource.isPlaying) myAudioSource.Play();
        SaveSounds();
    }

    public void FxFirstTimeOn()
    {
        fxVol = FirstFxVolume;
        fxState = true;
        oldFxVol = FirstFxVolume;
        SetMixer(mixerGroupFx, FxParameter, FirstFxVolume);
        ShowFxOn();
        firstTimePassed = true;
        SaveSounds();
    }

    public void SaveSounds()
    {
        var data = new SavedPlayerSoundData
        {
            musicState = musicState,
            fxState = fxState,
            firstTime = firstTimePassed,
            musicVol = musicVol,
            fxVol = fxVol,
            oldMusicVol = oldMusicVol,
            oldFxVol = oldFxVol,
        };
        try { data.WriteTo(SoundPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The earlier file stays whole; the next change tries again.
            Log.Error($"{SoundPath}: sound settings not saved ({ex.Message})");
        }
    }

    /// <summary>Reads the file into the fields; a file that cannot be read is kept aside and the scene's values stay.</summary>
    public void LoadSounds()
    {
        SavedPlayerSoundData data;
        try { data = SavedPlayerSoundData.ReadFrom(SoundPath); }
        catch (InvalidDataException ex)
        {
            AtomicFile.KeepAside(SoundPath, ex.Message);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{SoundPath}: sound settings not read ({ex.Message}); the configured ones are in use");
            return;
        }
        musicState = data.musicState;
        fxState = data.fxState;
        firstTimePassed = data.firstTime;
        musicVol = data.musicVol;
        fxVol = data.fxVol;
        oldMusicVol = data.oldMusicVol;
        oldFxVol = data.oldFxVol;
    }

    // Slider values are set without notifying: their change handlers would apply the same state again.
    void ShowMusicOn()
    {
        musicSlider?.SetValueWithoutNotify(musicVol);
        ShowSprite(musicButton, MusicOnImg);
        if (volumeMusicImg is not null && musicSlider is not null) volumeMusicImg.fillAmount = BarFill(musicSlider);
    }

    void ShowFxOn()
    {
        fxSlider?.SetValueWithoutNotify(fxVol);
        ShowSprite(fxButton, FxOnImg);
        if (volumeFxImg is not null && fxSlider is not null) volumeFxImg.fillAmount = BarFill(fxSlider);
    }

    /// <summary>The bar's share for a slider's value: (value + 30) / (maximum + 30), so −30 dB and below show empty.</summary>
    static float BarFill(Slider slider) => (slider.value + BarOffset) / (slider.maxValue + BarOffset);

    static void ShowSprite(Button? button, Sprite? sprite)
    {
        if (button?.GetComponent<Image>() is { } image) image.sprite = sprite;
    }

    void SetMixer(AudioMixerGroup? group, string parameter, float decibels)
    {
        group?.audioMixer.SetFloat(parameter, quiet ? Off : decibels);
    }

    void OnPaused()
    {
        if (!quietWhenUnfocused || quiet || instance != this) return;
        SetMixer(mixerGroupMusic, MusicParameter, Off);
        SetMixer(mixerGroupFx, FxParameter, Off);
        quiet = true;
    }

    void OnResumed()
    {
        if (!quiet) return;
        quiet = false;
        SetMixer(mixerGroupMusic, MusicParameter, musicHeld ? Off : musicVol);
        SetMixer(mixerGroupFx, FxParameter, fxVol);
    }

    /// <summary>The game's pause holds the song where it is, and lets it go on from there.</summary>
    public void HoldMusic(bool held)
    {
        if (held == musicHeld) return;
        musicHeld = held;
        foreach (var source in new[] { myAudioSource, handover })
            if (held) source?.Pause(); else source?.UnPause();
        // A paused source is not playing: the song-change check must not take it for a song that ended.
        songPlaying = false;
    }
}
