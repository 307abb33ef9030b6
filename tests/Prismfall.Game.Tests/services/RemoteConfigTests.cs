/*
 * Checks how the remote configuration is fetched and what RVSDK and TimeController take from it. A
 * test sets up a LoopbackServer, writes its address into the build settings or the override,
 * creates the components and runs frames until no routine is left. It then compares the requests
 * the server saw, the answers or timer values, and the log lines. Settings must be written before
 * a component is created, because creating it starts the fetch. Failures are expected to leave "0"
 * answers or the configured timer values, with a log line naming the cause.
 */
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

[Collection(TestCollections.ProcessWide)]
public class RemoteConfigTests : IDisposable
{
    readonly ServiceWorld world = new();
    readonly LoopbackServer server = new();
    /// <summary>
    /// The timeout is static and one test shortens it, so the value found at the start is put back
    /// in Dispose.
    /// </summary>
    readonly TimeSpan savedTimeout = RemoteConfig.timeout;

    public void Dispose()
    {
        RemoteConfig.timeout = savedTimeout;
        server.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The JSON is valid and holds rrr, so the size is the one reason to refuse it: the padding by
    /// itself is 10 characters over MaxBodyBytes.
    /// </summary>
    static readonly string Huge = "{\"errno\":100,\"info\":{\"rrr\":1,\"pad\":\"" + new string('x', RemoteConfig.MaxBodyBytes + 10) + "\"}}";

    /// <summary>
    /// With errno 100 the answers come from info alone; with another number, or no errno at all,
    /// they come from the whole object. A key that is not found answers "0". Numbers come back in
    /// decimal with their digits kept, so 2.50 stays "2.50" and 1e2 becomes "100". The status code
    /// does not matter, as the 500 row shows. The two huge rows differ in whether the length is
    /// announced, so the limit has to hold both before and during reading.
    /// </summary>
    public static TheoryData<string, int, string, bool, string, string, string?> Responses => new()
    {
        // case, status, body, announce length, key, answer, logged failure
        { "errno 100 answers from info", 200, "{\"errno\":100,\"info\":{\"rrr\":\"1\",\"rate_url_taptap\":\"https://rate\"}}", true, "rate_url_taptap", "https://rate", null },
        { "info hides the top level", 200, "{\"errno\":100,\"top\":5,\"info\":{}}", true, "top", "0", null },
        { "errno not 100 keeps the whole object", 200, "{\"errno\":7,\"rrr\":\"1\"}", true, "errno", "7", null },
        { "numbers answer in decimal", 200, "{\"errno\":100,\"info\":{\"rrr\":1}}", true, "rrr", "1", null },
        { "fractions answer in decimal", 200, "{\"errno\":100,\"info\":{\"f\":2.50}}", true, "f", "2.50", null },
        { "exponents answer in decimal", 200, "{\"errno\":100,\"info\":{\"e\":1e2}}", true, "e", "100", null },
        { "not JSON", 200, "<html>busy</html>", true, "rrr", "0", "not JSON" },
        { "no errno keeps the whole response", 200, "{\"rrr\":1}", true, "rrr", "1", "errno" },
        { "errno as text is not an integer", 200, "{\"errno\":\"100\",\"info\":{\"rrr\":1}}", true, "rrr", "0", "errno" },
        { "500 with JSON is read all the same", 500, "{\"errno\":100,\"info\":{\"rrr\":1}}", true, "rrr", "1", null },
        { "huge body announced", 200, Huge, true, "rrr", "0", "limit" },
        { "huge body streamed", 200, Huge, false, "rrr", "0", "limit" },
    };

    [Theory, MemberData(nameof(Responses))]
    public void The_bridge_reads_each_kind_of_response(string @case, int status, string body, bool announce, string key, string answer, string? failure)
    {
        _ = @case;
        server.status = status;
        server.body = body;
        server.announceLength = announce;
        // The trailing slash must not double up in the request path, which is checked below as
        // "/capi/config".
        world.buildSetting["remoteConfigEndpoint"] = server.Endpoint + "/";
        world.WriteBuildSetting();

        var sdk = ServiceWorld.Create<RVSDK>("RVSDK");
        // The fetch runs as a routine over several frames, so the answers are settled once no
        // routine is running.
        ServiceWorld.RunUntilRoutinesEnd();

        // The gameid 1234 is the m_GameId that ServiceWorld puts in the build settings.
        Assert.Equal(new[] { "/capi/config?gameid=1234&type=a" }, server.Targets());
        Assert.Equal(answer, sdk.getJsonInfo(key));
        Assert.Equal("0", sdk.getJsonInfo("missing"));
        // A null failure means the log must hold no line starting with "remote configuration";
        // otherwise one such line must contain the given words.
        if (failure is null) Assert.DoesNotContain(LogLines.Recent, l => l.StartsWith("remote configuration", StringComparison.Ordinal));
        else Assert.Contains(LogLines.Recent, l => l.StartsWith("remote configuration", StringComparison.Ordinal) && l.Contains(failure));
    }

    [Fact]
    public void A_slow_server_is_given_up_on_and_the_game_goes_on()
    {
        // The 300 ms timeout runs out long before the 5 s delay ends. The body is a good one, so
        // an answer of "1" would mean that the client had waited.
        RemoteConfig.timeout = TimeSpan.FromMilliseconds(300);
        server.delay = TimeSpan.FromSeconds(5);
        server.body = "{\"errno\":100,\"info\":{\"rrr\":1}}";
        world.buildSetting["remoteConfigEndpoint"] = server.Endpoint;
        world.WriteBuildSetting();

        var sdk = ServiceWorld.Create<RVSDK>("RVSDK");
        ServiceWorld.RunUntilRoutinesEnd();

        Assert.Equal("0", sdk.getJsonInfo("rrr"));
        Assert.Contains(LogLines.Recent, l => l.StartsWith("remote configuration", StringComparison.Ordinal) && l.Contains("no complete response"));
    }

    [Fact]
    public void A_refused_connection_is_logged_and_answers_stay_zero()
    {
        world.buildSetting["remoteConfigEndpoint"] = LoopbackServer.RefusingEndpoint();
        world.WriteBuildSetting();

        var sdk = ServiceWorld.Create<RVSDK>("RVSDK");
        ServiceWorld.RunUntilRoutinesEnd();

        Assert.Equal("0", sdk.getJsonInfo("rrr"));
        // The line names the address that was tried, so a refused connection can be traced to its
        // endpoint.
        Assert.Contains(LogLines.Recent, l => l.StartsWith("remote configuration: http://127.0.0.1", StringComparison.Ordinal));
    }

    [Fact]
    public void No_endpoint_and_no_network_make_no_request()
    {
        // The default build settings hold no endpoint, so this first half covers the missing
        // address.
        var sdk = ServiceWorld.Create<RVSDK>("RVSDK");
        ServiceWorld.RunUntilRoutinesEnd();
        Assert.Equal("0", sdk.getJsonInfo("rrr"));

        // Restart gives a new runtime whose platform values are back at their defaults, so the
        // endpoint is written and the network switched off after it, before the component is
        // created.
        world.Restart();
        world.buildSetting["remoteConfigEndpoint"] = server.Endpoint;
        world.WriteBuildSetting();
        Platform.internetReachability = NetworkReachability.NotReachable;
        ServiceWorld.Create<RVSDK>("RVSDK");
        ServiceWorld.RunUntilRoutinesEnd();
        // The server is reachable and configured here, so an empty list shows that the missing
        // network alone stopped the request.
        Assert.Empty(server.Targets());
    }

    [Fact]
    public void The_command_line_endpoint_replaces_the_build_setting()
    {
        server.body = "{\"errno\":100,\"info\":{\"rrr\":1}}";
        // The build setting points at an address that refuses connections, so the "1" below can
        // come only through the override.
        world.buildSetting["remoteConfigEndpoint"] = LoopbackServer.RefusingEndpoint();
        world.WriteBuildSetting();
        RemoteConfig.endpointOverride = server.Endpoint;

        var sdk = ServiceWorld.Create<RVSDK>("RVSDK");
        ServiceWorld.RunUntilRoutinesEnd();

        Assert.Equal("1", sdk.getJsonInfo("rrr"));
    }

    [Fact]
    public void The_timer_service_asks_with_the_build_id_and_takes_remote_lengths()
    {
        // The int value "x" cannot be parsed, so that timer must keep its 3 while the other two
        // values from the same response are still taken.
        server.body = "{\"errno\":100,\"info\":{\"Countdown1\":\"90\",\"TestRefreshInt\":\"x\",\"TestRefreshFloat\":\"0.5\"}}";
        world.buildSetting["remoteConfigEndpoint"] = server.Endpoint;
        world.WriteBuildSetting();

        var go = new GameObject("TimeController");
        // The object stays inactive while the lists are filled, so the component finds its timers
        // there when it becomes active.
        go.SetActive(false);
        var timer = go.AddComponent<TimeController>();
        timer.countdowns.Add(new Countdown { key = TimeCtrlKey.Countdown1, allSeconds = 30, isRemote = true });
        timer.intDailyRefreshes.Add(new DailyRefreshInt { key = TimeCtrlKey.TestRefreshInt, refreshValue = 3, isRemote = true });
        timer.floatDailyRefreshes.Add(new DailyRefreshFloat { key = TimeCtrlKey.TestRefreshFloat, refreshValue = 2f, isRemote = true });
        go.SetActive(true);
        // Taken before the response arrives: the same object must show 0.5 afterwards, so the load
        // has to change the existing value and not replace the object, or holders would keep a
        // stale one.
        var held = timer.GetFloatDailyRefresh(TimeCtrlKey.TestRefreshFloat);
        ServiceWorld.RunUntilRoutinesEnd();

        Assert.Equal(new[] { "/capi/config?gameid=1234&type=a" }, server.Targets());
        Assert.Equal(90, timer.GetCountdownDefaultValue(TimeCtrlKey.Countdown1));
        Assert.Equal(3, timer.GetIntDailyRefresh(TimeCtrlKey.TestRefreshInt).Value);
        Assert.Equal(0.5f, held.Value);
    }

    [Fact]
    public void The_bridge_and_the_timer_service_started_together_share_one_request()
    {
        server.body = "{\"errno\":100,\"info\":{\"rrr\":1,\"Countdown1\":\"90\"}}";
        // The delay keeps the first request open while the second component starts, so both wait
        // for the same response.
        server.delay = TimeSpan.FromMilliseconds(200);
        world.buildSetting["remoteConfigEndpoint"] = server.Endpoint;
        world.WriteBuildSetting();

        var sdk = ServiceWorld.Create<RVSDK>("RVSDK");
        var go = new GameObject("TimeController");
        go.SetActive(false);
        var timer = go.AddComponent<TimeController>();
        timer.countdowns.Add(new Countdown { key = TimeCtrlKey.Countdown1, allSeconds = 30, isRemote = true });
        go.SetActive(true);
        ServiceWorld.RunUntilRoutinesEnd();

        Assert.Equal(new[] { "/capi/config?gameid=1234&type=a" }, server.Targets());
        Assert.Equal("1", sdk.getJsonInfo("rrr"));
        Assert.Equal(90, timer.GetCountdownDefaultValue(TimeCtrlKey.Countdown1));

        // A later request (the game back from the background) asks again.
        timer.RequestOrvJsonAndLoadData();
        // The earlier request has ended, so it is no longer shared and the server sees a second
        // one.
        ServiceWorld.RunUntilRoutinesEnd();
        Assert.Equal(2, server.Targets().Length);
    }

    // case, where the server sends the request, the answer the bridge reads, the failure logged
    [Theory]
    [InlineData("one redirect on the same server", "same", "1", null)]
    [InlineData("redirects without end", "loop", "0", "more than 3 redirects")]
    [InlineData("a redirect to another server", "other", "0", "another host")]
    public void Redirects_are_followed_a_few_times_and_only_on_the_same_server(string @case, string where, string answer, string? failure)
    {
        _ = @case;
        // This server would answer 2, which no row expects, so following the redirect to it would
        // show in the answer as well as in its request list.
        using var other = new LoopbackServer { body = "{\"errno\":100,\"info\":{\"rrr\":2}}" };
        server.body = "{\"errno\":100,\"info\":{\"rrr\":1}}";
        // In the "same" row /capi/ leads to /moved, which gets no redirect and so returns the
        // body. In the "loop" row the next path is built from the length of the last: the 31
        // characters of the first target give /again31, then /again8, then /again7 from there on.
        server.redirect = target => where switch
        {
            "same" => target.StartsWith("/capi/", StringComparison.Ordinal) ? "/moved" : null,
            "loop" => "/again" + target.Length,
            _ => other.Endpoint + "/capi/config",
        };
        world.buildSetting["remoteConfigEndpoint"] = server.Endpoint;
        world.WriteBuildSetting();

        var sdk = ServiceWorld.Create<RVSDK>("RVSDK");
        ServiceWorld.RunUntilRoutinesEnd();

        Assert.Equal(answer, sdk.getJsonInfo("rrr"));
        // Holds in the "other" row too: the redirect is refused before a connection to the second
        // server is made.
        Assert.Empty(other.Targets());
        // The first request plus the allowed redirects: with a limit of 3 the server sees 4
        // requests.
        if (where == "loop") Assert.Equal(1 + RemoteConfig.MaxRedirects, server.Targets().Length);
        if (failure is null) Assert.Contains(LogLines.Recent, l => l.StartsWith("fetched the remote configuration from " + server.Endpoint, StringComparison.Ordinal));
        else Assert.Contains(LogLines.Recent, l => l.StartsWith("remote configuration", StringComparison.Ordinal) && l.Contains(failure));
    }

    // a remote value the timer service is sent, and the values it keeps: countdown length, daily int, daily float
    [Theory]
    [InlineData("TestRefreshFloat", "NaN", 30, 3, 2f)]
    [InlineData("TestRefreshFloat", "Infinity", 30, 3, 2f)]
    [InlineData("TestRefreshFloat", "-Infinity", 30, 3, 2f)]
    [InlineData("TestRefreshFloat", "1e39", 30, 3, 2f)]
    [InlineData("TestRefreshFloat", "0.25", 30, 3, 0.25f)]
    [InlineData("TestRefreshInt", "2147483648", 30, 3, 2f)]
    [InlineData("TestRefreshInt", "-2147483648", 30, int.MinValue, 2f)]
    [InlineData("Countdown1", "-5", 30, 3, 2f)]
    [InlineData("Countdown1", "99999999999", 30, 3, 2f)]
    [InlineData("Countdown1", "86400", 86400, 3, 2f)]
    public void Remote_timer_values_out_of_range_are_refused_and_saving_never_fails(string key, string value, int seconds, int daily, float dailyFloat)
    {
        // The value is sent as JSON text, which is how NaN and Infinity can get as far as the
        // timer's own parsing. 1e39 is beyond the largest float, and 2147483648 is one more than
        // an int can hold, while -2147483648 just fits.
        server.body = $"{{\"errno\":100,\"info\":{{\"{key}\":\"{value}\"}}}}";
        world.buildSetting["remoteConfigEndpoint"] = server.Endpoint;
        world.WriteBuildSetting();

        var go = new GameObject("TimeController");
        go.SetActive(false);
        var timer = go.AddComponent<TimeController>();
        timer.countdowns.Add(new Countdown { key = TimeCtrlKey.Countdown1, allSeconds = 30, isRemote = true });
        timer.intDailyRefreshes.Add(new DailyRefreshInt { key = TimeCtrlKey.TestRefreshInt, refreshValue = 3, isRemote = true });
        timer.floatDailyRefreshes.Add(new DailyRefreshFloat { key = TimeCtrlKey.TestRefreshFloat, refreshValue = 2f, isRemote = true });
        go.SetActive(true);
        ServiceWorld.RunUntilRoutinesEnd();

        // All three values are compared in each row, so a refused or accepted value must leave the
        // other two timers at 30, 3 and 2.
        Assert.Equal((seconds, daily, dailyFloat),
            (timer.GetCountdownDefaultValue(TimeCtrlKey.Countdown1), timer.GetIntDailyRefresh(TimeCtrlKey.TestRefreshInt).Value,
             timer.GetFloatDailyRefresh(TimeCtrlKey.TestRefreshFloat).Value));
        // A row expecting the three configured values is a refused one. This works because no
        // accepted row sends a value equal to its default; a new row must keep to that.
        bool refused = (seconds, daily, dailyFloat) == (30, 3, 2f);
        // The log line must quote the value when it is refused and be absent when it is taken.
        Assert.Equal(refused, LogLines.Recent.Any(l => l.StartsWith("timer configuration", StringComparison.Ordinal) && l.Contains(value)));

        // A pause saves the timers. Finding the countdown in the record shows that the save went
        // through after the odd value.
        ApplicationEvents.RaisePaused();
        Assert.Contains("countdown_Countdown1", Preferences.GetString("timer_ctrl_data"));
    }
}
