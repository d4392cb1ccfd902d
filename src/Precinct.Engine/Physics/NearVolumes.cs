namespace Precinct.Engine;

/// <summary>
/// A body collider's last look into the trigger index: the volumes it found and the cells it read, so the next
/// step can tell whether any of those cells changed since. Each collider keeps its own, so a copy a pool takes back
/// comes back with the room its last crowd needed.
/// </summary>
internal sealed class NearVolumes
{
    // Made empty: most colliders (the city's statics) never look.
    public readonly List<Collider> volumes = new();
    public readonly List<VolumeCell> cells = new();
    public TriggerCells.Cells range;
    public int version, stamp;

    /// <summary>
    /// Room for a first look: a car on a crowded crossing finds this many volumes, and a box over a cell corner
    /// reads four cells. Made once; a copy made ahead makes it then, not at its first step in play.
    /// </summary>
    public void MakeRoom()
    {
        if (volumes.Capacity == 0) volumes.Capacity = TriggerCells.LookupRoom;
        if (cells.Capacity == 0) cells.Capacity = 4;
    }

    public void Clear()
    {
        volumes.Clear();
        cells.Clear();
        version = 0;
    }
}
