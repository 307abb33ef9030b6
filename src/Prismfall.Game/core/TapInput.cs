using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The player's taps: the primary button's press and every touch that began, in this frame.</summary>
static class TapInput
{
    public static int ThisFrame()
    {
        int taps = Input.GetMouseButtonDown(0) ? 1 : 0;
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase == TouchPhase.Began) taps++;
        return taps;
    }
}
