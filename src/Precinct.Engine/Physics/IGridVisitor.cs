namespace Precinct.Engine;

/// <summary>What a walk through the collider grid does with each collider it meets (once per walk).</summary>
internal interface IGridVisitor
{
    /// <summary>Tests one collider; a ray visitor may shorten <paramref name="maxDistance"/> to its best hit.</summary>
    void Visit(Collider c, ref float maxDistance);
}
