/*
 * Checks that DesktopHost.EventLine gives exactly the text System.Text.Json writes for the same
 * time, method and arguments.
 */
using System.Text.Json;
using Prismfall.Desktop.HostServices;

namespace Prismfall.Game.Tests;

/// <summary>The analytics file's lines keep the form they had when a dictionary was serialised for each.</summary>
public class DesktopEventLineTests
{
    [Theory]
    [InlineData("RV_initUmeng", new[] { "", "TapTap" })]
    [InlineData("RV_sendOrvEvent", new[] { "关卡", "&level=3&star=1" })]
    [InlineData("RV_TTevent", new[] { "quote \" and \\ back", "<tag>", "tab\tnew\nline" })]
    [InlineData("RV_TTeventRegister", new string[0])]
    public void An_event_line_is_the_serialised_dictionary(string method, string[] args)
    {
        const string time = "2026-12-23T21:47:33.1234567+01:00";
        // Property order follows insertion order here. The default encoder also escapes +, < and
        // non-ASCII characters, so the time's offset is affected as well as the arguments.
        string before = JsonSerializer.Serialize(new Dictionary<string, object> { ["time"] = time, ["method"] = method, ["args"] = args });
        Assert.Equal(before, DesktopHost.EventLine(time, method, args));
    }
}
