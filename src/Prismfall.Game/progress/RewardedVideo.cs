using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The one place the level flow and the locks ask the video bridge for a rewarded video.</summary>
public static class RewardedVideo
{
    /// <summary>Plays a rewarded video with an empty placement name; <paramref name="watched"/> runs only when it was watched to the end.</summary>
    public static void Show(Action watched)
    {
        var bridge = QVAdAggregate.instance;
        if (bridge == null)
        {
            Log.Info("rewarded video: no video bridge in this build, nothing unlocked");
            return;
        }
        bridge.ShowVideo(watched, null, "");
    }
}
