/*
 * Counts the sounds that the main scene starts, using the playbacks recorded by the silent audio
 * backend. Each test takes a snapshot of the playbacks already there, drives buttons or a whole
 * level, and looks frame by frame for audible playbacks that are not in the snapshot. Level runs
 * take their drops and clock length from the recorded solution files.
 */
using Prismfall.Play;
using System.Text.Json;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>The shared menu sounds as the player would hear them, counted on the silent backend.</summary>
public class MenuSoundTests : GameFixture
{
    /// <summary>
    /// The cast throws if another backend is installed, so no test here can count on the wrong one.
    /// </summary>
    static NullAudioBackend Backend => (NullAudioBackend)AudioSystem.Backend;

    /// <summary>Sounds of <paramref name="clip"/> started since <paramref name="before"/> was taken that a device would play.</summary>
    static int Heard(string clip, HashSet<NullPlayback> before) =>
        Backend.Playbacks.Count(p => p.clip.name == clip && p.gain > 0f && !before.Contains(p));

    /// <summary>
    /// A copy, so playbacks started later are not in it and count as new.
    /// </summary>
    static HashSet<NullPlayback> Live() => Backend.Playbacks.ToHashSet();

    [Fact]
    public void Every_button_of_the_main_scene_clicks_once_per_press()
    {
        TutorialFinished();
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(30);
        var buttons = EngineObject.FindObjectsOfType<Button>(includeInactive: true).OrderBy(b => PathOf(b.transform)).ToList();
        // Keeps the loop below from passing merely because hardly any buttons were found.
        Assert.True(buttons.Count > 20, $"{buttons.Count} buttons");
        var wrong = new List<string>();
        foreach (var button in buttons)
        {
            // Checked on every turn, because an earlier click may have destroyed or disabled a
            // button in the list.
            if (button == null || !button.IsInteractable()) continue;
            // Every click of the one before has ended, so what starts now is this press's.
            Frames(10);
            var before = Live();
            var heard = new HashSet<NullPlayback>();
            button.Click();
            // Polls for eight frames. The set holds each playback once, so a click that lasts
            // several frames counts as one and a second click as two.
            for (int f = 0; f < 8; f++)
            {
                heard.UnionWith(Backend.Playbacks.Where(p => p.clip.name == "click" && p.gain > 0f && !p.ended && !before.Contains(p)));
                Frames(1);
            }
            int clicks = heard.Count;
            if (clicks != 1) wrong.Add($"{PathOf(button.transform)}: {clicks} clicks");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void A_perfect_result_plays_its_fanfare_and_the_next_level_s_lock_its_unlock()
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        var before = Live();
        int perfect = 0, unlock = 0;
        var play = MainScenePlay.Run(1, RecordedDrops(1), () =>
        {
            Steps.InputFrames(1);
            // Keeps the highest count of any frame, so a sound that has left the backend's list by
            // the end is still counted.
            perfect = Math.Max(perfect, Heard("perfect", before));
            unlock = Math.Max(unlock, Heard("unlock", before));
        });
        Assert.Null(play.failure);
        Assert.Equal((true, true, true), play.result);
        Assert.Equal((1, 1), (perfect, unlock));
    }

    [Fact]
    public void A_clock_that_runs_out_sounds_its_cue_once()
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        var before = Live();
        var heard = new HashSet<NullPlayback>();
        // The first ball slides on past the level's whole clock before its tap.
        var drops = RecordedDrops(1).Select((d, i) => i == 0 ? (int)(LevelTime(1) * 60) + 120 : d).ToArray();
        // The first drop comes 120 frames, two seconds at 60 frames per second, after the clock's
        // end: a 30-second level would give 30 × 60 + 120 = 1920.
        var play = MainScenePlay.Run(1, drops, () =>
        {
            Steps.InputFrames(1);
            heard.UnionWith(Backend.Playbacks.Where(p => p.clip.name == "time_up" && p.gain > 0f && !before.Contains(p)));
        });
        Assert.Null(play.failure);
        Assert.False(play.result.time);
        Assert.Single(heard);
    }

    /// <summary>
    /// The level's clock in seconds, read from its recorded solution.
    /// </summary>
    static float LevelTime(int level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.Current, "levels", "solutions", $"Level{level}.json")));
        return doc.RootElement.GetProperty("levelTime").GetSingle();
    }

    static int[] RecordedDrops(int level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.Current, "levels", "solutions", $"Level{level}.json")));
        return doc.RootElement.GetProperty("drops").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    /// <summary>
    /// Climbs to the root, so buttons of the same name under different parents stay distinct in the
    /// sort and in the failure list.
    /// </summary>
    static string PathOf(Transform t) => t.parent is null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;
}
