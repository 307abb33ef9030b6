using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The rate prompt's panel: rate in the store, or close.</summary>
public sealed class Evaluate : Behaviour
{
    Action? rated;

    /// <summary>The rate button. Only the host's report that rating ended counts as rated.</summary>
    public void GoEvaluate()
    {
        gameObject.SetActive(false);
        rated ??= () => { ProtectedPreferences.SetInt("evaluate", 1); ProtectedPreferences.Save(); };
        if (RVSDK.instance != null) RVSDK.instance.appraise(rated);
        else Log.Warning("Evaluate: no host bridge to rate with");
    }

    /// <summary>The close button.</summary>
    public void closePlane() => gameObject.SetActive(false);
}
