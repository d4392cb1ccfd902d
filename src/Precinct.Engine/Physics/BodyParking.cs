using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Precinct.Engine;

/// <summary>
/// Holds a switched-off body's Jitter body, left in the world without shapes and asleep, so switching it on again
/// takes it back instead of making a new one. Kept across a pooled copy's return because it has no Clear.
/// </summary>
internal sealed class BodyParking
{
    RigidBody? parked;

    /// <summary>The body must have no shapes left: it stops, stops falling and goes to sleep at the next step.</summary>
    public void Park(RigidBody b)
    {
        if (b.MotionType != MotionType.Static)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        b.AffectedByGravity = false;
        b.SetActivationState(false);
        parked = b;
    }

    /// <summary>The parked body when it still lives in this world; null otherwise (a body of an old world is let go).</summary>
    public RigidBody? Take(JitterWorld world)
    {
        var b = parked;
        parked = null;
        return b != null && b.IsValid && ReferenceEquals(b.World, world) ? b : null;
    }
}
