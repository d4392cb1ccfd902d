using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>Operations a button can be bound to; each call is written down with its argument.</summary>
internal sealed class ClickReceiver : Component
{
    public readonly List<string> calls = new();

    public void Pressed() => calls.Add("Pressed");
    void Level(int n) => calls.Add($"Level {n}");
    public void Volume(float v) => calls.Add($"Volume {v}");
    public void Scene(string name) => calls.Add($"Scene {name}");
    public void Mute(bool on) => calls.Add($"Mute {on}");
}
