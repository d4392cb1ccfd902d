using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Precinct.Engine;

/// <summary>Keeps Jitter from making contacts between ignored layers and for bodies that detect no collisions.</summary>
internal sealed class LayerFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var a = ColliderRegistry.ColliderOf(sa);
        var b = ColliderRegistry.ColliderOf(sb);
        if (a == null || b == null) return true;
        if (a.body is { detectCollisions: false } || b.body is { detectCollisions: false }) return false;
        return !physics.IgnoresLayers(a.sceneObject.layer, b.sceneObject.layer);
    }
}
