using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The player's taps for the level: the primary button's press and every touch that began, in this frame,
/// except those on a button or while a screen change blocks input (those are for the screens). Space and
/// Enter tap too, unless the keyboard's focus is shown: then they press the focused control.
/// </summary>
static class TapInput
{
    public static int ThisFrame()
    {
        int taps = Input.GetMouseButtonDown(0) && (Input.primaryDownFromKey ? !KeyboardFocus.Shown && !Blocked() : ForTheLevel(Input.mousePosition)) ? 1 : 0;
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase == TouchPhase.Began && ForTheLevel(Input.GetTouch(i).position)) taps++;
        return taps;
    }

    /// <summary>A screen change blocks input, or the game is paused or was resumed in this frame (a tap then is for the pause panel alone).</summary>
    static bool Blocked() => LevelManager.instance?.protectionPanel is { activeInHierarchy: true }
        || PauseMenu.instance is { } pause && (pause.paused || pause.resumedFrame == Time.frameCount);

    static bool ForTheLevel(Vector2 screenPoint)
    {
        if (Blocked()) return false;
        var cam = Camera.main;
        if (cam is null) return true;
        var hit = EventSystem.RaycastTop(cam.ScreenToWorldPoint(new Vector3(screenPoint, 0)));
        return hit?.GetComponentInParent<Selectable>() is not { } widget || !widget.IsInteractable();
    }
}
