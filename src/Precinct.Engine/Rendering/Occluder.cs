using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// A solid box that hides whatever lies behind it, such as a building's walls and roof: the drawer leaves out
/// scenery it covers. The box is <see cref="size"/> in the object's own space, centred on it, and must be drawn
/// opaque all round; a camera inside it ignores it.
/// </summary>
public sealed class Occluder : Component
{
    public Vector3 size = Vector3.One;

    [NonSerialized] internal int registrySlot = -1;

    protected override void OnEnable() => world.GetService<RenderRegistry>().Add(this);

    protected override void OnDisable() => world.GetService<RenderRegistry>().Remove(this);
}
