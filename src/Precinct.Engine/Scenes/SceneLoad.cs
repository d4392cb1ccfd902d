namespace Precinct.Engine;

/// <summary>Handle of an asynchronous scene load. Yield it from a routine to wait until the new scene is in.</summary>
public sealed class SceneLoad
{
    internal SceneBuilder builder;
    internal Scene? staging;
    internal IEnumerator<float>? steps;
    internal bool built;

    internal SceneLoad(SceneBuilder builder) { this.builder = builder; }

    public string sceneName => builder.Name;

    /// <summary>0 to 1; 1 once the new scene has replaced the old one.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }
}
