/*
 * Checks when work from outside the behaviours reaches a runtime: per-frame streams, replies sent
 * by the host, and values kept per runtime or per host. Each test steps frames by hand and looks
 * at what has arrived, and the later ones replace the runtime or start a second one to see what
 * carries over.
 */
using Prismfall.Testing;
using R3;

namespace Prismfall.Engine.Tests;

public class FrameStreamTests : RuntimeTest
{
    sealed class Updater : Behaviour
    {
        public readonly List<string> log = new();
        protected internal override void Update() => log.Add("Update");
    }

    [Fact]
    public void Per_frame_streams_step_once_a_frame_after_the_updates_until_disposed()
    {
        var u = new GameObject("u").AddComponent<Updater>();
        var sub = Observable.EveryUpdate().Subscribe(_ =>
        {
            u.log.Add("stream");
            // A stream started inside a step begins with the next frame.
            if (u.log.Count(l => l == "stream") == 1) Observable.EveryUpdate().Take(1).Subscribe(_ => u.log.Add("late"));
        });

        Runtime.Current.Frame(1f / 60f);
        Runtime.Current.Frame(1f / 60f);
        sub.Dispose();
        Runtime.Current.Frame(1f / 60f);

        // Frame 1 logs Update and stream and starts the late stream, frame 2 logs Update, stream
        // and late, and frame 3 only Update, as the subscription is disposed by then.
        Assert.Equal(new[] { "Update", "stream", "Update", "stream", "late", "Update" }, u.log);
    }

    [Fact]
    public void Host_replies_reach_their_object_at_the_start_of_the_next_frame()
    {
        var got = new List<string>();
        new GameObject("Bridge").AddComponent(new Replies { got = got });

        HostBridge.Send("Bridge", "Reply", "done");
        // Send only queues the message; the next frame delivers it by object and method name.
        Assert.Empty(got);
        Runtime.Current.Frame(1f / 60f);
        Assert.Equal(new[] { "done" }, got);
    }

    [Fact]
    public void A_reply_queued_before_a_reset_never_reaches_the_new_runtime()
    {
        new GameObject("Bridge").AddComponent(new Replies());
        HostBridge.Send("Bridge", "Reply", "stale");

        FreshRuntime();
        var got = new List<string>();
        // Same name as before the reset, so a stale message that survived would find a receiver
        // and be noticed.
        new GameObject("Bridge").AddComponent(new Replies { got = got });
        Runtime.Current.Frame(1f / 60f);
        Assert.Empty(got);
    }

    static readonly RuntimeLocal<int> perRuntime = new(static () => 1);
    static readonly HostLocal<int> perHost = new(static () => 1);

    [Fact]
    public void A_runtime_local_starts_afresh_in_each_runtime_and_a_host_local_lives_on_with_its_host()
    {
        perRuntime.Value = 2;
        perHost.Value = 2;
        var first = Runtime.Current;
        var beside = Runtime.Start();
        // The second runtime is current at once and has its own host, so both values are back at
        // their initial 1.
        Assert.Equal((1, 1), (perRuntime.Value, perHost.Value));
        using (first.Enter()) Assert.Equal((2, 2), (perRuntime.Value, perHost.Value));
        Assert.Same(beside, Runtime.Current);

        using (first.Enter())
        {
            FreshRuntime();
            // This reset happens inside the first runtime's scope: the runtime is new but its host
            // stays, so only the host's value is still 2.
            Assert.Equal((1, 2), (perRuntime.Value, perHost.Value));
        }
    }

    sealed class Replies : Behaviour
    {
        public List<string> got = new();
        public void Reply(string message) => got.Add(message);
    }
}
