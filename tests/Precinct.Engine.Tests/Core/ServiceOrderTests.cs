/*
 * Pins the sequence in which a world keeps its services, so that it does not depend on which
 * service was requested first. The same list is asked for forwards and backwards, and both runs
 * must end in one order.
 */
namespace Precinct.Engine.Tests;

[Collection("World")]
public sealed class ServiceOrderTests
{
    static readonly Type[] FrameOrder =
    [
        typeof(PhysicsWorld), typeof(UIService), typeof(NavigationService), typeof(AnimationService), typeof(ParticleService),
        typeof(AudioService), typeof(StoredSettingsSaver), typeof(RenderRegistry), typeof(InputState),
    ];

    /// <summary>
    /// GetService is generic and the type is known only at run time, so the call is built by
    /// reflection.
    /// </summary>
    static void Ask(World world, Type service) =>
        typeof(World).GetMethod(nameof(World.GetService))!.MakeGenericMethod(service).Invoke(world, null);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Services_run_in_the_frame_order_whichever_was_asked_for_first(bool reversed)
    {
        var world = TestWorld.Create();
        var asked = reversed ? FrameOrder.Reverse().ToArray() : FrameOrder;
        foreach (var t in asked) Ask(world, t);
        Assert.Equal(FrameOrder, world.Services.Select(s => s.GetType()));
    }
}
