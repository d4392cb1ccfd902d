/*
 * Exercises SlotList, which stores each member's index on the member itself through the two
 * delegates it is given. Removals must leave the slots dense and matching the list, and mark the
 * removed members with -1.
 */
namespace Precinct.Engine.Tests;

public class SlotListTests
{
    sealed class Member
    {
        public int slot = -1;
    }

    /// <summary>
    /// The getter and setter are the list's access to the slot, so a member starts at -1, meaning
    /// not in a list.
    /// </summary>
    static SlotList<Member> NewList() => new(static m => m.slot, static (m, s) => m.slot = s);

    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 2, 0 })]
    [InlineData(new[] { 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 1, 3, 0 })]
    public void EveryMemberKnowsItsSlotAfterRemovals(int[] removed)
    {
        var list = NewList();
        var members = Enumerable.Range(0, 5).Select(_ => new Member()).ToArray();
        foreach (var m in members) Assert.True(list.Add(m));

        foreach (int i in removed) Assert.True(list.Remove(members[i]));

        Assert.Equal(members.Length - removed.Length, list.Count);
        for (int i = 0; i < list.Count; i++) Assert.Equal(i, list[i].slot);
        foreach (int i in removed) Assert.Equal(-1, members[i].slot);
        // Survivors are sorted by their slot before comparing, so the test accepts whichever
        // member is moved into a gap.
        Assert.Equal(members.Where((_, i) => !removed.Contains(i)).OrderBy(m => m.slot), list);
    }

    [Fact]
    public void AddingTwiceOrRemovingAnOutsiderChangesNothing()
    {
        var list = NewList();
        var a = new Member();
        var b = new Member();
        list.Add(a);

        Assert.False(list.Add(a));
        Assert.False(list.Remove(b));
        Assert.Single(list);

        Assert.True(list.Remove(a));
        Assert.False(list.Remove(a));
        Assert.Empty(list);
        // A removed member can join again and gets slot 0, because the list is empty by then.
        Assert.True(list.Add(a));
        Assert.Equal(0, a.slot);
    }
}
