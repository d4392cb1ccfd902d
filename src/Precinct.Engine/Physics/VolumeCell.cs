namespace Precinct.Engine;

/// <summary>One cell of the trigger index: the volumes over it and when that list last changed.</summary>
internal sealed class VolumeCell(int room = 4)
{
    public readonly List<Collider> volumes = new(room);
    public int changed;
}
