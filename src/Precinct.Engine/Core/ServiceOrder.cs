namespace Precinct.Engine;

/// <summary>
/// The one order in which a world's services run at each point of the frame, whichever was asked for first. It
/// follows the frame: physics steps and tells its contacts; after the updates, routines and delayed calls, the
/// interface takes the pointer and its clicks, agents walk, animation plays (and its events call by name), particles
/// move, sound follows what was started, and changed settings are saved; at the end of the frame, once destroyed
/// objects are gone, trigger exits are told, visibility is worked out for drawing, and the input's edges roll over
/// last, so everything in the frame saw the same keys. Services of the game come after these, in the order first
/// asked; none of them hangs on another's order.
/// </summary>
internal static class ServiceOrder
{
    static readonly Type[] Engine =
    [
        typeof(PhysicsWorld),
        typeof(UIService),
        typeof(NavigationService),
        typeof(AnimationService),
        typeof(ParticleService),
        typeof(AudioService),
        typeof(StoredSettingsSaver),
        typeof(RenderRegistry),
        typeof(InputState),
    ];

    public static int Of(Type service)
    {
        int i = Array.IndexOf(Engine, service);
        return i >= 0 ? i : Engine.Length;
    }
}
