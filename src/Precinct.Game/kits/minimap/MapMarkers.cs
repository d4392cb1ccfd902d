using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The enabled map markers of a world, for the map view to draw.</summary>
public sealed class MapMarkers : WorldService
{
    readonly List<MiniMapMarker> list = new();

    public static IReadOnlyList<MiniMapMarker> All => World.Current.GetService<MapMarkers>().list;

    internal static void Add(MiniMapMarker marker)
    {
        var l = World.Current.GetService<MapMarkers>().list;
        if (!l.Contains(marker)) l.Add(marker);
    }

    internal static void Remove(MiniMapMarker marker)
    {
        if (World.HasCurrent) World.Current.GetService<MapMarkers>().list.Remove(marker);
    }
}
