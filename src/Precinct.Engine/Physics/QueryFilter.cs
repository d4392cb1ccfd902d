namespace Precinct.Engine;

/// <summary>Which colliders a query sees: those on a layer of the mask, trigger volumes only when asked.</summary>
internal readonly struct QueryFilter(int layerMask, bool triggers)
{
    public bool Accepts(Collider c) => (layerMask & (1 << c.sceneObject.layer)) != 0 && (triggers || !c.isTrigger);
}
