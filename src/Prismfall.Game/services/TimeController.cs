using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Prismfall.Engine;
using R3;

namespace Prismfall.Game;

/// <summary>
/// Countdowns that keep running in real time while the game is away, and daily values that return to
/// their refresh value on a new day; all observable, saved on pause and quit, reloaded on start and resume.
/// </summary>
public sealed class TimeController : Behaviour
{
    public bool isRunBacgroundInEditor;
    public List<DailyRefreshInt> intDailyRefreshes = new();
    public List<DailyRefreshFloat> floatDailyRefreshes = new();
    public List<Countdown> countdowns = new();

    static readonly RuntimeLocal<TimeController?> ofInstance = new();
    static TimeController? instance { get => ofInstance.Value; set => ofInstance.Value = value; }

    public readonly Dictionary<TimeCtrlKey, ReactiveProperty<int>> timerDailyRefreshIntDic = new();
    public readonly Dictionary<TimeCtrlKey, ReactiveProperty<float>> timerDailyRefreshFloatDic = new();
    public readonly Dictionary<TimeCtrlKey, ReactiveProperty<int>> timerCountdownDic = new();
    public JsonNode rvJsonData = new JsonObject();

    const string RecordKey = "timer_ctrl_data";
    // Until the stored record has been read (it waits for the configuration), a save would put the scene's
    // values over the player's.
    bool loaded;
    ConsoleBuildSetting buildSetting = new();
    readonly CompositeDisposable subscriptions = new();

    /// <summary>The service in the loaded scenes, looked up on first use; never created here.</summary>
    public static TimeController? Instance
    {
        get
        {
            if (instance == null) instance = EngineObject.FindObjectOfType<TimeController>();
            return instance;
        }
    }

    protected override void Awake()
    {
        Platform.runInBackground = isRunBacgroundInEditor;
        Runtime.Current.Scenes.DontDestroyOnLoad(gameObject);
        buildSetting = ConsoleBuildSetting.Load();
        foreach (var r in intDailyRefreshes) timerDailyRefreshIntDic[r.key] = new ReactiveProperty<int>(r.refreshValue);
        foreach (var r in floatDailyRefreshes) timerDailyRefreshFloatDic[r.key] = new ReactiveProperty<float>(r.refreshValue);
        foreach (var c in countdowns) timerCountdownDic[c.key] = new ReactiveProperty<int>(0);
        foreach (var countdown in timerCountdownDic.Values)
            subscriptions.Add(EveryWholeSecond().Subscribe(_ => { if (countdown.Value > 0) countdown.Value--; }));
        ApplicationEvents.Paused += SaveTimerData;
        ApplicationEvents.Resumed += RequestOrvJsonAndLoadData;
        ApplicationEvents.Quitting += SaveTimerData;
        RequestOrvJsonAndLoadData();
    }

    protected override void OnDestroy()
    {
        ApplicationEvents.Paused -= SaveTimerData;
        ApplicationEvents.Resumed -= RequestOrvJsonAndLoadData;
        ApplicationEvents.Quitting -= SaveTimerData;
        subscriptions.Dispose();
    }

    /// <summary>Fires on the first frame after each whole second of running time.</summary>
    static Observable<Unit> EveryWholeSecond()
    {
        long lastSecond = (long)MathF.Floor(Time.time);
        return Observable.EveryUpdate(Runtime.Current.Frames).Where(_ =>
        {
            long second = (long)MathF.Floor(Time.time);
            if (second == lastSecond) return false;
            lastSecond = second;
            return true;
        });
    }

    public ReactiveProperty<int> GetCountdown(TimeCtrlKey key) => timerCountdownDic[key];
    public ReactiveProperty<int> GetIntDailyRefresh(TimeCtrlKey key) => timerDailyRefreshIntDic[key];
    public ReactiveProperty<float> GetFloatDailyRefresh(TimeCtrlKey key) => timerDailyRefreshFloatDic[key];

    public int GetCountdownDefaultValue(TimeCtrlKey key) => countdowns.First(c => c.key == key).allSeconds;
    public int GetIntDailyRefreshDefaultValue(TimeCtrlKey key) => intDailyRefreshes.First(r => r.key == key).refreshValue;
    public float GetFloatDailyRefreshDefaultValue(TimeCtrlKey key) => floatDailyRefreshes.First(r => r.key == key).refreshValue;

    /// <summary>Refills the countdown one second from now.</summary>
    public void StartCountdown(TimeCtrlKey key)
    {
        float due = Time.time + 1f;
        subscriptions.Add(Observable.EveryUpdate(Runtime.Current.Frames)
            .Where(_ => Time.time >= due)
            .Take(1)
            .Subscribe(_ => GetCountdown(key).Value = GetCountdownDefaultValue(key)));
    }

    public static string GetCountdownStr(int cd)
    {
        var inv = CultureInfo.InvariantCulture;
        if (cd > -3600 && cd < 3600) return string.Format(inv, "{0:00:}{1:00}", cd / 60, cd % 60);
        return string.Format(inv, "{0:##:}{1:00:}{2:00}", cd / 3600, cd % 3600 / 60, cd % 60);
    }

    public void RequestOrvJsonAndLoadData()
    {
        // The build's own id, as the host bridge asks with: the same address shares one fetch.
        StartCoroutine(RemoteConfig.Request(buildSetting, buildSetting.m_GameId,
            body =>
            {
                try { RemoteConfig.Interpret(body, ref rvJsonData); }
                catch (FormatException ex) { Log.Warning($"timer configuration: {ex.Message}"); }
                ApplyConfigAndLoad();
            },
            failure =>
            {
                if (failure is not null) Log.Warning($"timer configuration: {failure}");
                ApplyConfigAndLoad();
            }));
    }

    public string GetJsonDataStr(TimeCtrlKey key) => RemoteConfig.Text(rvJsonData, key.ToString()) ?? "";

    void ApplyConfigAndLoad()
    {
        var inv = CultureInfo.InvariantCulture;
        // Remote values go into the existing observables, so that holders keep seeing changes.
        foreach (var r in intDailyRefreshes)
            if (r.isRemote && RemoteNumber(r.key, out long v, int.MinValue, int.MaxValue))
            {
                r.refreshValue = (int)v;
                timerDailyRefreshIntDic[r.key].Value = (int)v;
            }
        foreach (var r in floatDailyRefreshes)
        {
            if (!r.isRemote || GetJsonDataStr(r.key) is not { Length: > 0 } text) continue;
            // "NaN", "Infinity" and numbers beyond a float's range parse, but no timer can hold them, nor can they be saved.
            if (float.TryParse(text, NumberStyles.Float, inv, out float v) && float.IsFinite(v))
            {
                r.refreshValue = v;
                timerDailyRefreshFloatDic[r.key].Value = v;
            }
            else Log.Warning($"timer configuration: \"{r.key}\" = \"{text}\" is not a finite number; {r.refreshValue} kept");
        }
        foreach (var c in countdowns)
            if (c.isRemote && RemoteNumber(c.key, out long v, 0, MaxCountdownSeconds))
                c.allSeconds = (int)v;
        LoadTimerData();
    }

    /// <summary>A year: longer countdowns are a mistake in the configuration, not a timer.</summary>
    const int MaxCountdownSeconds = 366 * 24 * 3600;

    /// <summary>The remote integer of <paramref name="key"/> when there is one and it lies in range; a value out of range is logged.</summary>
    bool RemoteNumber(TimeCtrlKey key, out long value, long min, long max)
    {
        value = 0;
        if (GetJsonDataStr(key) is not { Length: > 0 } text) return false;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return true;
        Log.Warning($"timer configuration: \"{key}\" = \"{text}\" is not a whole number from {min} to {max}; the configured value kept");
        return false;
    }

    public void LoadTimerData()
    {
        loaded = true;
        var now = Platform.Now();
        if (!Preferences.HasKey(RecordKey)) return;
        string text = Preferences.GetString(RecordKey);
        JsonObject record;
        try { record = JsonNode.Parse(text, documentOptions: StrictJson.Options) as JsonObject ?? throw new FormatException("not a JSON object"); }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            KeepUnreadable(text, ex.Message);
            return;
        }
        try
        {
            // A record without its date (an earlier version kept only the day of the year) counts as another day.
            if (record["last_date"] is JsonValue date && date.TryGetValue(out string? day) && day == DateText(now))
            {
                foreach (var (key, value) in timerDailyRefreshFloatDic) value.Value = Member<float>(record, "daily_float_" + key);
                foreach (var (key, value) in timerDailyRefreshIntDic) value.Value = Member<int>(record, "daily_int_" + key);
            }
            else
            {
                foreach (var r in floatDailyRefreshes) timerDailyRefreshFloatDic[r.key].Value = r.refreshValue;
                foreach (var r in intDailyRefreshes) timerDailyRefreshIntDic[r.key].Value = r.refreshValue;
            }
            // A clock set back must not lengthen a countdown.
            long elapsed = Math.Max(0, (now.Ticks - Member(record, "last_time_ticks", 0, DateTime.MaxValue.Ticks)) / TimeSpan.TicksPerSecond);
            foreach (var (key, value) in timerCountdownDic)
                value.Value = (int)Math.Max(0, Member(record, "countdown_" + key, 0, MaxCountdownSeconds) - elapsed);
        }
        catch (FormatException ex) { KeepUnreadable(text, ex.Message); }
    }

    /// <summary>A record that cannot be used is kept for a look later, in one line of the log; the next save writes a fresh one.</summary>
    static void KeepUnreadable(string text, string why)
    {
        Preferences.SetString(RecordKey + ".unreadable", text);
        Log.Error($"{RecordKey} is unreadable ({why}); kept as {RecordKey}.unreadable");
    }

    static string DateText(DateTime day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    static T Member<T>(JsonObject record, string name)
    {
        // A stored 1e400 reads as infinity: as unusable as a missing member.
        if (record[name] is JsonValue v && v.TryGetValue(out T? value) && (value is not float f || float.IsFinite(f))) return value;
        throw new FormatException($"no usable \"{name}\"");
    }

    /// <summary>A stored whole number, held to the range the game could have saved: a countdown longer than any configured one is damage.</summary>
    static long Member(JsonObject record, string name, long min, long max)
    {
        long value = Member<long>(record, name);
        if (value < min || value > max) throw new FormatException($"\"{name}\" = {value} is outside {min} to {max}");
        return value;
    }

    public void SaveTimerData()
    {
        if (!loaded)
        {
            Log.Info($"{RecordKey} not saved: the stored record is not read yet (it waits for the configuration)");
            return;
        }
        var now = Platform.Now();
        var record = new JsonObject
        {
            ["last_time_ticks"] = now.Ticks,
            ["last_date"] = DateText(now),
        };
        foreach (var (key, value) in timerDailyRefreshFloatDic) record["daily_float_" + key] = value.Value;
        foreach (var (key, value) in timerDailyRefreshIntDic) record["daily_int_" + key] = value.Value;
        foreach (var (key, value) in timerCountdownDic) record["countdown_" + key] = value.Value;
        string text;
        try { text = record.ToJsonString(); }
        catch (ArgumentException ex)
        {
            // Called on pause and quit: a value that cannot be written must not end the game.
            Log.Error($"{RecordKey} not saved: {ex.Message}");
            return;
        }
        // Setting a value writes the file.
        Preferences.SetString(RecordKey, text);
    }
}
