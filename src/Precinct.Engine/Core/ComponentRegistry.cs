namespace Precinct.Engine;

/// <summary>Live components by exact type, so "find all of a type" walks only the matching lists.</summary>
internal sealed class ComponentRegistry
{
    readonly Dictionary<Type, List<Component>> byType = new();
    readonly Dictionary<Type, List<Type>> matching = new();

    public void Add(Component c)
    {
        var t = c.GetType();
        if (!byType.TryGetValue(t, out var list))
        {
            byType[t] = list = new List<Component>();
            matching.Clear();
        }
        list.Add(c);
    }

    public void Remove(Component c)
    {
        if (byType.TryGetValue(c.GetType(), out var list)) list.Remove(c);
    }

    public void Collect(Type asked, List<Component> into)
    {
        if (!matching.TryGetValue(asked, out var types))
        {
            types = new List<Type>();
            foreach (var t in byType.Keys)
            {
                if (asked.IsAssignableFrom(t)) types.Add(t);
            }
            matching[asked] = types;
        }
        foreach (var t in types) into.AddRange(byType[t]);
    }
}
