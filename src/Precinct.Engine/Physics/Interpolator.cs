namespace Precinct.Engine;

/// <summary>
/// Draws an object that game code moves in physics steps (a chase camera, a walking character) between its last two
/// step poses, the way a body marked for interpolation is drawn, so it glides instead of jumping unevenly.
/// </summary>
public sealed class Interpolator : Component
{
    [NonSerialized] internal PoseTrack track;
    [NonSerialized] internal int slot = -1;

    protected override void OnEnable()
    {
        track.Reset(transform);
        world.GetService<PhysicsWorld>().interpolators.Add(this);
    }

    protected override void OnDisable()
    {
        var physics = world.FindService<PhysicsWorld>();
        if (physics != null && physics.interpolators.Remove(this)) track.Restore(transform);
    }
}
