namespace Precinct.Engine;

/// <summary>A loaded (or loading) scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    public string name { get; }
    public int buildIndex { get; }

    /// <summary>False while an asynchronous load is still building it; its objects stay dormant until then.</summary>
    public bool isLoaded { get; internal set; }

    internal Scene(string name, int buildIndex, bool loaded)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        isLoaded = loaded;
    }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    public override string ToString() => name;
}
