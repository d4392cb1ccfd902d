namespace Precinct.Engine;

/// <summary>One cell of the trigger index: the volumes over it and when that list last changed.</summary>
internal sealed class VolumeCell
{
    public readonly List<Collider> volumes = new(4);
    public int changed;
}
