namespace Prismfall.Play.Tests;

/// <summary>A world's first and last levels against the same slots of the world before it.</summary>
public class SlotRampTests
{
    static WorldGoals.Level L(int number, char planClass, int narrowest) => new(number, planClass, false, 3, narrowest);

    public static TheoryData<char, int, char, int, bool> Pairs() => new()
    {
        // later class, later narrowest, earlier class, earlier narrowest, harder
        { 'B', 40, 'A', 20, true },   // a higher class wins however wide
        { 'C', 30, 'B', 10, true },
        { 'C', 9, 'C', 10, true },    // same class: narrower is harder
        { 'C', 10, 'C', 10, false },  // equal is not harder
        { 'C', 11, 'C', 10, false },
        { 'A', 5, 'B', 30, false },   // a lower class loses however narrow
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Harder_is_a_higher_class_or_the_same_class_narrower(char laterClass, int later, char earlierClass, int earlier, bool harder) =>
        Assert.Equal(harder, SlotRamp.Harder(L(75, laterClass, later), L(60, earlierClass, earlier)));

    [Fact]
    public void Steps_compare_slots_one_and_fifteen_of_measured_neighbours_and_name_both_levels()
    {
        // World 5's finale no narrower than world 4's; world 6's slot 1 has no measured level before it.
        var measured = new[] { L(31, 'B', 25), L(46, 'A', 24), L(45, 'C', 15), L(60, 'C', 6), L(75, 'C', 7), L(76, 'B', 20) }.ToDictionary(l => l.number);
        var steps = SlotRamp.Steps(measured);
        Assert.Equal(new[] { (4, 1), (4, 15), (5, 15) }, steps.Select(s => (s.world, s.slot)));
        Assert.Equal(new[] { false, true, false }, steps.Select(s => s.Held));
        Assert.Equal("world 5 slot 15: Level75 (class C, narrowest 7) not harder than Level60 (class C, narrowest 6)", steps[2].Line());
        Assert.Equal("world 4 slot 15: Level60 (class C, narrowest 6) harder than Level45 (class C, narrowest 15)", steps[1].Line());
    }
}
