namespace Precinct.Desktop.Tests;

/// <summary>
/// Tests that start the game as a process run one at a time: each opens a window, builds scenes and draws in
/// software, and side by side they starve each other and the display they share.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
