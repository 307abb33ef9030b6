/*
 * Carries each video request from the game to the host and the outcome back. Awake loads the
 * settings and makes the set-up calls; once the network is reachable the host is asked to refresh
 * its configuration, and its success message initialises the placements. ShowVideo mutes the
 * sources, stores two callbacks and asks for the video; the host's message runs one, which also
 * restores the sounds. A new request replaces the pending one. In development no host call is made
 * and a request completes at once.
 */
using System.Collections;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The bridge to the host's rewarded-video service. Every sound is muted while a video plays and
/// given its own mute flag back however the request ends: watched, skipped, or no video ready.
/// </summary>
public sealed class QVAdAggregate : Behaviour
{
    public ConsoleBuildSetting buildSetting = new();
    public List<string> videoPlacements = new() { "视频" };
    static readonly RuntimeLocal<QVAdAggregate?> ofInstance = new();
    public static QVAdAggregate? instance { get => ofInstance.Value; set => ofInstance.Value = value; }
    public Action? adCompleteCallback;
    public Action? adSkippedCallback;

    public event Action? kRefreshRemoteConfigSucccessEvent;
    public event Action<string>? kRefreshRemoteConfigFailedEvent;
    public event Action<string>? kAdDisplayEvent, kAdDisplayErrorEvent, kAdRequestEvent, kAdCompleteEvent,
        kAdSkippedEvent, kAdReceivedEvent, kAdFailToReceiveEvent, kAdClickEvent;

    /// <summary>
    /// The numeric values of QVAGAdZoneType, from Banner (1) to Native (5), joined for the refresh
    /// call; a kind added there is not requested until it is listed here.
    /// </summary>
    const string ZoneTypes = "1,2,3,4,5";

    /// <summary>The sources muted for the pending video, with the mute flag each had before.</summary>
    readonly List<(AudioSource source, bool wasMuted)> mutedForVideo = new();

    static bool editor => Platform.isDevelopment;

    protected override void Awake()
    {
        Runtime.Current.Scenes.DontDestroyOnLoad(gameObject);
        instance = this;
        buildSetting = ConsoleBuildSetting.Load();
        videoPlacements = new List<string>(buildSetting.videoPlacements);
        // Subscribed before the refresh is started, so that the host's success message finds the
        // handler that initialises the placements.
        kRefreshRemoteConfigSucccessEvent += OnRefreshSucceeded;
        if (!editor)
        {
            HostBridge.Call(HostMethods.init, buildSetting.m_qvAdsKey, gameObject.name);
            HostBridge.Call(HostMethods.registerClasses, string.Join(",", buildSetting.videoAdapterClasses));
        }
        StartCoroutine(RefreshRemoteConfigs());
    }

    IEnumerator RefreshRemoteConfigs()
    {
        // Looks again after each second, with no limit on tries, so a start without a network
        // still sends the refresh once one is reachable.
        while (Platform.internetReachability == NetworkReachability.NotReachable)
            yield return new WaitForSeconds(1f);
        if (!editor) HostBridge.Call(HostMethods.refreshRemoteConfigs, ZoneTypes);
    }

    void OnRefreshSucceeded()
    {
        if (!buildSetting.IsVideo) return;
        foreach (var zone in videoPlacements) InitVideo(zone);
    }

    public void InitVideo(string zoneName)
    {
        if (!editor) HostBridge.Call(HostMethods.initVideo, zoneName);
    }

    public bool IsVideoAvaliable(string zoneName)
    {
        if (editor) return true;
        if (string.IsNullOrEmpty(zoneName)) return FirstReadyPlacement() is not null;
        // Any answer but "true", in whatever letter case, counts as not ready, null included.
        return string.Equals(HostBridge.Call(HostMethods.isVideoAvalible, zoneName), "true", StringComparison.OrdinalIgnoreCase);
    }

    string? FirstReadyPlacement()
    {
        // Empty names are passed over because IsVideoAvaliable answers an empty name by calling
        // this method: letting one through would recurse without end.
        foreach (var zone in videoPlacements)
            if (!string.IsNullOrEmpty(zone) && IsVideoAvaliable(zone)) return zone;
        return null;
    }

    public void ShowVideo(Action? complete, Action? skipped, string zoneName)
    {
        // A request still pending gives its sounds back before the new one takes their state.
        RestoreSounds();
        // Muting twice with no restore between would list an unmuted source as false, then as
        // true; the later entry would win and leave it silent.
        MuteSounds();
        adCompleteCallback = Then(complete, RestoreSounds);
        adSkippedCallback = Then(skipped, RestoreSounds);

        if (editor)
        {
            var run = adCompleteCallback;
            ClearCallbacks();
            run();
            Log.Warning("播放视频！");
            return;
        }

        string? zone = string.IsNullOrEmpty(zoneName) ? FirstReadyPlacement() : zoneName;
        if (zone is null)
        {
            // With no placement ready neither callback is run, so the sounds must be restored here
            // rather than through them.
            ClearCallbacks();
            RestoreSounds();
            return;
        }
        HostBridge.Call(HostMethods.showVideo, zone);
    }

    /// <summary>
    /// The caller's action runs first, while the sources are still muted; a null action still leads
    /// to the restore.
    /// </summary>
    static Action Then(Action? first, Action next) => () => { first?.Invoke(); next(); };

    void MuteSounds()
    {
        // Inactive objects are included because they could become active, and audible, while the
        // video plays.
        foreach (var source in EngineObject.FindObjectsOfType<AudioSource>(includeInactive: true))
        {
            mutedForVideo.Add((source, source.mute));
            source.mute = true;
        }
    }

    void RestoreSounds()
    {
        foreach (var (source, wasMuted) in mutedForVideo)
            if (source != null) source.mute = wasMuted;
        mutedForVideo.Clear();
    }

    void ClearCallbacks()
    {
        adCompleteCallback = null;
        adSkippedCallback = null;
    }

    // ---- host messages ----

    public void OnRefreshRemoteConfigSucccess() => kRefreshRemoteConfigSucccessEvent?.Invoke();
    public void OnRefreshRemoteConfigFailed(string error) => kRefreshRemoteConfigFailedEvent?.Invoke(error);
    public void OnAdDisplay(string zone) => kAdDisplayEvent?.Invoke(zone);
    public void onAdDisplayError(string zone) => kAdDisplayErrorEvent?.Invoke(zone);
    public void OnAdRequest(string zone) => kAdRequestEvent?.Invoke(zone);
    public void OnAdReceived(string zone) => kAdReceivedEvent?.Invoke(zone);
    public void OnFailToReceiveAd(string zone) => kAdFailToReceiveEvent?.Invoke(zone);
    public void OnAdClicked(string zone) => kAdClickEvent?.Invoke(zone);

    public void onAdComplete(string zone)
    {
        kAdCompleteEvent?.Invoke(zone);
        var run = adCompleteCallback;
        // Cleared before the callback runs, since that may call ShowVideo and clearing afterwards
        // would wipe the new request's callbacks. A repeated message finds null here and runs
        // nothing.
        ClearCallbacks();
        run?.Invoke();
    }

    public void onAdSkipped(string zone)
    {
        kAdSkippedEvent?.Invoke(zone);
        var run = adSkippedCallback;
        ClearCallbacks();
        run?.Invoke();
    }

    protected override void OnDestroy()
    {
        kRefreshRemoteConfigSucccessEvent -= OnRefreshSucceeded;
    }
}
