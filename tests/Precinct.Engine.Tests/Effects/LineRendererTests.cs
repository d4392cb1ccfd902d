/*
 * Checks a line's point list, its width and its bounds. Make creates a world and a line on an
 * object named "rope", a name the logging test looks for. A new line has two points, and the tests
 * change the count, write past the ends and switch between world and local space.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class LineRendererTests
{
    static LineRenderer Make()
    {
        TestWorld.Create();
        return new SceneObject("rope").AddComponent<LineRenderer>();
    }

    [Fact]
    public void PointsGrowShrinkAndKeepTheirValues()
    {
        var line = Make();
        Assert.Equal(2, line.positionCount);
        Assert.Equal(Vector3.UnitZ, line.GetPosition(1));

        line.SetPosition(0, new Vector3(1f, 2f, 3f));
        line.positionCount = 5;
        line.SetPosition(4, Vector3.One);
        line.positionCount = 1;
        // Growing again must give zero points: index 1 held (0, 0, 1) before the cut, and that old
        // value may not return.
        line.positionCount = 3;

        Assert.Equal(new[] { new Vector3(1f, 2f, 3f), Vector3.Zero, Vector3.Zero }, line.positions.ToArray());
    }

    [Fact]
    public void SetPositionsFillsUpToTheCount()
    {
        var line = Make();

        // Three points are offered to a line of two: the third is dropped and the count does not
        // grow.
        line.SetPositions([Vector3.One, Vector3.UnitX, Vector3.UnitY]);
        var back = new Vector3[4];
        int n = line.GetPositions(back);

        Assert.Equal(2, n);
        // GetPositions writes just two entries, so the rest of the larger array stays zero.
        Assert.Equal(new[] { Vector3.One, Vector3.UnitX, Vector3.Zero, Vector3.Zero }, back);
    }

    [Fact]
    public void PointOutsideTheLineIsLoggedOnceAndIgnored()
    {
        // Opened before the line is used, so it catches the message from the first bad index.
        using var log = new LogCapture();
        var line = Make();

        line.SetPosition(2, Vector3.One);
        line.SetPosition(-1, Vector3.One);

        // A bad read gives zero and adds no second message after the two bad writes.
        Assert.Equal(Vector3.Zero, line.GetPosition(5));
        Assert.Equal(2, line.positionCount);
        Assert.Single(log.Lines, l => l.Contains("rope"));
    }

    /// <summary>
    /// Width is interpolated by index: the middle of three points gets 0.1 + 0.15 / 2 = 0.175.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(1, 0.175f)]
    [InlineData(2, 0.25f)]
    public void WidthRunsFromStartToEnd(int point, float expected)
    {
        var line = Make();
        line.positionCount = 3;
        line.startWidth = 0.1f;
        line.endWidth = 0.25f;

        Assert.Equal(expected, line.WidthAt(point), 5);
    }

    [Theory]
    [InlineData(true, 0f, 0f, 4f)]
    [InlineData(false, 10f, 0f, 4f)]
    public void BoundsCoverThePointsInTheirSpaceAndTheWidth(bool worldSpace, float centerX, float centerY, float centerZ)
    {
        var line = Make();
        line.transform.position = new Vector3(10f, 0f, 0f);
        line.useWorldSpace = worldSpace;
        line.startWidth = line.endWidth = 2f;
        line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 8f)]);

        var b = line.bounds;

        Assert.Equal(new Vector3(centerX, centerY, centerZ), b.center);
        // The points span 0 to 8 in Z, half of which is 4, and half the width adds 1 on each axis,
        // giving (1, 1, 5).
        Assert.Equal(new Vector3(1f, 1f, 5f), b.extents);
    }
}
