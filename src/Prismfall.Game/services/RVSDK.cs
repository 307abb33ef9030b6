/*
 * Sends analytics events, sharing and rating requests to the publisher's host, and keeps the
 * downloaded configuration for other code to read. Awake loads the settings, then Init passes the
 * keys to the host and, if the network is reachable, requests the configuration. The registration
 * event is started from Start, so it follows those set-up calls. share and appraise each store one
 * callback, replaced by the next request, and tell the host which object and method to answer.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The game's one bridge to the publisher's host: analytics, the one-time registration event, the
/// remote configuration, sharing and the store-rating request. Host calls are made only when a host
/// is present.
/// </summary>
public sealed class RVSDK : Behaviour
{
    static readonly RuntimeLocal<RVSDK?> ofInstance = new();
    public static RVSDK? instance { get => ofInstance.Value; set => ofInstance.Value = value; }

    /// <summary>The host activity's handle; the desktop host needs none, so it only marks a present host.</summary>
    public object? currentActivity;
    public JsonNode rvJsonData = new JsonObject();
    public ConsoleBuildSetting buildSetting = new();
    public Action? shareCompleteCallback;
    public Action? appraiseCompleteCallback;

    /// <summary>Raised on the main thread once the configuration has been read, for readers that came too early.</summary>
    public event Action? configReceived;

    const string RegisteredKey = "TTRegister";

    protected override void Awake()
    {
        Runtime.Current.Scenes.DontDestroyOnLoad(gameObject);
        instance = this;
        buildSetting = ConsoleBuildSetting.Load();
        if (Platform.hostPresent) currentActivity = HostBridge.Host;
        Init();
    }

    protected override void Start()
    {
        if (!Preferences.HasKey(RegisteredKey)) StartCoroutine(RegisterOnce());
    }

    IEnumerator RegisterOnce()
    {
        yield return new WaitForEndOfFrame();
        // Saved before the event goes out, so that it is sent at most once: a stop in between
        // loses the event instead of repeating it at the next start.
        Preferences.SetInt(RegisteredKey, 1);
        Preferences.Save();
        TTeventRegister(buildSetting.m_AppName);
    }

    public void Init()
    {
        if (Platform.hostPresent)
        {
            // The host receives the enum member's name, "TapTap" or "HaoYou", so renaming a member
            // changes what is sent.
            string channel = buildSetting.m_AndroidChannel.ToString();
            HostBridge.Call(HostMethods.RV_initUmeng, buildSetting.m_UmengKey, channel);
            HostBridge.Call(HostMethods.RV_initOrv, buildSetting.m_GameId, buildSetting.m_AppId);
            HostBridge.Call(HostMethods.RV_initTT, buildSetting.m_TTKey, channel, buildSetting.m_AppName);
        }
        if (Platform.internetReachability != NetworkReachability.NotReachable) RequestOrvJson();
    }

    public void RequestOrvJson()
    {
        // A null failure means that no endpoint is configured, which is no error, so only failures
        // with a text are logged as warnings.
        StartCoroutine(RemoteConfig.Request(buildSetting, buildSetting.m_GameId, OnConfig,
            failure => { if (failure is not null) Log.Warning($"remote configuration: {failure}"); }));
    }

    void OnConfig(string body)
    {
        // Interpret stores the whole response, then narrows it to "info" when "errno" is 100:
        // {"errno":100,"info":{"a":3}} leaves {"a":3}. A body that is not JSON leaves the earlier
        // data in place. configReceived is raised in either case.
        try { RemoteConfig.Interpret(body, ref rvJsonData); }
        catch (FormatException ex) { Log.Warning($"remote configuration: {ex.Message}"); }
        configReceived?.Invoke();
    }

    /// <summary>
    /// A missing or null member, or a configuration not yet received, reads as "0", so callers
    /// cannot tell these from a stored 0.
    /// </summary>
    public string getJsonInfo(string key) => RemoteConfig.Text(rvJsonData, key) ?? "0";

    public void SendOrvEvent(string msg1, string msg2)
    {
        if (Platform.hostPresent) HostBridge.Call(HostMethods.RV_sendOrvEvent, msg1, msg2);
        else Log.Info("发送OrvEvent!Id:" + msg1 + ",param:" + msg2);
    }

    public void SendOrvEvent(string eveId, List<KeyValuePair<string, int>> paramValuePair)
    {
        var text = new StringBuilder();
        // Pairs are joined in list order, each with a leading "&": ("level", 3) and ("win", 1)
        // give "&level=3&win=1".
        foreach (var pair in paramValuePair)
            text.Append(string.Format(CultureInfo.InvariantCulture, "&{0}={1}", pair.Key, pair.Value));
        SendOrvEvent(eveId, text.ToString());
    }

    public void TTeventRegister(string value)
    {
        if (Platform.hostPresent) HostBridge.Call(HostMethods.RV_TTeventRegister, value);
    }

    public void TTeventUpdateLevel(int level)
    {
        if (Platform.hostPresent) HostBridge.Call(HostMethods.RV_TTeventUpdateLevel, level.ToString(CultureInfo.InvariantCulture));
    }

    public void TTevent(string strEvent, string param, string value)
    {
        if (Platform.hostPresent) HostBridge.Call(HostMethods.RV_TTevent, strEvent, param, value);
    }

    public void share(Action complete, string imgPath)
    {
        shareCompleteCallback = complete;
        if (Platform.hostPresent) HostBridge.Call(HostMethods.RV_toolShare, imgPath, gameObject.name, nameof(ShareCompleteCallback));
    }

    public void ShareCompleteCallback(string msg)
    {
        Log.Info("ShareCompleteCallback");
        shareCompleteCallback?.Invoke();
    }

    public void appraise(Action complete)
    {
        appraiseCompleteCallback = complete;
        // Without a host nothing answers the request, so the callback is not run and Evaluate
        // records no rating.
        if (!Platform.hostPresent) return;
        bool haoYou = buildSetting.m_AndroidChannel == AndroidChannel.HaoYou;
        string store = haoYou ? buildSetting.haoYouPackage : buildSetting.tapTapPackage;
        // The address comes from the downloaded configuration and is "0" while that holds none;
        // the package name comes from the build's settings.
        string address = getJsonInfo(haoYou ? "rate_url_haoyou" : "rate_url_taptap");
        HostBridge.Call(HostMethods.RV_toolAppraise, store, address, gameObject.name, nameof(AppraiseCompleteCallback));
    }

    public void AppraiseCompleteCallback(string msg)
    {
        Log.Info("AppraiseCompleteCallback");
        // The message's text is not examined: the host's call alone counts as the end of the
        // rating.
        appraiseCompleteCallback?.Invoke();
    }

    public float getBottomHeight() => 0f;

    /// <summary>The desktop has no toasts: the message goes to the log.</summary>
    public static void ShowAndroidToast(string msg) => Log.Info(msg);
}
