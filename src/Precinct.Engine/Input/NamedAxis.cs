namespace Precinct.Engine;

/// <summary>An axis of the virtual layer, usually -1 to 1; it keeps its value until set again.</summary>
internal sealed class NamedAxis(string name)
{
    public string Name { get; } = name;
    public float value;
    public float raw;
}
