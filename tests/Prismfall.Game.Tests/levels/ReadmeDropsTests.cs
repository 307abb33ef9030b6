using System.Text.RegularExpressions;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>
/// The READMEs' example commands play recorded drops; a level tuned again gets new drops, and an example
/// left behind would print a failed run where the text promises a perfect one.
/// </summary>
public partial class ReadmeDropsTests
{
    [GeneratedRegex(@"(?:--level |--play-level |\bLevel)(\d+) --drops (\d+(?:,\d+)*)")]
    private static partial Regex Example();

    [Theory]
    [InlineData("README.md")]
    [InlineData("content/levels/README.md")]
    [InlineData("docs/running.md")]
    public void Every_example_plays_the_level_s_recorded_drops(string readme)
    {
        string content = ContentPaths.Find();
        string text = File.ReadAllText(Path.Combine(Path.GetDirectoryName(content)!, readme));
        var examples = Example().Matches(text);
        Assert.NotEmpty(examples);
        foreach (Match m in examples)
        {
            string level = "Level" + m.Groups[1].Value;
            var recorded = LevelSolution.Load(content, level);
            Assert.True(recorded is not null, $"{readme}: {level} has no recorded solution");
            Assert.True(string.Join(",", recorded.drops) == m.Groups[2].Value,
                $"{readme}: \"{m.Value}\" but {level}'s recorded drops are {string.Join(",", recorded.drops)}");
        }
    }
}
