/*
 * Register keeps a list and a dictionary in step, so a builder can be found by position or by
 * name; both lookups give null on a miss.
 */
namespace Precinct.Engine;

/// <summary>The scenes the game can load, by name and by build index (the order of registration).</summary>
public sealed class SceneRegistry
{
    readonly List<SceneBuilder> ordered = new();
    /// <summary>
    /// The default comparer is case-sensitive, so "City" and "city" are two scenes.
    /// </summary>
    readonly Dictionary<string, SceneBuilder> byName = new();

    public int Count => ordered.Count;

    public void Register(SceneBuilder builder)
    {
        // Checked before anything changes, so a refused duplicate leaves both collections and the
        // builder's index untouched.
        if (byName.ContainsKey(builder.Name)) throw new ArgumentException($"A scene named '{builder.Name}' is registered already.");
        // Must precede the Add: the count is then the builder's own position, 0 for the first.
        builder.BuildIndex = ordered.Count;
        ordered.Add(builder);
        byName[builder.Name] = builder;
    }

    public void Register(string name, Action<Scene> build) => Register(new SceneBuilder(name, build));

    public void Register(string name, Func<Scene, IEnumerable<float>> build) => Register(new SceneBuilder(name, build));

    public SceneBuilder? Get(string name) => byName.GetValueOrDefault(name);

    public SceneBuilder? Get(int buildIndex) => buildIndex >= 0 && buildIndex < ordered.Count ? ordered[buildIndex] : null;

    public IReadOnlyList<SceneBuilder> All => ordered;
}
