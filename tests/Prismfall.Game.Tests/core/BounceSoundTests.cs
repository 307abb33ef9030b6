/*
 * Checks which clip a bouncing ball plays and how loud it is. A recording backend replaces the
 * shared audio backend, the level runs for a number of frames, and the recorded clip names and
 * gains are compared. Recording starts only after the level is set up, and the backend must be put
 * back after each test because it is static.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game.Tests;

public class BounceSoundTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so no recorder
    /// is left in place for the next case.
    /// </summary>
    public void Dispose() => AudioSystem.Backend = new NullAudioBackend();

    /// <summary>A backend that only writes down what it is asked to play.</summary>
    sealed class Recorder : IAudioBackend
    {
        public readonly List<(string clip, float gain)> plays = new();
        public IAudioPlayback Play(AudioClip clip, float startSeconds, bool loop, float gain, float pitch)
        {
            plays.Add((clip.name, gain));
            return new Silent();
        }
        public void Update() { }
        sealed class Silent : IAudioPlayback
        {
            public void SetGain(float gain) { }
            public void SetPitch(float pitch) { }
            public void SetLoop(bool loop) { }
            public void Pause() { }
            public void Resume() { }
            public void Stop() { }
            public void Release() { }
        }
    }

    static Recorder Listen()
    {
        var recorder = new Recorder();
        AudioSystem.Backend = recorder;
        return recorder;
    }

    /// <summary>
    /// The gain is speed times 0.4: 0.5 gives 0.2, and 1.5 gives exactly 0.6. Speed 6 would give
    /// 2.4 and is held at 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f)]
    [InlineData(1f, 0.4f)]
    [InlineData(1.5f, 0.6f)]
    [InlineData(6f, 0.6f)]
    public void A_bounce_plays_at_its_relative_speed_times_0_4_capped_at_0_6(float speed, float volume)
    {
        var (level, _) = BallTests.Hit(speed);
        var recorder = Listen();
        level.Frames(30);
        var bounce = Assert.Single(recorder.plays);
        Assert.Equal("bounce2", bounce.clip);
        Assert.Equal(volume, bounce.gain, 4);
    }

    [Fact]
    public void Bounce_sounds_alternate_strictly_from_the_second_clip_on()
    {
        var level = new TestLevel(testing: true);
        var ball = level.AddBall(GameColors.red);
        level.Frame();
        level.queue.enabled = false;
        level.game.enabled = false;
        // The bar's springy material keeps the ball bouncing long enough to give several plays.
        level.Solid(new Vector2(0, -3), new Vector2(4, 0.4f), new PhysicsMaterial2D("Springy", 0f, 0.9f));
        ball.transform.position = new Vector3(0, 0, 0);
        ball.ballStatus = BallStatus.dropped;
        var recorder = Listen();
        level.Frames(400);
        // Without this minimum the loop below would pass on an empty list and prove nothing about
        // the alternation.
        Assert.True(recorder.plays.Count >= 4, $"only {recorder.plays.Count} bounces");
        for (int i = 0; i < recorder.plays.Count; i++)
            Assert.Equal(i % 2 == 0 ? "bounce2" : "bounce1", recorder.plays[i].clip);
    }
}
