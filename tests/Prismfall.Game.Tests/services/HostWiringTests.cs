using Prismfall.Testing;

using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Desktop.HostServices;

namespace Prismfall.Game.Tests;

/// <summary>The host services as the main scene and the level flow use them.</summary>
[Collection(TestCollections.ProcessWide)]
public class HostWiringTests : GameFixture
{
    readonly LoopbackServer server = new();

    public override void Dispose()
    {
        server.Dispose();
        HostBridge.Host = null;
        RemoteConfig.endpointOverride = null;
        base.Dispose();
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("1.0", 1)]
    [InlineData("\"1\"", 1)]
    [InlineData("\"yes\"", 0)]
    public void The_remote_switch_reaches_the_level_flow_when_the_configuration_arrives(string rrr, int expected)
    {
        server.body = "{\"errno\":100,\"info\":{\"rrr\":" + rrr + "}}";
        // Later than the level flow's start, as on a real network.
        server.delay = TimeSpan.FromMilliseconds(300);
        RemoteConfig.endpointOverride = server.Endpoint;
        SceneList.UseContent();
        SceneList.BringUpHostServices();
        Runtime.Current.Scenes.LoadScene("MainScene");

        var lm = LevelManager.instance!;
        // The reply comes over a real socket in real time.
        ServiceWorld.RunUntil(() => Runtime.Current.Routines.RunningCount == 0 && server.Targets().Length == 1);
        Frames(1);
        // The host bridge and the timer service share the start's one request.
        Assert.Single(server.Targets());

        Assert.Equal(expected, lm.i);
        Assert.True(EngineObject.FindObjectOfType<Evaluate>() is null, "the rate panel waits inactive");
        Assert.Single(EngineObject.FindObjectsOfType<Evaluate>(includeInactive: true));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lock_opens_for_good_only_when_the_desktop_video_is_watched(bool watch)
    {
        HostBridge.Host = new DesktopHost(dataDir, videoSeconds: 1f);
        new GameObject("QVAdAggregate").AddComponent<QVAdAggregate>();
        Frames(2);
        var (confirm, _, lockObject) = LockConfirmation();
        confirm.ClickLock(new GameObject("Level9"));

        confirm.YesBtn();
        var screen = EngineObject.FindObjectOfType<RewardedVideoScreen>()!;
        if (watch) Frames(70);
        else { screen.Skip(); Frames(2); }

        Assert.Equal(!watch, lockObject.activeSelf);
        Assert.Equal(watch ? 1 : 0, ProtectedPreferences.GetInt("LockW1L9"));
    }
}
