
/*
 * Exercises QVAdAggregate against a RecordingHost, which returns prepared answers and records
 * calls, and against the DesktopHost with its own video screen. A test sets HostBridge.Host before
 * it creates the component, calls ShowVideo, and lets the host's reply arrive through
 * HostBridge.Send or by running the screen. The checks are that the right callback runs once and
 * that audio sources muted for the video return to their earlier state.
 */
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Game;
using Prismfall.Desktop.HostServices;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

[Collection(TestCollections.ProcessWide)]
public class QVAdAggregateTests : IDisposable
{
    readonly ServiceWorld world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// One source is muted beforehand and one is not, so restoring the earlier state can be told
    /// apart from simply unmuting both.
    /// </summary>
    static (AudioSource wasMuted, AudioSource wasPlaying) TwoSources()
    {
        var muted = ServiceWorld.Create<AudioSource>("Music");
        muted.mute = true;
        var playing = ServiceWorld.Create<AudioSource>("Fx");
        return (muted, playing);
    }

    [Fact]
    public void An_empty_placement_plays_the_first_one_that_is_ready()
    {
        world.buildSetting["videoPlacements"] = new System.Text.Json.Nodes.JsonArray("first", "second");
        world.WriteBuildSetting();
        var host = new RecordingHost();
        // Only "second" is answered as ready, so the search has to pass over "first" even though
        // it is listed earlier.
        host.answers[("isVideoAvalible", "second")] = "true";
        HostBridge.Host = host;
        var ads = ServiceWorld.Create<QVAdAggregate>("QVAdAggregate");

        Assert.True(ads.IsVideoAvaliable(""));
        ads.ShowVideo(() => { }, null, "");

        Assert.Equal(new[] { "second" }, Assert.Single(host.ArgsOf("showVideo")));
    }

    [Fact]
    public void Creation_initialises_the_host_and_refreshes_once()
    {
        var host = new RecordingHost();
        HostBridge.Host = host;
        // Without a network the first 150 frames must bring only the two start-up calls and no
        // refresh.
        Platform.internetReachability = NetworkReachability.NotReachable;
        ServiceWorld.Create<QVAdAggregate>("QVAdAggregate");
        Steps.Frames(150);
        Assert.Equal(new[] { "init", "registerClasses" }, host.calls.Select(c => c.method));
        // The component passes its object's name, the same name that replies are addressed to in
        // HostBridge.Send.
        Assert.Equal("QVAdAggregate", host.calls[0].args[1]);

        Platform.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Steps.Frames(150);
        // Single also shows that the refresh is not repeated in the rest of the 150 frames after
        // the network returns.
        Assert.Equal(new[] { "1,2,3,4,5" }, Assert.Single(host.ArgsOf("refreshRemoteConfigs")));
    }

    [Fact]
    public void In_development_a_video_counts_as_watched_inside_the_call()
    {
        Platform.isDevelopment = true;
        var host = new RecordingHost();
        HostBridge.Host = host;
        var (muted, playing) = TwoSources();
        var ads = ServiceWorld.Create<QVAdAggregate>("QVAdAggregate");
        bool soundDuringCallback = true;
        int watched = 0;

        // Despite its name, soundDuringCallback stores the mute flag, so true means the source was
        // still silent inside the callback.
        ads.ShowVideo(() => { watched++; soundDuringCallback = playing.mute; }, null, "");

        // Read with no frame in between: the callback has already run when ShowVideo returns.
        Assert.Equal(1, watched);
        Assert.True(soundDuringCallback);
        Assert.Equal((true, false), (muted.mute, playing.mute));
        Assert.Contains("播放视频！", LogLines.Recent);
        // The development path completes the video without any call to the host.
        Assert.Empty(host.calls);
    }

    [Theory]
    [InlineData("onAdComplete", 1, 0)]
    [InlineData("onAdSkipped", 0, 1)]
    public void Sounds_come_back_as_they_were_however_the_video_ends(string reply, int watched, int skipped)
    {
        var host = new RecordingHost();
        // The only placement answered as ready, so the empty placement passed below has to resolve
        // to it.
        host.answers[("isVideoAvalible", "视频")] = "true";
        HostBridge.Host = host;
        var (muted, playing) = TwoSources();
        var ads = ServiceWorld.Create<QVAdAggregate>("QVAdAggregate");
        int w = 0, s = 0;

        ads.ShowVideo(() => w++, () => s++, "");
        // Both sources are silent while the video runs, including the one that was audible.
        Assert.Equal((true, true), (muted.mute, playing.mute));

        HostBridge.Send("QVAdAggregate", reply, "视频");
        Steps.Frames(1);
        Assert.Equal((watched, skipped), (w, s));
        Assert.Equal((true, false), (muted.mute, playing.mute));
    }

    [Fact]
    public void With_no_video_ready_nothing_plays_and_the_sounds_come_back()
    {
        var host = new RecordingHost();
        HostBridge.Host = host;
        var (muted, playing) = TwoSources();
        var ads = ServiceWorld.Create<QVAdAggregate>("QVAdAggregate");
        int watched = 0;

        ads.ShowVideo(() => watched++, null, "");

        Assert.Empty(host.ArgsOf("showVideo"));
        Assert.Equal(0, watched);
        Assert.Equal((true, false), (muted.mute, playing.mute));
        // The callback is dropped as well, so a completion arriving later has nothing to run.
        Assert.Null(ads.adCompleteCallback);
    }

    [Fact]
    public void A_late_completion_after_a_skip_runs_nothing()
    {
        var host = new RecordingHost();
        host.answers[("isVideoAvalible", "视频")] = "true";
        HostBridge.Host = host;
        var (_, playing) = TwoSources();
        var ads = ServiceWorld.Create<QVAdAggregate>("QVAdAggregate");
        int watched = 0, skipped = 0;
        ads.ShowVideo(() => watched++, () => skipped++, "");

        // The skip settles the video and the completion follows before any frame runs; only the
        // first reply may count.
        HostBridge.Send("QVAdAggregate", "onAdSkipped", "视频");
        HostBridge.Send("QVAdAggregate", "onAdComplete", "视频");
        Steps.Frames(1);

        Assert.Equal((0, 1), (watched, skipped));
        Assert.False(playing.mute);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_desktop_video_screen_reports_watched_or_skipped(bool watchToTheEnd)
    {
        HostBridge.Host = new DesktopHost(Platform.persistentDataPath, videoSeconds: 2f);
        Camera.screenSize = new System.Numerics.Vector2(540, 960);
        var camera = ServiceWorld.Create<Camera>("Main Camera");
        // Away from the origin, so the skip button's pixel has to be found through the camera, as
        // the tap below does.
        camera.transform.position = new System.Numerics.Vector3(3, -40, -10);
        ServiceWorld.Create<EventSystem>("EventSystem");
        var ads = ServiceWorld.Create<QVAdAggregate>("QVAdAggregate");
        Steps.Frames(2);
        Assert.True(ads.IsVideoAvaliable(""));
        int watched = 0, skipped = 0;

        ads.ShowVideo(() => watched++, () => skipped++, "");
        var screen = EngineObject.FindObjectOfType<RewardedVideoScreen>();
        Assert.NotNull(screen);
        // 60 frames are one second of the two-second video, hence a half-filled bar and no
        // callback yet.
        Steps.Frames(60);
        Assert.Equal(0.5f, screen.progressBar!.fillAmount, 2);
        Assert.Equal(0, watched + skipped);

        // 122 frames in all, just past the 120 that two seconds take.
        if (watchToTheEnd) Steps.Frames(62);
        else
        {
            var skip = screen.GetComponentInChildren<Button>()!;
            var at = camera.WorldToScreenPoint(skip.transform.position);
            // Taps the button's position on screen, so the skip goes through input handling and
            // not a direct call.
            Input.SimulateTap(new System.Numerics.Vector2(at.X, at.Y));
        }
        Steps.Frames(2);

        Assert.Equal(watchToTheEnd ? (1, 0) : (0, 1), (watched, skipped));
        // The video screen must remove itself whichever way it ended.
        Assert.Null(EngineObject.FindObjectOfType<RewardedVideoScreen>());
    }
}
