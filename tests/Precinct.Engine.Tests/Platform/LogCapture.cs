namespace Precinct.Engine.Tests;

/// <summary>Collects what reaches the log while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    public List<string> Lines { get; } = new();

    public LogCapture() => Log.Written += Add;

    void Add(string line) => Lines.Add(line);

    public void Dispose() => Log.Written -= Add;
}
