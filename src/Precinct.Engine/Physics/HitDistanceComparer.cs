/*
 * Orders ray hits nearest first.
 */
namespace Precinct.Engine;

internal sealed class HitDistanceComparer : IComparer<RaycastHit>
{
    public static readonly HitDistanceComparer Instance = new();

    /// <summary>
    /// CompareTo keeps the order total: NaN precedes numbers.
    /// </summary>
    public int Compare(RaycastHit a, RaycastHit b) => a.distance.CompareTo(b.distance);
}
