namespace Precinct.Engine;

/// <summary>Base of every collider shape. A trigger volume reports overlaps and never pushes.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
