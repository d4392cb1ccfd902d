namespace Precinct.Engine;

/// <summary>A button of the virtual layer, pressed by key bindings, on-screen buttons or game code.</summary>
internal sealed class NamedButton(string name)
{
    ButtonEdges edges = new();

    public string Name { get; } = name;

    public bool Held(int frame) => edges.Held(frame);
    public bool Down(int frame) => edges.Down(frame);
    public bool Up(int frame) => edges.Up(frame);
    public bool Set(bool down, int frame) => edges.Set(down, frame);
    public void ForceUp() => edges.ForceUp();
}
