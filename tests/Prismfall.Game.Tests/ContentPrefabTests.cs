/*
 * Builds prefabs from the JSON content through JsonSceneSource.Template, once for every prefab
 * file to find broken data, and once for the white ball, to see its mark follow a change of
 * colour.
 */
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
        // Messages are gathered so that one run reports all the broken prefabs, not just the
        // first.
        var broken = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(source.ContentRoot, "prefabs"), "*.prefab.json"))
        {
            // Cuts the double extension, so BallWhite.prefab.json gives the template name
            // BallWhite.
            string name = Path.GetFileName(file)[..^".prefab.json".Length];
            try { source.Template(name); }
            catch (SceneDataException ex) when (!ex.Message.Contains("dangling reference: no object at \"../")) { broken.Add(ex.Message); }
            catch (SceneDataException) { }
        }
        Assert.True(broken.Count == 0, string.Join("\n", broken));
    }

    [Theory]
    [InlineData(GameColors.red, SpriteShape.Triangle)]
    [InlineData(GameColors.green, SpriteShape.Circle)]
    [InlineData(GameColors.blue, SpriteShape.Square)]
    [InlineData(GameColors.white, SpriteShape.Diamond)]
    public void A_ball_recoloured_by_a_square_shows_the_new_colours_mark(GameColors color, SpriteShape mark)
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        var source = new JsonSceneSource();
        var ball = EngineObject.Instantiate(source.Template("BallWhite"));
        // The first frame shows the white ball's diamond, the known start. The colour is then set
        // on BallMove alone, and one more frame must carry it to the renderer; the white row
        // checks that the mark stays.
        Runtime.Current.Frame(1f / 60f);
        var look = ball.GetComponentInChildren<ColorMark>()!.GetComponent<ShapeRenderer>()!;
        Assert.Equal(SpriteShape.Diamond, look.shape);
        ball.GetComponent<BallMove>()!.ballColor = color;
        Runtime.Current.Frame(1f / 60f);
        Assert.Equal(mark, look.shape);
    }
}
