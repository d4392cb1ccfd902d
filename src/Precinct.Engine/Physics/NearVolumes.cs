namespace Precinct.Engine;

/// <summary>
/// A body collider's last look into the trigger index: the volumes it found and the cells it read, so the next
/// step can tell whether any of those cells changed since.
/// </summary>
internal sealed class NearVolumes
{
    public readonly List<Collider> volumes = new(8);
    public readonly List<VolumeCell> cells = new(4);
    public TriggerCells.Cells range;
    public int version, stamp;

    public void Clear()
    {
        volumes.Clear();
        cells.Clear();
        version = 0;
    }
}
