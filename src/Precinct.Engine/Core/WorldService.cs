namespace Precinct.Engine;

/// <summary>
/// An engine service that lives with a world (physics, animation, audio, navigation, particles).
/// The world calls it at fixed points of each frame, in the order <see cref="ServiceOrder"/> gives.
/// </summary>
public abstract class WorldService
{
    public World World { get; internal set; } = null!;

    /// <summary>After the components' fixed updates of one physics step.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After routines and delayed calls have resumed, before the late updates.</summary>
    public virtual void Frame(float dt) { }

    /// <summary>At the end of the frame, after destroyed objects are gone.</summary>
    public virtual void EndFrame() { }
}
