/*
 * Checks that seeding makes draws repeatable, that empty integer ranges have a defined result and
 * that sphere points are well spread. The generator is static and each draw advances it, so a test
 * that depends on its values seeds it first.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class GameRandomTests
{
    static List<float> Draws()
    {
        var d = new List<float>();
        // Mixes float and integer draws, so the sequence repeats only if both kinds follow the
        // seed.
        for (int i = 0; i < 5; i++) d.Add(GameRandom.Range(0f, 10f) + GameRandom.Range(0, 3));
        return d;
    }

    [Fact]
    public void TheSameSeedRepeatsTheSameDraws()
    {
        GameRandom.Seed(42);
        var first = Draws();
        GameRandom.Seed(42);
        Assert.Equal(first, Draws());
        GameRandom.Seed(43);
        Assert.NotEqual(first, Draws());
    }

    /// <summary>
    /// An inverted range counts as empty too: Range(5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void AnEmptyIntegerRangeGivesItsMinimum(int min, int max) => Assert.Equal(min, GameRandom.Range(min, max));

    [Fact]
    public void PointsInsideTheUnitSphereStayInsideAndFillIt()
    {
        GameRandom.Seed(7);
        var points = Enumerable.Range(0, 2000).Select(_ => GameRandom.insideUnitSphere).ToArray();
        Assert.All(points, p => Assert.True(p.Length() <= 1f));
        Assert.Contains(points, p => p.Length() > 0.95f);
        Assert.Contains(points, p => p.Length() < 0.3f);
        foreach (var axis in new Func<System.Numerics.Vector3, float>[] { p => p.X, p => p.Y, p => p.Z })
        {
            // For an even spread one axis deviates by about 0.45, so the mean of 2000 points
            // strays by about 0.01 and the limit leaves ample room.
            Assert.InRange(points.Average(axis), -0.05f, 0.05f);
            Assert.Contains(points, p => axis(p) < -0.9f);
            Assert.Contains(points, p => axis(p) > 0.9f);
        }
    }
}
