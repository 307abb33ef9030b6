/*
 * Plays level 15 through the real menus and checks that waiting balls stay in their slots after
 * restarts. The test writes a save, loads the main scene, opens the level and records the slots.
 * It then fails two attempts, restarts each from the result, and restarts a third during a slide.
 * Input goes in as key samples, and each step waits for a named state before the next, since a
 * drop only makes sense once the expected ball is active.
 */
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>A level of four balls played from the main scene, restarted again and again: each attempt starts from a clean queue.</summary>
public class QueueRestartTests : GameFixture
{
    static LevelManager Lm => LevelManager.instance!;
    static InGameManager Game => InGameManager.instance!;
    static BallManager Queue => Game.ballMng!;

    static void Step() => Steps.Frames(1);

    static void Until(Func<bool> done, string what)
    {
        // The wait gives up after 3000 frames. The condition is then checked once more, so a stuck
        // run fails with the name of the missing state instead of hanging.
        for (int k = 0; k < 3000 && !done(); k++) Step();
        Assert.True(done(), "never reached: " + what);
    }

    /// <summary>
    /// The key is held for one frame and released for the next. Without the empty sample the
    /// following call would look like a key still held, not a new press.
    /// </summary>
    static void Drop()
    {
        var sample = new Input.Sample();
        sample.keys.Add(KeyCode.Space);
        Input.Apply(sample);
        Step();
        Input.Apply(new Input.Sample());
        Step();
    }

    /// <summary>
    /// The pattern is false while no game manager exists, so the wait continues. It must come
    /// first, because Queue reads that instance and would fail on null.
    /// </summary>
    static void UntilSliding(int ball) =>
        Until(() => InGameManager.instance is { myGameStat: InGameStat.Playing } && !Lm.transMng!.isSliding
            && Queue.currentBall == ball && Queue.myBalls[ball].ballStatus == BallStatus.active, $"ball {ball} sliding");

    static void FailAndRestartFromResult()
    {
        // Both conditions are needed: the button can be active while the result is still sliding
        // in.
        Until(() => Lm.homeButtonWin!.activeSelf && !Lm.transMng!.isSliding, "the failed result");
        Lm.RestartLevelFromWinCanvas();
    }

    [Fact]
    public void Waiting_balls_keep_their_slots_after_restarts_from_the_result_and_during_a_slide()
    {
        // The save has to be on disk before MainScene loads. It unlocks levels up to 15 and marks
        // the tutorial as completed, so level 15 can be opened directly.
        new SavedPlayerData
        {
            infoLevelList = Enumerable.Range(1, 90).Select(n => new LevelInfo("Level" + n)).ToArray(),
            lastLevelUnlocked = 15,
            tutorialCompleted = true,
        }.WriteTo(GameManager.ProgressPath);
        Camera.screenSize = new System.Numerics.Vector2(540, 960);
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(200);
        // Inactive buttons are searched too, and Single throws unless exactly one button carries
        // number 15.
        Lm.Worlds!.GetComponentsInChildren<ButtonLevelScript>(true).Single(b => b.myLevelNum == 15).OnButtonPressed();
        var slots = new List<System.Numerics.Vector3>();

        UntilSliding(0);
        // Ball 0 is already active on the launch row, so its entry is no waiting slot. The later
        // comparison therefore starts at ball 1.
        slots.AddRange(Queue.myBalls.Select(b => b.transform.position));
        // Two attempts where every ball falls at once and the result's Restart is pressed.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            // An attempt may fail before all four balls are dropped, so the loop also ends when
            // the result panel appears.
            for (int k = 0; k < 4 && !Lm.winPanel!.activeSelf; k++) { UntilSliding(k); Drop(); }
            FailAndRestartFromResult();
        }

        // Then the in-game Restart while the last ball still slides along the launch row.
        for (int k = 0; k < 3; k++) { UntilSliding(k); Drop(); }
        UntilSliding(3);
        // Stops the last ball partway along the row, so the restart interrupts a carry that has
        // not finished.
        Frames(20);
        Lm.RestartLevelFromInGame();

        UntilSliding(0);
        for (int k = 1; k < Queue.myBalls.Length; k++)
            Assert.True(System.Numerics.Vector3.Distance(slots[k], Queue.myBalls[k].transform.position) < 1e-3f,
                $"ball {k} waits at {Queue.myBalls[k].transform.position}, not its slot {slots[k]}");
        // Long enough to reach wherever the last attempt could have left a ball on the launch row.
        Frames(30);
        Drop();
        UntilSliding(1);
        // Ball 0 has been dropped and ball 1 is sliding, so only balls from 2 on should rest. Ball
        // k is therefore compared with entry k - 2.
        var waiting = Queue.myBalls.Skip(2).Select(b => b.transform.position).ToArray();
        for (int f = 0; f < 30; f++)
        {
            Step();
            for (int k = 2; k < Queue.myBalls.Length; k++)
                Assert.True(System.Numerics.Vector3.Distance(waiting[k - 2], Queue.myBalls[k].transform.position) < 1e-3f,
                    $"ball {k} moved from {waiting[k - 2]} to {Queue.myBalls[k].transform.position} in frame {f}");
        }
    }
}
