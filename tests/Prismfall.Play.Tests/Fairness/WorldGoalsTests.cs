/*
 * Pins how a world's goals are judged and how the shipped goals are read. The theory starts from
 * fifteen levels that meet every goal of a hand-written world, alters two or three of them by case
 * name, and expects the exact list of misses, in order and wording. The fact reads the real
 * content folder instead, so editing the shipped goals can fail it.
 */
using Prismfall.Play;

namespace Prismfall.Play.Tests;

/// <summary>A world's goals over its fifteen measured levels, and the goals the game ships.</summary>
public class WorldGoalsTests
{
    /// <summary>
    /// Meeting() sits on two of these limits, with four A and four C levels, and one above two
    /// others, with six choices and five levels without three balls.
    /// </summary>
    static readonly WorldGoals World1 = new()
    {
        world = 1,
        held = true,
        classAMax = 4,
        classASlots = new[] { 1, 2, 3, 8 },
        classCMin = 4,
        classCFromSlot = 5,
        choiceMin = 5,
        ballsMin = 2,
        ballsMax = 4,
        notThreeMin = 4,
    };

    /// <summary>Fifteen levels: A on 1–3 and 8, C on 5, 9, 12, 15, a choice on six, balls 2, 4, 4, 2, 4 on five levels.</summary>
    static List<WorldGoals.Level> Meeting() => Enumerable.Range(1, 15).Select(n => new WorldGoals.Level(n,
        n is 1 or 2 or 3 or 8 ? 'A' : n is 5 or 9 or 12 or 15 ? 'C' : 'B',
        n % 2 == 0 && n <= 12,
        n switch { 1 => 2, 4 => 4, 7 => 4, 10 => 2, 15 => 4, _ => 3 }, 20)).ToList();

    public static TheoryData<string, string[]> Cases() => new()
    {
        { "meets", Array.Empty<string>() },
        { "A outside the teaching slots", new[] { "6 levels of class A > 4", "level 4 is class A in slot 4, not a teaching slot or the breather", "level 6 is class A in slot 6, not a teaching slot or the breather" } },
        { "C only before slot 5", new[] { "3 levels of class C from slot 5 on < 4" } },
        { "too few choices and five balls", new[] { "4 levels with a choice < 5", "level 15 has 5 balls, outside 2–4" } },
        { "three balls nearly everywhere", new[] { "3 levels without three balls < 4" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_world_names_every_goal_it_misses_with_the_figures(string change, string[] misses)
    {
        var levels = Meeting();
        // Levels are numbered from 1 and the list from 0, so level 4 is levels[3].
        void Set(int n, WorldGoals.Level l) => levels[n - 1] = l;
        switch (change)
        {
            // Levels 4 and 6 were B, so the A count goes from 4 to 6.
            case "A outside the teaching slots": Set(4, levels[3] with { planClass = 'A' }); Set(6, levels[5] with { planClass = 'A' }); break;
            // Four C levels remain, but only 5, 9 and 12 count from slot 5 on.
            case "C only before slot 5": Set(4, levels[3] with { planClass = 'C' }); Set(15, levels[14] with { planClass = 'B' }); break;
            // Choices fall from six to four; level 15 still counts as not three balls.
            case "too few choices and five balls": Set(2, levels[1] with { choice = false }); Set(4, levels[3] with { choice = false }); Set(15, levels[14] with { balls = 5 }); break;
            // Only levels 4, 7 and 15 keep another count.
            case "three balls nearly everywhere": Set(1, levels[0] with { balls = 3 }); Set(10, levels[9] with { balls = 3 }); break;
        }
        Assert.Equal(misses, World1.Misses(levels));
    }

    [Fact]
    public void The_shipped_goals_name_worlds_one_and_two_as_the_levels_readme_gives_them()
    {
        var goals = WorldGoals.Load(Prismfall.Engine.ContentPaths.Find());
        Assert.Equal((4, 4, 5, 4), (goals[1].classAMax, goals[1].classCMin, goals[1].choiceMin, goals[1].notThreeMin));
        Assert.Equal((3, 6, 8, 5, 5), (goals[2].classAMax, goals[2].classCMin, goals[2].choiceMin, goals[2].ballsMax, goals[2].notThreeMin));
        // Fifteen levels make a world, so 15 closes world 1 and 16 opens world 2.
        Assert.Equal(2, WorldGoals.WorldOf(16));
        Assert.Equal(1, WorldGoals.WorldOf(15));
    }
}
