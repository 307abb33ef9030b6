using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The pause during play: its button, Esc, or the window losing its focus hold the level's clock, its
/// physics and the music, and show a panel to resume, restart or go home. Only the game's own time stops:
/// the timer service keeps to the wall clock, and the window's focus loss is still the host's
/// "application paused" for it.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    static readonly RuntimeLocal<PauseMenu?> ofInstance = new();
    public static PauseMenu? instance { get => ofInstance.Value; set => ofInstance.Value = value; }

    /// <summary>The panel shown while paused, over the level.</summary>
    public GameObject? panel;
    public bool paused;
    /// <summary>The frame of the last resume: the press on Resume is the panel's, not a tap for the level.</summary>
    public int resumedFrame = -1;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        else if (instance != this) { Destroy(gameObject); return; }
        ApplicationEvents.Paused += Pause;
    }

    protected override void OnDestroy()
    {
        ApplicationEvents.Paused -= Pause;
        if (instance != this) return;
        if (paused) Time.timeScale = 1f;
        instance = null;
    }

    /// <summary>A level is being played: it has slid in, no screen change or question covers it, and it is not over.</summary>
    public static bool InPlay()
    {
        var lm = LevelManager.instance;
        if (lm is null || lm.levelLoaded is null || lm.inGamePanel is not { activeSelf: true }) return false;
        if (lm.transMng is { isSliding: true } || lm.protectionPanel is { activeSelf: true } || lm.winPanel is { activeSelf: true }) return false;
        // Not while a level's text waits for its tap: nothing runs then, and Home and Restart leave no level's text.
        return InGameManager.instance is { myGameStat: InGameStat.Playing, resultHandedOver: false, ballAllreadyDead: false };
    }

    public void Pause()
    {
        if (paused || !InPlay()) return;
        paused = true;
        Time.timeScale = 0f;
        panel?.SetActive(true);
        SoundManager.instance?.HoldMusic(true);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        resumedFrame = Time.frameCount;
        Time.timeScale = 1f;
        panel?.SetActive(false);
        SoundManager.instance?.HoldMusic(false);
    }

    public void RestartFromPause()
    {
        Resume();
        LevelManager.instance?.RestartLevelFromInGame();
    }

    public void HomeFromPause()
    {
        Resume();
        LevelManager.instance?.TransitionToMenuActive();
    }
}
