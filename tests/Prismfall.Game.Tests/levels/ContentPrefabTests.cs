using Prismfall.Engine;

namespace Prismfall.Game.Tests;

public class ContentPrefabTests
{
    /// <summary>
    /// A prefab no level uses yet is still checked: every one builds as a template, except that a
    /// reference to a sibling outside the prefab ("../BallQueue") resolves only inside a level.
    /// </summary>
    [Fact]
    public void Every_prefab_builds()
    {
        Runtime.Reset();
        var source = new JsonSceneSource();
        var broken = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(source.ContentRoot, "prefabs"), "*.prefab.json"))
        {
            string name = Path.GetFileName(file)[..^".prefab.json".Length];
            try { source.Template(name); }
            catch (SceneDataException ex) when (!ex.Message.Contains("dangling reference: no object at \"../")) { broken.Add(ex.Message); }
            catch (SceneDataException) { }
        }
        Assert.True(broken.Count == 0, string.Join("\n", broken));
    }

    [Theory]
    [InlineData(GameColors.red, "Triangle")]
    [InlineData(GameColors.green, "Circle")]
    [InlineData(GameColors.blue, "Square")]
    [InlineData(GameColors.white, "Diamond")]
    public void A_ball_recoloured_by_a_square_shows_the_new_colours_mark(GameColors color, string mark)
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        var source = new JsonSceneSource();
        var ball = EngineObject.Instantiate(source.Template("BallWhite"));
        Runtime.Current.Frame(1f / 60f);
        var look = ball.GetComponentInChildren<ColorMark>()!.GetComponent<ShapeRenderer>()!;
        Assert.Equal(SpriteShape.Diamond, look.shape);
        ball.GetComponent<BallMove>()!.ballColor = color;
        Runtime.Current.Frame(1f / 60f);
        Assert.Equal(mark, look.shape.name);
    }

    /// <summary>
    /// A mark is set upright and scaled again only after it or its holder moved: it must still catch a holder
    /// that turns after lying still, a holder that only its parent turns, and a holder that shrinks.
    /// </summary>
    [Fact]
    public void A_mark_stays_upright_and_sized_as_its_holder_turns_and_shrinks_after_resting()
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        var source = new JsonSceneSource();
        var stand = new GameObject("Stand");
        var ball = EngineObject.Instantiate(source.Template("BallWhite"));
        ball.transform.SetParent(stand.transform);
        var mark = ball.GetComponentInChildren<ColorMark>()!.transform;
        for (int i = 0; i < 3; i++) Runtime.Current.Frame(1f / 60f);
        var restScale = mark.lossyScale;

        void AssertUpright(string when)
        {
            Runtime.Current.Frame(1f / 60f);
            Assert.True(MathF.Abs(mark.angleZ) < 1e-3f, $"{when}: the mark is turned by {mark.angleZ}°");
        }
        ball.transform.Rotate(new System.Numerics.Vector3(0, 0, 40));
        AssertUpright("the ball turned");
        stand.transform.Rotate(new System.Numerics.Vector3(0, 0, 75));
        AssertUpright("the ball's parent turned");
        ball.transform.localScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
        AssertUpright("the ball shrank");
        Assert.Equal(restScale.X * 0.5f, mark.lossyScale.X, 4);
        Assert.Equal(restScale.Y * 0.5f, mark.lossyScale.Y, 4);
    }

    /// <summary>A star taken and a ball scored light up where they happen; the light goes out long before the
    /// effect ends, which alone decides when a score counts.</summary>
    [Theory]
    [InlineData("StarBurst")]
    [InlineData("BasketFxRed")]
    [InlineData("BasketFxBlue")]
    public void A_reward_effect_flashes_and_its_light_goes_out_before_its_particles(string prefab)
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        var fx = EngineObject.Instantiate(new JsonSceneSource().Template(prefab));
        var light = fx.GetComponent<Light>()!;
        Runtime.Current.Frame(1f / 60f);
        var (range, brightness) = (light.range, light.intensity);
        Assert.True(light.enabled && brightness > 3f, $"{prefab}: a light of {brightness}");
        for (int i = 0; i < 12; i++) Runtime.Current.Frame(1f / 60f);
        Assert.True(light.range > range * 1.3f && light.intensity < brightness * 0.6f, $"{prefab}: {light.range}, {light.intensity}");
        for (int i = 0; i < 20; i++) Runtime.Current.Frame(1f / 60f);
        Assert.False(light.enabled);
        Assert.True(fx.GetComponent<ParticleSystem>()!.IsAlive(), $"{prefab} ended with its flash");
    }
}
