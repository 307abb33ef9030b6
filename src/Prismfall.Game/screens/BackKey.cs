using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Esc and Backspace act as the back button of the screen shown: skip from a rewarded video (which covers
/// every other screen, so nothing beneath it moves while it plays), pause and resume during play, home
/// from the result screen (once its home button is offered), back from the settings, back to the title from the level
/// select. Ignored while a screen change runs.
/// </summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) && !Input.GetKeyDown(KeyCode.Backspace)) return;
        if (FindObjectOfType<RewardedVideoScreen>() is { } video) { video.Skip(); return; }
        var lm = LevelManager.instance;
        if (lm is null || (lm.transMng is not null && lm.transMng.isSliding)) return;
        if (lm.protectionPanel is not null && lm.protectionPanel.activeSelf) return;
        if (FindObjectOfType<Lock_Button>() is { Plane.activeInHierarchy: true } unlock) { unlock.NoBtn(); return; }

        if (lm.winPanel is not null && lm.winPanel.activeSelf)
        {
            if (lm.homeButtonWin is not null && lm.homeButtonWin.activeSelf) lm.TransitionToLevelsFromWinPanel();
        }
        else if (PauseMenu.instance is { paused: true } pause) pause.Resume();
        else if (lm.levelLoaded is not null && lm.inGamePanel is not null && lm.inGamePanel.activeSelf) PauseMenu.instance?.Pause();
        else if (lm.configCanvas is not null && lm.configCanvas.activeSelf) lm.TransitionToLevelsFromConfig();
        else if (lm.levelLoaded is null && lm.levelCanvas is { activeSelf: true } && lm.playCanvas is { } title)
            title.GetComponent<PlayToLevels>()?.BackToTitle();
    }
}
