using System.Reflection;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// The clips a scene's components hold in fields, arrays and lists of clips, inactive objects (pool templates)
/// included, found a few root objects a call so that a big scene behind the loading bar is walked over several
/// frames.
/// </summary>
public sealed class SceneClips
{
    static readonly Dictionary<Type, FieldInfo[]> fieldsByType = new();

    readonly HashSet<AudioClip> seen = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioClip> found = new();
    readonly List<Component> components = new();
    int root;

    /// <summary>The scene being walked or walked last; null before the first.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True once every root object of <see cref="Scene"/> has been walked.</summary>
    public bool Done { get; private set; }

    /// <summary>The clips found so far, each once, in the order met.</summary>
    public IReadOnlyList<AudioClip> Found => found;

    public bool Contains(AudioClip clip) => seen.Contains(clip);

    /// <summary>Forgets what was found and starts on <paramref name="scene"/>.</summary>
    public void Start(Scene scene)
    {
        Scene = scene;
        seen.Clear();
        found.Clear();
        root = 0;
        Done = false;
    }

    /// <summary>Walks up to <paramref name="roots"/> more root objects with everything under them; true when done.</summary>
    public bool Walk(int roots)
    {
        if (Scene == null || Done) return Done;
        var all = Scene.RootObjects;
        for (int end = Math.Min(all.Count, root + roots); root < end; root++) Visit(all[root]);
        Done = root >= all.Count;
        return Done;
    }

    void Visit(SceneObject o)
    {
        components.Clear();
        o.GetComponents(components);
        foreach (var c in components)
        {
            foreach (var field in FieldsOf(c.GetType())) Take(field.GetValue(c));
        }
        for (int i = 0; i < o.transform.childCount; i++) Visit(o.transform.GetChild(i).sceneObject);
    }

    void Take(object? value)
    {
        switch (value)
        {
            case AudioClip clip:
                if (seen.Add(clip)) found.Add(clip);
                break;
            case IEnumerable<AudioClip?> many:
                foreach (var clip in many)
                {
                    if (clip != null && seen.Add(clip)) found.Add(clip);
                }
                break;
        }
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        if (fieldsByType.TryGetValue(type, out var known)) return known;
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType == typeof(AudioClip) || typeof(IEnumerable<AudioClip>).IsAssignableFrom(f.FieldType)) fields.Add(f);
            }
        }
        return fieldsByType[type] = fields.ToArray();
    }
}
