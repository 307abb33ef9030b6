/*
 * Checks the pictures ShapeCoverage makes: every named shape is rendered to alpha values, and the
 * glow's falloff is sampled from centre to edge.
 */
using Prismfall.Engine;
using Prismfall.Desktop.Rendering;

namespace Prismfall.Desktop.Tests.Rendering;

public class ShapeCoverageTests
{
    public static TheoryData<string> Shapes => new(SpriteShape.All.Select(s => s.name));

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryShapeIsAPictureInsideItsSquare(string name)
    {
        Assert.True(SpriteShape.TryNamed(name, out var shape));
        const int n = 32;
        var alpha = ShapeCoverage.Render(shape, n);
        float covered = alpha.Sum() / alpha.Length;
        // The mean alpha must reach 5%, about 51 fully covered pixels of the 1024, so an empty
        // picture fails.
        Assert.InRange(covered, 0.05f, 1f);
        if (shape != SpriteShape.Square) Assert.True(alpha[0] == 0f, $"{shape} reaches the corner of its square");
        Assert.All(alpha, a => Assert.InRange(a, 0f, 1f));
    }

    [Fact]
    public void GlowFadesFromItsCentreToNothingAtItsEdge()
    {
        float last = float.MaxValue;
        // Adding 0.05 twenty times may land slightly past 1; the wider bound still lets that edge
        // sample run.
        for (float r = 0; r <= 1.0001f; r += 0.05f)
        {
            float a = ShapeCoverage.GlowFalloff(r);
            Assert.True(a <= last, $"the glow brightens again at r = {r}");
            last = a;
        }
        Assert.Equal(1f, ShapeCoverage.GlowFalloff(0f), 3);
        Assert.Equal(0f, ShapeCoverage.GlowFalloff(1f));
    }
}
