using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>A red ball shatters a fragment whose barrier stands on a deadly bar; the bar goes when the last spark arrives.</summary>
public class ShatteringBarrierTests
{
    sealed class Rig
    {
        public readonly TestLevel level = new(testing: true);
        public readonly BoxCollider2D bar;

        public Rig()
        {
            level.AddBall(GameColors.red);
            level.AddBall(GameColors.red);
            level.AddBasket(0f, GameColors.red);
            var barObject = level.Solid(new Vector2(4f, -2f), new Vector2(2f, 0.3f));
            barObject.AddComponent(new DeathBar());
            barObject.AddComponent(new FS_Barrier { deathBar = true });
            bar = barObject.GetComponent<BoxCollider2D>()!;

            var spark = new GameObject("Spark", null);
            spark.AddComponent<FS_FXtoSpawnable>();
            spark.AddComponent<rotatorScript>();
            var fragment = new GameObject("Fragment");
            fragment.transform.SetParent(level.root.transform);
            fragment.transform.position = new Vector3(0.1f, 3f, 0f);
            fragment.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
            fragment.AddComponent(new FS_Fragment { myBarrier = barObject, myFXToSpawn = spark, mycolor = GameColors.red });
        }

        /// <summary>Frames from the first ball's tap to the frame the bar stops colliding.</summary>
        public int BarGoesAfterDrop()
        {
            level.Drop(2);
            return level.Until(() => !bar.enabled, 600);
        }

        public void Restart()
        {
            level.game.RestartLevel(true);
            level.Until(() => level.game.myGameStat == InGameStat.Playing);
        }
    }

    [Fact]
    public void Every_attempt_loses_its_barrier_in_the_same_frame_whatever_was_drawn_between()
    {
        var rig = new Rig();
        int first = rig.BarGoesAfterDrop();
        rig.level.Frames(30);

        // Restarted while the shatter's sparks and the ambient ones are still in flight.
        rig.Restart();
        rig.level.Drop(2);
        rig.level.Until(() => rig.level.game.ballMng!.myBalls[0].ballStatus == BallStatus.inside || !rig.bar.enabled);
        rig.level.Frames(8);
        rig.Restart();
        // The menus and the music draw too (a song pick, a button's effect) between attempts.
        for (int i = 0; i < 7; i++) _ = Rng.Range(0, 100);

        Assert.Equal(first, rig.BarGoesAfterDrop());
    }

    [Fact]
    public void A_level_draws_the_same_numbers_in_every_attempt_and_other_ones_under_another_run_seed()
    {
        float[] Draws(int seed, string level)
        {
            Rng.RunSeed = seed;
            Rng.SeedLevel(level);
            return Enumerable.Range(0, 4).Select(_ => Rng.Level.Range(0f, 1f)).ToArray();
        }
        Assert.Equal(Draws(7, "Level87"), Draws(7, "Level87"));
        Assert.NotEqual(Draws(7, "Level87"), Draws(8, "Level87"));
        Assert.NotEqual(Draws(7, "Level87"), Draws(7, "Level86"));
        Rng.RunSeed = Rng.DefaultRunSeed;
    }
}
