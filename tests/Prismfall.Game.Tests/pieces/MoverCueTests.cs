/*
 * Checks the hints drawn for moving pieces: a rail that spans the whole path and an arrow shown
 * before a sliding bar sets off. The pieces are instantiated from the content's prefabs, so their
 * MoverCue arrives with its track and arrow already wired. Each test builds the fixture first,
 * since that resets the runtime, and sets reach or direction on the piece before the first frame
 * is stepped.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

public class MoverCueTests
{
    static GameObject Piece(string prefab, Vector3 at, Vector3 scale)
    {
        var go = EngineObject.Instantiate(new JsonSceneSource().Template(prefab), at, Quaternion.Identity);
        go.transform.localScale = scale;
        return go;
    }

    /// <summary>
    /// World-space ends of a cue whose drawing is one unit wide at scale 1. lossyScale includes the
    /// parents' scale, and Abs allows for a mirrored one. A rail centred on -1 with scale 5 gives
    /// -3.5 to 1.5, the sine bar's expected span.
    /// </summary>
    static (float left, float right, float y) Span(Renderer cue)
    {
        var t = cue.transform;
        float half = 0.5f * MathF.Abs(t.lossyScale.X);
        return (t.position.X - half, t.position.X + half, t.position.Y);
    }

    [Theory]
    // A sine bar's rail covers its whole sweep: the path's reach plus half its own length on each side.
    [InlineData("SineBar", 1.5f, 2f, -1f - 1.5f - 1f, -1f + 1.5f + 1f)]
    // A sliding deadly bar sweeps its row from wall to wall.
    [InlineData("DeadlyBarSliding", 0f, 1.6f, -6.15f, 6.15f)]
    public void The_rail_covers_the_sweep_and_stays_put_while_the_piece_moves(string prefab, float reach, float length, float left, float right)
    {
        var f = new PieceFixture();
        var piece = Piece(prefab, new Vector3(-1f, 3f, 0f), new Vector3(length, 0.3f, 1f));
        // Only the sine bar has this mover; the sliding bar's row passes a reach of 0 that goes
        // unused.
        if (piece.GetComponent<simpleSinus>() is { } s) s.amplitudeX = reach;
        var track = piece.GetComponent<MoverCue>()!.track!;
        f.State = InGameStat.Preparing;
        Steps.Frames(2);
        f.State = InGameStat.Playing;
        f.queue.ballColocation = true;
        float startX = piece.transform.position.X;
        // Measured in every frame, because a rail that inherited its piece's motion could still be
        // right at the start.
        for (int i = 0; i < 40; i++)
        {
            Steps.Frames(1);
            var (l, r, y) = Span(track);
            Assert.Equal(left, l, 2);
            Assert.Equal(right, r, 2);
            Assert.Equal(3f, y, 3);
            Assert.Equal(0.09f, MathF.Abs(track.transform.lossyScale.Y), 3);
        }
        // Without real movement the loop above would prove nothing about the rail staying put.
        Assert.NotEqual(startX, piece.transform.position.X, 1);
    }

    [Fact]
    public void A_sliding_bar_points_the_way_it_sets_off_until_it_moves_and_again_after_a_restart()
    {
        var f = new PieceFixture();
        var piece = Piece("DeadlyBarSliding", new Vector3(1f, -2f, 0f), new Vector3(1.6f, 0.3f, 1f));
        piece.GetComponent<DeathBar>()!.initialDirection = DeathBar.DirectionBar.Left;
        var arrow = piece.GetComponent<MoverCue>()!.arrow!;
        f.State = InGameStat.Preparing;
        Steps.Frames(2);
        Assert.True(arrow.enabled);
        // The bar's left edge is at 1 - 0.8 = 0.2, so the arrow's centre must lie just outside it.
        Assert.InRange(arrow.transform.position.X, -0.5f, 0.2f - 0.01f);
        // Turned half a turn: the arrow, drawn pointing right, points left.
        Assert.Equal(-1f, arrow.transform.right.X, 3);
        f.State = InGameStat.Playing;
        Steps.Frames(2);
        Assert.False(arrow.enabled);
        f.State = InGameStat.Preparing;
        Steps.Frames(2);
        Assert.True(arrow.enabled);
    }
}
