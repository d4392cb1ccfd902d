namespace Precinct.Engine;

/// <summary>
/// A jointed model that is drawn as one simpler mesh past <see cref="farDistance"/>, where its joints are too small
/// to see: its <see cref="parts"/> stop drawing and <see cref="farMesh"/> is drawn at the object's placement. The
/// whole group is also left out at once when <see cref="reach"/> around the object is out of view.
/// </summary>
public sealed class LodGroup : Component
{
    public float farDistance = 45f;
    public Mesh? farMesh;
    public Material? farMaterial;
    public Renderer[] parts = [];

    /// <summary>How far the parts reach from the object's position, in any pose.</summary>
    public float reach = 1.5f;

    [NonSerialized] internal int registrySlot = -1;

    protected override void OnEnable() => world.GetService<RenderRegistry>().Add(this);

    protected override void OnDisable() => world.GetService<RenderRegistry>().Remove(this);
}
