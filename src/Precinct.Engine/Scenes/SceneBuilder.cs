namespace Precinct.Engine;

/// <summary>
/// Builds a scene's objects. An incremental builder yields its progress (0 to 1) between chunks of work, so an
/// asynchronous load spreads over frames; a plain one builds in one go.
/// </summary>
public sealed class SceneBuilder
{
    public string Name { get; }
    public int BuildIndex { get; internal set; }
    readonly Func<Scene, IEnumerable<float>> build;

    public SceneBuilder(string name, Action<Scene> build) : this(name, Once(build)) { }

    public SceneBuilder(string name, Func<Scene, IEnumerable<float>> build)
    {
        Name = name;
        this.build = build;
    }

    internal IEnumerable<float> Build(Scene scene) => build(scene);

    static Func<Scene, IEnumerable<float>> Once(Action<Scene> build) => scene => Run(build, scene);

    static IEnumerable<float> Run(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }
}
