/*
 * Checks the wait left in a capped frame: at 60 with 0.010 s gone, about 0.0067 s. A late frame,
 * or a cap of 0 or below, gives 0.
 */
namespace Precinct.Desktop.Tests;

public sealed class FramePaceTests
{
    [Theory]
    [InlineData(0, 0.001, 0.0)]
    [InlineData(-5, 0.001, 0.0)]
    [InlineData(60, 0.0, 1.0 / 60)]
    [InlineData(60, 0.010, 1.0 / 60 - 0.010)]
    [InlineData(60, 1.0 / 60, 0.0)]
    [InlineData(60, 0.020, 0.0)]
    [InlineData(30, 0.020, 1.0 / 30 - 0.020)]
    [InlineData(240, 0.004, 1.0 / 240 - 0.004)]
    public void A_cap_waits_out_what_is_left_of_its_frame_and_no_cap_never_waits(int cap, double sinceLast, double expected)
    {
        Assert.Equal(expected, FramePace.Remaining(sinceLast, cap), 9);
    }
}
