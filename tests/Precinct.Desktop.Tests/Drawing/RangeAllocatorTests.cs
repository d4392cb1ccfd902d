/*
 * Replays a short script of takes and frees on a RangeAllocator of 10, then compares the starts it
 * gave and its final capacity with the expected ones.
 */
namespace Precinct.Desktop.Tests;

public sealed class RangeAllocatorTests
{
    // Steps on a buffer of 10: "+n" takes n and records where, "-s:n" frees n from s.
    [Theory]
    [InlineData("+4 +6", "0 4", 10)]
    [InlineData("+4 +4 -0:4 +3", "0 4 0", 10)]
    [InlineData("+4 +4 -0:4 +5", "0 4 8", 20)]
    [InlineData("+3 +3 +3 -0:3 -6:3 -3:3 +9", "0 3 6 0", 10)]
    [InlineData("+3 +3 +3 -3:3 -0:3 +6", "0 3 6 0", 10)]
    [InlineData("+3 +3 +3 -3:3 -6:3 +7", "0 3 6 3", 10)]
    [InlineData("+6 +6", "0 6", 20)]
    [InlineData("+10 +25", "0 10", 35)]
    [InlineData("+2 +2 -0:2 +9", "0 2 4", 20)]
    public void Freed_room_joins_its_neighbours_and_is_used_before_the_buffer_grows(string steps, string starts, int capacity)
    {
        var room = new RangeAllocator(10);
        var given = new List<int>();
        foreach (var step in steps.Split(' '))
        {
            if (step[0] == '+') given.Add(room.Allocate(int.Parse(step[1..])));
            else
            {
                var parts = step[1..].Split(':');
                room.Free(int.Parse(parts[0]), int.Parse(parts[1]));
            }
        }
        // In "+4 +4 -0:4 +5" the free runs are 0..4 and 8..10. Neither holds 5, so the capacity
        // doubles to 20 and the tail, now 8..20, gives 8.
        Assert.Equal(starts, string.Join(' ', given));
        Assert.Equal(capacity, room.Capacity);
    }
}
