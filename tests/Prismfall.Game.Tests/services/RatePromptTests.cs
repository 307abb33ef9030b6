
/*
 * Checks when the rating prompt may appear again and when a rating counts as given. GOgame
 * compares the date stored under "terday" with today's and, on a later date, clears ShowEvaluate
 * and stores the new date. Evaluate closes its panel at once, but "evaluate" is stored when the
 * host's report comes back through RVSDK a frame later.
 */
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Desktop.HostServices;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

[Collection(TestCollections.ProcessWide)]
public class RatePromptTests : IDisposable
{
    readonly ServiceWorld world = new();
    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("first start", 0, "2026-02-14", true, 20260214)]
    [InlineData("same day", 20260214, "2026-02-14", false, 20260214)]
    [InlineData("next day", 20260214, "2026-02-15", true, 20260215)]
    [InlineData("year turn", 20261231, "2027-01-01", true, 20270101)]
    [InlineData("same day of a later year", 20260214, "2027-02-14", true, 20270214)]
    [InlineData("clock set back", 20260215, "2026-02-14", false, 20260215)]
    [InlineData("day of the year kept by an earlier version", 365, "2026-02-14", true, 20260214)]
    public void The_daily_marker_clears_the_shown_flag_on_a_later_date(string @case, int storedDay, string today, bool cleared, int dayAfter)
    {
        // The case name serves the test report; discarding it marks the parameter as used.
        _ = @case;
        // Zero stands for a first start, so nothing is stored for that row.
        if (storedDay > 0) ProtectedPreferences.SetInt("terday", storedDay);
        ProtectedPreferences.SetInt("ShowEvaluate", 1);
        var now = DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(9);
        // The clock is fixed before GOgame is created, since the comparison has already happened
        // when the asserts run without a frame.
        Platform.Now = () => now;

        var marker = ServiceWorld.Create<GOgame>("GOgame");

        // Dates compare as yyyymmdd numbers: 20270101 is above 20261231, so the flag is cleared,
        // while 20260214 is below a stored 20260215, so flag and date both stay. An old value of
        // 365 is below any such date and counts as earlier.
        Assert.Equal(cleared ? 0 : 1, ProtectedPreferences.GetInt("ShowEvaluate"));
        Assert.Equal(dayAfter, ProtectedPreferences.GetInt("terday"));
        Assert.Equal(dayAfter, marker.terday);
    }

    [Fact]
    public void Only_the_hosts_report_after_rating_stores_evaluate()
    {
        HostBridge.Host = new DesktopHost(Platform.persistentDataPath);
        ServiceWorld.Create<RVSDK>("RVSDK");
        var panel = ServiceWorld.Create<Evaluate>("EvaluatePanel");

        panel.closePlane();
        Assert.False(panel.gameObject.activeSelf);
        // The frame gives a report time to arrive, so the zero below shows that closing the panel
        // asks for none.
        Steps.Frames(1);
        Assert.Equal(0, ProtectedPreferences.GetInt("evaluate"));

        panel.gameObject.SetActive(true);
        panel.GoEvaluate();
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(0, ProtectedPreferences.GetInt("evaluate"));
        Steps.Frames(1);
        Assert.Equal(1, ProtectedPreferences.GetInt("evaluate"));
    }
}
