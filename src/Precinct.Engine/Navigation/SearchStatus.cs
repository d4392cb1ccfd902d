namespace Precinct.Engine;

/// <summary>Where a path search stands after a slice of work.</summary>
internal enum SearchStatus
{
    Running,
    Found,
    Failed,
}
