/*
 * Checks TimeController: countdowns that go on while the game is closed, daily values that refresh
 * on a new date, and the JSON record under "timer_ctrl_data" that carries both across starts. A
 * test usually stores a record or sets values, creates the timer, which loads on activation, and
 * moves the clock or raises a pause, resume or quit event. Pausing and quitting save, while
 * resuming checks the date again. When a configuration endpoint is set, the load waits for the
 * server's answer, so those tests run frames before reading values.
 */
using System.Text.Json.Nodes;
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Game;
using Prismfall.Testing;
using R3;

namespace Prismfall.Game.Tests;

[Collection(TestCollections.ProcessWide)]
public class TimeControllerTests : IDisposable
{
    readonly ServiceWorld world = new();
    /// <summary>
    /// The clock given to Platform.Now reads this field at each call, so assigning it moves the
    /// time for code that is already running.
    /// </summary>
    DateTime now = new(2026, 2, 14, 10, 0, 0);

    public TimeControllerTests() => Platform.Now = () => now;
    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds the service with one timer of each kind, 300 s, 5 and 1.5, which are the defaults the
    /// tests expect after a refresh or a failed load. The lists are filled while the object is
    /// inactive because activation starts the load.
    /// </summary>
    static TimeController CreateTimer()
    {
        var go = new GameObject("TimeController");
        go.SetActive(false);
        var timer = go.AddComponent<TimeController>();
        timer.countdowns.Add(new Countdown { key = TimeCtrlKey.Countdown1, allSeconds = 300 });
        timer.intDailyRefreshes.Add(new DailyRefreshInt { key = TimeCtrlKey.TestRefreshInt, refreshValue = 5 });
        timer.floatDailyRefreshes.Add(new DailyRefreshFloat { key = TimeCtrlKey.TestRefreshFloat, refreshValue = 1.5f });
        go.SetActive(true);
        return timer;
    }

    /// <summary>
    /// From 120 s left, 50 s away leaves 70 and 150 s away stops at 0. A clock set back by 600 s
    /// takes nothing off, so 120 stays and the countdown does not grow.
    /// </summary>
    [Theory]
    [InlineData(50, 70)]
    [InlineData(150, 0)]
    [InlineData(-600, 120)]
    public void A_countdown_keeps_running_while_the_game_is_closed(int secondsAway, int left)
    {
        var timer = CreateTimer();
        timer.GetCountdown(TimeCtrlKey.Countdown1).Value = 120;
        ApplicationEvents.RaiseQuitting();

        world.Restart();
        // The extra 900 ms must not cost a second: 50.9 s away still leaves 70.
        now = now.AddSeconds(secondsAway).AddMilliseconds(900);
        // Restart begins a new runtime with default platform values, so the clock is installed
        // again before the timer loads.
        Platform.Now = () => now;
        timer = CreateTimer();

        Assert.Equal(left, timer.GetCountdown(TimeCtrlKey.Countdown1).Value);
    }

    /// <summary>
    /// 2027-02-14 is the same day of the year as the saved date but another year, and must refresh
    /// to 5 and 1.5 just as the next day does.
    /// </summary>
    [Theory]
    [InlineData("2026-02-14", 2, 0.25f)]
    [InlineData("2027-02-14", 5, 1.5f)]
    [InlineData("2026-02-15", 5, 1.5f)]
    public void Daily_values_are_restored_on_the_same_date_and_refreshed_on_another(string reloadDay, int intValue, float floatValue)
    {
        var timer = CreateTimer();
        timer.GetIntDailyRefresh(TimeCtrlKey.TestRefreshInt).Value = 2;
        timer.GetFloatDailyRefresh(TimeCtrlKey.TestRefreshFloat).Value = 0.25f;
        ApplicationEvents.RaisePaused();

        var day = DateTime.Parse(reloadDay, System.Globalization.CultureInfo.InvariantCulture);
        now = day.AddHours(8);
        // Taken before the resume, so the refresh must reach the object that callers already hold.
        var heldInt = timer.GetIntDailyRefresh(TimeCtrlKey.TestRefreshInt);
        ApplicationEvents.RaiseResumed();

        Assert.Equal(intValue, heldInt.Value);
        Assert.Equal(floatValue, timer.GetFloatDailyRefresh(TimeCtrlKey.TestRefreshFloat).Value);
    }

    [Fact]
    public void The_saved_record_lists_its_members_in_order()
    {
        var timer = CreateTimer();
        timer.GetCountdown(TimeCtrlKey.Countdown1).Value = 42;
        timer.SaveTimerData();

        var record = JsonNode.Parse(Preferences.GetString("timer_ctrl_data"))!.AsObject();
        // JsonObject keeps members in the order of the text, so this fixes the written order and
        // not just the set of names.
        Assert.Equal(new[] { "last_time_ticks", "last_date", "daily_float_TestRefreshFloat", "daily_int_TestRefreshInt", "countdown_Countdown1" },
            record.Select(m => m.Key));
        // The test clock stands still, so the saved ticks match exactly.
        Assert.Equal(now.Ticks, (long)record["last_time_ticks"]!);
        Assert.Equal("2026-02-14", (string)record["last_date"]!);
        Assert.Equal(42, (int)record["countdown_Countdown1"]!);
    }

    [Fact]
    public void A_record_with_only_a_day_of_the_year_refreshes_the_daily_values_and_keeps_its_countdown()
    {
        // Without last_date the record cannot prove that it is from today, even though its day of
        // the year matches, so the daily values go back to 5 and 1.5. The ticks are still used: 10
        // s have passed, and 100 becomes 90.
        Preferences.SetString("timer_ctrl_data", new JsonObject
        {
            ["last_time_ticks"] = now.AddSeconds(-10).Ticks,
            ["last_day_of_year"] = now.DayOfYear,
            ["daily_float_TestRefreshFloat"] = 0.25f,
            ["daily_int_TestRefreshInt"] = 2,
            ["countdown_Countdown1"] = 100,
        }.ToJsonString());
        var timer = CreateTimer();
        Assert.Equal(5, timer.GetIntDailyRefresh(TimeCtrlKey.TestRefreshInt).Value);
        Assert.Equal(1.5f, timer.GetFloatDailyRefresh(TimeCtrlKey.TestRefreshFloat).Value);
        Assert.Equal(90, timer.GetCountdown(TimeCtrlKey.Countdown1).Value);
    }

    // a stored member that no timer can hold; the float value and countdown that follow the load
    [Theory]
    [InlineData("daily_float_TestRefreshFloat", "1e400", 1.5f, 0)]
    [InlineData("daily_float_TestRefreshFloat", "-1e400", 1.5f, 0)]
    [InlineData("daily_int_TestRefreshInt", "1e400", 0.25f, 0)]
    [InlineData("countdown_Countdown1", "1e400", 0.25f, 0)]
    [InlineData("last_time_ticks", "1e400", 0.25f, 0)]
    public void A_stored_number_out_of_range_stops_the_load_and_saving_still_works(string member, string number, float dailyFloat, int countdown)
    {
        // Values loaded before the bad member stay and later ones keep their defaults. A bad int
        // still leaves the float at 0.25 but the countdown at 0. Bad ticks give the same result
        // although they stand first in the text, so the load does not follow the record's order.
        string record = $"{{\"last_time_ticks\":{now.Ticks},\"last_date\":\"2026-02-14\",\"daily_float_TestRefreshFloat\":0.25," +
            $"\"daily_int_TestRefreshInt\":2,\"countdown_Countdown1\":100}}";
        // The pattern swaps whatever stands between the member's colon and the next comma or
        // brace. The braces in "${1}" are needed: the number starts with a digit, and "$11e400"
        // would be read as group 11.
        Preferences.SetString("timer_ctrl_data", System.Text.RegularExpressions.Regex.Replace(record, $"(\"{member}\":)[^,}}]+", "${1}" + number));
        var timer = CreateTimer();

        Assert.Equal(dailyFloat, timer.GetFloatDailyRefresh(TimeCtrlKey.TestRefreshFloat).Value);
        Assert.Equal(countdown, timer.GetCountdown(TimeCtrlKey.Countdown1).Value);
        Assert.Contains(LogLines.Recent, l => l.Contains("timer_ctrl_data") && l.Contains(member));
        ApplicationEvents.RaiseQuitting();
        // The quit above saved again, and the record must hold a finite float, since JSON has no
        // number for infinity.
        Assert.True(float.IsFinite((float)JsonNode.Parse(Preferences.GetString("timer_ctrl_data"))!["daily_float_TestRefreshFloat"]!));
    }

    /// <summary>
    /// TICKS is replaced by the test's own clock, so no time has passed at the load and the
    /// countdown comes back as exactly 5000.
    /// </summary>
    const string StoredRecord = "{\"last_time_ticks\":TICKS,\"last_date\":\"2026-02-14\",\"daily_float_TestRefreshFloat\":0.25," +
        "\"daily_int_TestRefreshInt\":2,\"countdown_Countdown1\":5000}";

    // what the stored record or the configuration holds; the countdown once loaded, and whether the record is kept aside
    [Theory]
    [InlineData("the record as saved", 5000, false)]
    [InlineData("a member given twice in the record", 0, true)]
    [InlineData("a countdown longer than a year", 0, true)]
    [InlineData("a negative countdown", 0, true)]
    [InlineData("a member given twice in the configuration", 5000, false)]
    public void A_record_or_configuration_with_a_name_twice_or_a_value_out_of_range_is_refused_in_one_line(string stored, int countdown, bool keptAside)
    {
        string record = StoredRecord.Replace("TICKS", now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // The record has a single opening brace and a single ":5000", so each replacement changes
        // one place. 40000000 s is about 463 days, over the one-year limit.
        record = stored switch
        {
            "a member given twice in the record" => record.Replace("{", "{\"countdown_Countdown1\":5000,", StringComparison.Ordinal),
            "a countdown longer than a year" => record.Replace(":5000", ":40000000", StringComparison.Ordinal),
            "a negative countdown" => record.Replace(":5000", ":-5", StringComparison.Ordinal),
            _ => record,
        };
        Preferences.SetString("timer_ctrl_data", record);
        using var server = new LoopbackServer { body = "{\"errno\":100,\"errno\":100,\"info\":{\"Countdown1\":7}}" };
        // The other rows set no endpoint, so their load does not depend on the server. Here errno
        // is given twice, and the stored countdown must load in spite of the refused
        // configuration.
        if (stored == "a member given twice in the configuration") RemoteConfig.endpointOverride = server.Endpoint;
        // Cleared so that the count below covers this load alone.
        LogLines.Clear();

        var timer = CreateTimer();
        ServiceWorld.RunUntilRoutinesEnd();

        Assert.Equal(countdown, timer.GetCountdown(TimeCtrlKey.Countdown1).Value);
        // A refused record is copied unchanged to the ".unreadable" key; an accepted one leaves
        // that key unset.
        Assert.Equal(keptAside ? record : "", Preferences.GetString("timer_ctrl_data.unreadable"));
        Assert.True(LogLines.Recent.Count(l => l.Contains("timer", StringComparison.Ordinal)) <= 1, string.Join("\n", LogLines.Recent));
        ApplicationEvents.RaiseQuitting();
        // After a refusal the next save overwrites the main record with 0, which is why the copy
        // under the other key matters.
        Assert.Equal(countdown, (int)JsonNode.Parse(Preferences.GetString("timer_ctrl_data"))!["countdown_Countdown1"]!);
    }

    // when the configuration server answers; what a pause or quit before the answer does to the stored record
    [Theory]
    [InlineData("never (within the test)", "paused")]
    [InlineData("never (within the test)", "quit")]
    [InlineData("after 2 s", "quit")]
    public void Nothing_is_saved_before_the_stored_record_was_loaded(string answer, string leaving)
    {
        string record = StoredRecord.Replace("TICKS", now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Preferences.SetString("timer_ctrl_data", record);
        // The 60 s delay outlasts the test, which does not wait for that answer, while 2 s fits
        // within the 20 s bound of RunUntil.
        using var server = new LoopbackServer { body = "{\"errno\":100,\"info\":{}}", delay = TimeSpan.FromSeconds(answer == "after 2 s" ? 2 : 60) };
        RemoteConfig.endpointOverride = server.Endpoint;

        var timer = CreateTimer();
        // A few frames get the request under way, but the answer is still out when the game is
        // left.
        Steps.Frames(3);
        if (leaving == "paused") ApplicationEvents.RaisePaused();
        else ApplicationEvents.RaiseQuitting();
        // The text must be unchanged. A save at this point would write the timer's starting values
        // over the stored 5000.
        Assert.Equal(record, Preferences.GetString("timer_ctrl_data"));

        if (answer == "after 2 s")
        {
            ServiceWorld.RunUntilRoutinesEnd();
            Assert.Equal(5000, timer.GetCountdown(TimeCtrlKey.Countdown1).Value);
            // Once the load has finished, saving works again, and the loaded 5000 is written back.
            ApplicationEvents.RaiseQuitting();
            Assert.Equal(5000, (int)JsonNode.Parse(Preferences.GetString("timer_ctrl_data"))!["countdown_Countdown1"]!);
        }
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_and_the_values_stay()
    {
        Preferences.SetString("timer_ctrl_data", "{not json");
        var timer = CreateTimer();
        // With nothing loaded the countdown stands at 0, not at its full 300, which it gets when
        // started; the daily value has its configured 5.
        Assert.Equal(0, timer.GetCountdown(TimeCtrlKey.Countdown1).Value);
        Assert.Equal(5, timer.GetIntDailyRefresh(TimeCtrlKey.TestRefreshInt).Value);
        Assert.Equal("{not json", Preferences.GetString("timer_ctrl_data.unreadable"));
    }

    [Fact]
    public void A_countdown_ticks_each_whole_second_stops_at_zero_and_refills_a_second_after_start()
    {
        var timer = CreateTimer();
        var countdown = timer.GetCountdown(TimeCtrlKey.Countdown1);
        var seen = new List<int>();
        using var subscription = countdown.Subscribe(seen.Add);

        // Eight frames of 0.25 s make two seconds, and a countdown at zero must not go below it.
        Steps.Frames(8, 0.25f);
        Assert.Equal(0, countdown.Value);

        timer.StartCountdown(TimeCtrlKey.Countdown1);
        // Three frames add up to 0.75 s, so the refill is still pending; the fourth completes the
        // second and sets 300. A quarter is exact in binary, so the sum reaches 1 without rounding
        // error.
        Steps.Frames(3, 0.25f);
        Assert.Equal(0, countdown.Value);
        Steps.Frames(1, 0.25f);
        Assert.Equal(300, countdown.Value);
        Steps.Frames(8, 0.25f);
        Assert.Equal(298, countdown.Value);
        // Subscribing delivers the current 0 first. The idle seconds at zero add nothing, and the
        // values after the refill arrive one step at a time.
        Assert.Equal(new[] { 0, 300, 299, 298 }, seen);
    }

    /// <summary>
    /// Below an hour the text is mm:ss; from 3600 s on the hours go in front without a leading
    /// zero. 3725 s is 1 hour, 2 minutes and 5 seconds, so "1:02:05".
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(75, "01:15")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3725, "1:02:05")]
    [InlineData(36000, "10:00:00")]
    public void Countdown_text(int seconds, string text) => Assert.Equal(text, TimeController.GetCountdownStr(seconds));

    [Fact]
    public void Instance_finds_the_service_in_the_loaded_scenes()
    {
        // Asked before a timer exists, so a null result must not be remembered: the same property
        // has to find the timer created next.
        Assert.Null(TimeController.Instance);
        var timer = CreateTimer();
        Assert.Same(timer, TimeController.Instance);
        var marker = ServiceWorld.Create<GOgame>("GOgame");
        // The marker's reference is read after one frame, which gives its start time to run.
        Steps.Frames(1);
        Assert.Same(timer, marker.timeController);
    }
}
