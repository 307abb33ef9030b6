using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

[Collection(TestCollections.ProcessWide)]
public class StartupTests : GameFixture
{
    static IEnumerable<string> Loaded() => Runtime.Current.Scenes.LoadedScenes.Select(s => s.name);

    [Fact]
    public void The_logo_fades_then_the_loading_screen_brings_in_the_main_scene_and_goes()
    {
        var logged = new List<string>();
        void Hear(LogLevel level, string line) { lock (logged) logged.Add(line); }
        Log.Written += Hear;
        try { StartsAtTheLogo(); }
        finally { Log.Written -= Hear; }
        Assert.Equal(new[] { "scene loaded: Logo", "scene loaded: Loading", "scene loaded: MainScene" },
            logged.Where(l => l.StartsWith("scene loaded: ", StringComparison.Ordinal)));
    }

    static void StartsAtTheLogo()
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene(0);
        FramesUntil(() => Loaded().Contains("Loading"), 300);
        Assert.DoesNotContain("Logo", Loaded());
        // The host services started with the logo and outlive it.
        Assert.NotNull(RVSDK.instance);
        var bar = GameObject.Find("LoadingCamera")!.GetComponent<FirstLoad>()!;
        var shown = new List<float>();
        for (int k = 0; k < 3000 && !Loaded().Contains("MainScene"); k++)
        {
            Frames(1);
            if (bar.fillImage != null) shown.Add(bar.fillImage.fillAmount);
        }
        Assert.Contains("MainScene", Loaded());
        // The bar rose while the scene loaded and never showed the finished load.
        Assert.All(shown, f => Assert.True(f < 1f, $"fill {f}"));
        // It rose in steps a player sees, not in one jump at the end.
        Assert.True(shown.Count(f => f is > 0.1f and < 0.9f) >= 10, $"fills shown: {string.Join(", ", shown)}");
        // The main scene's camera takes over at once; the loading canvas fades out over its first screen.
        Frames(2);
        Assert.Equal("MainCamera", Camera.main!.gameObject.name);
        Frames(40);
        Assert.Null(GameObject.Find("LoadingCanvas"));
        Assert.Null(GameObject.Find("LoadingCamera"));
        Assert.Equal("MainCamera", Camera.main!.gameObject.name);
        Assert.Single(EngineObject.FindObjectsOfType<RVSDK>());
    }

    /// <summary>A curtain alone: its alpha after each physics step.</summary>
    static List<float> Curtain(float timeForNextScene, float fadeTime1, float fadeTime2, int steps)
    {
        var go = new GameObject("Curtain");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.color = Color.black;
        go.AddComponent(new LogoFade { timeForNextScene = timeForNextScene, fadeTime1 = fadeTime1, fadeTime2 = fadeTime2 });
        var alpha = new List<float>();
        for (int k = 0; k < steps; k++)
        {
            Frames(1);
            alpha.Add(sprite.color.a);
        }
        return alpha;
    }

    [Fact]
    public void The_curtain_clears_holds_and_closes_on_time()
    {
        // 1 s in all: clear after 0.25 s, closing from 0.75 s.
        var a = Curtain(1f, 0.25f, 0.25f, 59);
        Assert.Equal(1f - 8f / 15f, a[7], 4);   // step 8: 8/60 s into the 0.25 s fade
        Assert.Equal(0f, a[20]);
        Assert.Equal(0f, a[44]);
        Assert.InRange(a[50], 0.2f, 0.5f);
        Assert.True(a[58] > 0.9f, $"alpha {a[58]} just before the loading scene");
    }

    [Fact]
    public void When_the_fades_do_not_fit_the_second_waits_for_the_first_to_end()
    {
        var a = Curtain(1f, 0.75f, 0.75f, 59);
        // Down towards clear for the whole first fade, then straight back up: never both at once.
        int turn = a.IndexOf(a.Min());
        Assert.InRange(turn, 43, 45);
        Assert.True(a.Take(turn + 1).Zip(a.Skip(1).Take(turn)).All(p => p.Second < p.First));
        Assert.True(a.Skip(turn).Zip(a.Skip(turn + 1)).All(p => p.Second > p.First));
    }

    static (TitleBalls balls, Rigidbody2D[] bodies) TitleBallsRig()
    {
        var bodies = Enumerable.Range(0, 3).Select(k =>
        {
            var rb = new GameObject("Ball" + k).AddComponent<Rigidbody2D>();
            rb.gravityScale = 0f;
            return rb;
        }).ToArray();
        var balls = new GameObject("Title").AddComponent(new TitleBalls { myTitleBalls = bodies }) as TitleBalls;
        Frames(1);
        return (balls!, bodies);
    }

    static void Press(params TouchPhase[] touches)
    {
        var sample = new Input.Sample();
        if (touches.Length == 0) sample.buttons[0] = true;
        foreach (var phase in touches) sample.touches.Add(new Touch { phase = phase, position = new Vector2(10, 10) });
        Input.Apply(sample);
        Frames(1);
        Input.Apply(new Input.Sample());
        Frames(1);
    }

    [Theory]
    [InlineData("four clicks", 3)]
    [InlineData("two touches beginning together", 2)]
    [InlineData("a held touch", 0)]
    public void Each_tap_drops_the_next_title_ball_and_a_fourth_does_nothing(string taps, int dropped)
    {
        var (balls, bodies) = TitleBallsRig();
        switch (taps)
        {
            case "four clicks": for (int k = 0; k < 4; k++) Press(); break;
            case "two touches beginning together": Press(TouchPhase.Began, TouchPhase.Began); break;
            case "a held touch": Press(TouchPhase.Stationary); break;
        }
        Assert.Equal(dropped, balls.i);
        Assert.Equal(dropped, bodies.Count(b => b.gravityScale == 2f));
    }
}

/// <summary>The title's balls in the main scene, tapped as a player taps.</summary>
public class TitleTapTests : GameFixture
{
    [Fact]
    public void A_tap_beside_the_buttons_drops_a_title_ball_and_the_tap_on_Play_drops_none()
    {
        TutorialFinished();
        Camera.screenSize = new Vector2(540, 960);
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(120);
        var balls = GameObject.Find("TitleFather")!.GetComponent<TitleBalls>()!;

        // Low on the left, away from every button; then the middle of Play.
        Click(-420, -660);
        Assert.Equal(1, balls.i);
        Click(0, -420);
        Assert.Equal(1, balls.i);
        Assert.True(GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.playPressed, "the tap did not press Play");
    }
}
