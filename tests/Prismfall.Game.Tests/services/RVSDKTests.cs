/*
 * Checks RVSDK, the component that passes analytics, rating and sharing calls to the platform
 * host. A test writes its build settings through ServiceWorld, installs a host on HostBridge,
 * creates the component and then reads what the host received. RecordingHost keeps the raw calls
 * and their arguments, while DesktopHost shows the way back, with callbacks arriving on a later
 * frame and events written to a file. Settings and host have to be in place before the component
 * is created, because the init calls are made while it starts.
 */
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>
/// The runtime, the host and the log are shared by the whole process, so classes that replace them
/// sit in one xUnit collection and do not run in parallel with each other.
/// </summary>
[Collection(TestCollections.ProcessWide)]
public class RVSDKTests : IDisposable
{
    readonly ServiceWorld world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// A pair becomes "&amp;key=value" with its sign kept, so level and -30 give "&amp;level=-30".
    /// </summary>
    public static TheoryData<string[], int[], string> EventParameters => new()
    {
        { new string[0], new int[0], "" },
        { new[] { "a", "b" }, new[] { 1, 2 }, "&a=1&b=2" },
        { new[] { "level" }, new[] { -30 }, "&level=-30" },
    };

    [Theory, MemberData(nameof(EventParameters))]
    public void Event_parameters_join_in_list_order(string[] keys, int[] values, string text)
    {
        var pairs = keys.Zip(values, (k, v) => new KeyValuePair<string, int>(k, v)).ToList();
        var sdk = ServiceWorld.Create<RVSDK>("RVSDK");

        // No host is installed yet, so the event shows up as a log line; the same call is repeated
        // below with a host to compare the text.
        sdk.SendOrvEvent("win", pairs);
        Assert.Contains("发送OrvEvent!Id:win,param:" + text, LogLines.Recent);

        var host = new RecordingHost();
        HostBridge.Host = host;
        sdk.SendOrvEvent("win", pairs);
        Assert.Equal(new[] { "win", text }, Assert.Single(host.ArgsOf("RV_sendOrvEvent")));
    }

    [Fact]
    public void Start_initialises_the_services_in_order_and_registers_once_per_installation()
    {
        world.buildSetting["m_UmengKey"] = "umeng";
        world.buildSetting["m_AppId"] = "app";
        world.buildSetting["m_TTKey"] = "tt";
        world.buildSetting["m_AndroidChannel"] = "HaoYou";
        world.WriteBuildSetting();
        var host = new RecordingHost();
        HostBridge.Host = host;

        ServiceWorld.Create<RVSDK>("RVSDK");
        Steps.Frames(2);

        // The order matters to the checks below too, which pick calls by index.
        Assert.Equal(new[] { "RV_initUmeng", "RV_initOrv", "RV_initTT", "RV_TTeventRegister" }, host.calls.Select(c => c.method));
        Assert.Equal(new[] { "umeng", "HaoYou" }, host.calls[0].args);
        Assert.Equal(new[] { "1234", "app" }, host.calls[1].args);
        Assert.Equal(new[] { "tt", "HaoYou", "prsm" }, host.calls[2].args);
        Assert.Equal(new[] { "prsm" }, host.calls[3].args);
        Assert.Equal(1, Preferences.GetInt("TTRegister"));

        // Restart keeps the data folder, so the stored TTRegister value survives and the second
        // start must not register again. A new RecordingHost keeps the first start's calls out of
        // the check.
        world.Restart();
        world.WriteBuildSetting();
        host = new RecordingHost();
        HostBridge.Host = host;
        ServiceWorld.Create<RVSDK>("RVSDK");
        Steps.Frames(2);
        Assert.Empty(host.ArgsOf("RV_TTeventRegister"));
    }

    [Theory]
    [InlineData("TapTap", "store.taptap")]
    [InlineData("HaoYou", "store.haoyou")]
    public void Rating_before_the_configuration_passes_zero_as_the_address(string channel, string store)
    {
        world.buildSetting["m_AndroidChannel"] = channel;
        world.WriteBuildSetting();
        var host = new RecordingHost();
        HostBridge.Host = host;
        var sdk = ServiceWorld.Create<RVSDK>("RVSDK");

        // No endpoint is configured, so the store address has no remote value and goes out as "0".
        sdk.appraise(() => { });

        Assert.Equal(new[] { store, "0", "RVSDK", "AppraiseCompleteCallback" }, Assert.Single(host.ArgsOf("RV_toolAppraise")));
    }

    [Fact]
    public void Host_reports_run_the_stored_callbacks_every_time()
    {
        HostBridge.Host = new Prismfall.Desktop.HostServices.DesktopHost(Platform.persistentDataPath);
        var sdk = ServiceWorld.Create<RVSDK>("RVSDK");
        int rated = 0, shared = 0;

        sdk.appraise(() => rated++);
        sdk.share(() => shared++, "/tmp/shot.png");
        // The callbacks do not run inside the calls; they wait for the next frame.
        Assert.Equal((0, 0), (rated, shared));
        Steps.Frames(1);
        Assert.Equal((1, 1), (rated, shared));

        // The object and method names are the ones appraise hands to the host. A second report
        // raises the count to 2, so the callback stays stored after its first run.
        HostBridge.Send("RVSDK", "AppraiseCompleteCallback", "again");
        Steps.Frames(1);
        Assert.Equal(2, rated);
    }

    [Fact]
    public void The_desktop_host_appends_each_analytics_call_as_one_json_line()
    {
        HostBridge.Host = new Prismfall.Desktop.HostServices.DesktopHost(Platform.persistentDataPath);
        var sdk = ServiceWorld.Create<RVSDK>("RVSDK");
        sdk.SendOrvEvent("win", "&a=1");
        sdk.TTeventUpdateLevel(12);

        var lines = File.ReadAllLines(Path.Combine(Platform.persistentDataPath, "events.jsonl"))
            .Select(l => System.Text.Json.Nodes.JsonNode.Parse(l)!).ToList();
        // No frame runs in this test, so the three init calls are already written by the time
        // SendOrvEvent is called, which puts the two calls made here at indexes 3 and 4.
        Assert.Equal(new[] { "RV_initUmeng", "RV_initOrv", "RV_initTT", "RV_sendOrvEvent", "RV_TTeventUpdateLevel" },
            lines.Select(l => (string)l["method"]!));
        Assert.Equal(new[] { "win", "&a=1" }, lines[3]["args"]!.AsArray().Select(a => (string)a!));
        Assert.Equal(new[] { "12" }, lines[4]["args"]!.AsArray().Select(a => (string)a!));
    }
}
