namespace Precinct.Engine;

/// <summary>
/// An engine service that lives with a world (physics, animation, audio, navigation, particles).
/// The world calls it at fixed points of each frame, in the order <see cref="ServiceOrder"/> gives.
/// </summary>
public abstract class WorldService
{
    public World World { get; internal set; } = null!;

    /// <summary>
    /// Once the Starts of a scene swapped in behind a loading bar have all run in slices, still behind it: work the
    /// scene's first frame would otherwise do on first use may be done here instead.
    /// </summary>
    public virtual void SceneStarted() { }

    /// <summary>Once a frame, before its physics steps (if any).</summary>
    public virtual void BeforeFixedSteps() { }

    /// <summary>After the components' fixed updates of one physics step.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>Once a frame, after its physics steps; <paramref name="fraction"/> is how far game time is into the next step, 0 to 1.</summary>
    public virtual void AfterFixedSteps(float fraction) { }

    /// <summary>After routines and delayed calls have resumed, before the late updates.</summary>
    public virtual void Frame(float dt) { }

    /// <summary>At the end of the frame, after destroyed objects are gone.</summary>
    public virtual void EndFrame() { }
}
