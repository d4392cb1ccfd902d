using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>The keys of every action of <see cref="BindingCatalog"/>; a key is used once per context.</summary>
public sealed class KeyBindings
{
    readonly Dictionary<BindingAction, KeyCode[]> keys = new();

    KeyBindings() { }

    public static KeyBindings Defaults()
    {
        var b = new KeyBindings();
        foreach (var a in BindingCatalog.Actions) b.keys[a] = a.DefaultKeys;
        return b;
    }

    /// <summary>No action has a key yet; the settings reader fills them in.</summary>
    internal static KeyBindings Empty()
    {
        var b = new KeyBindings();
        foreach (var a in BindingCatalog.Actions) b.keys[a] = [];
        return b;
    }

    public IReadOnlyList<KeyCode> KeysOf(BindingAction action) => keys[action];

    public IReadOnlyList<KeyCode> KeysOf(string context, string action) =>
        BindingCatalog.Find(context, action) is { } a ? keys[a] : [];

    /// <summary>The action that uses a key where it counts for a context (its own or the global one), or null.</summary>
    public BindingAction? UserOf(KeyCode key, string context)
    {
        foreach (var (action, list) in keys)
        {
            bool clashes = action.Context == context || action.Context == BindingCatalog.Global || context == BindingCatalog.Global;
            if (clashes && Array.IndexOf(list, key) >= 0) return action;
        }
        return null;
    }

    /// <summary>
    /// Gives an action these keys. A key that another action already uses in the same context (or in the global
    /// one), a repeated key and the fullscreen key are refused; the others are kept. The reasons come back.
    /// </summary>
    public List<string> Set(BindingAction action, IEnumerable<KeyCode> wanted)
    {
        var problems = new List<string>();
        var kept = new List<KeyCode>();
        keys[action] = [];
        foreach (var key in wanted)
        {
            if (key == KeyCode.None) continue;
            if (key == BindingCatalog.FullscreenKey)
            {
                problems.Add($"{key} is kept for fullscreen");
                continue;
            }
            if (kept.Contains(key))
            {
                problems.Add($"{key} is given twice");
                continue;
            }
            var user = UserOf(key, action.Context);
            if (user != null)
            {
                problems.Add($"{key} is taken by {user.Context}.{user.Name}");
                continue;
            }
            kept.Add(key);
        }
        keys[action] = kept.ToArray();
        return problems;
    }

    /// <summary>
    /// Makes a key an action's first key, keeping its other keys. When another action uses the key where it counts,
    /// nothing changes and that action comes back in <paramref name="taken"/>, unless <paramref name="takeOver"/> is
    /// true: then the key moves over and the other action keeps the rest of its keys. Null when the key cannot be
    /// bound at all (the fullscreen key, a key of the city display's buttons), else the action that gave the key up,
    /// or the action itself.
    /// </summary>
    public string? Rebind(BindingAction action, KeyCode key, bool takeOver, out BindingAction? taken)
    {
        taken = null;
        if (key == KeyCode.None) return "no key";
        if (key == BindingCatalog.FullscreenKey) return $"{ShortcutBadge.Label(key)} is kept for fullscreen";
        if (CityKeys.KeptFor(key) is { } button) return $"{ShortcutBadge.Label(key)} is kept for {button}";
        // A global key may be taken twice over, once on foot and once at the wheel.
        for (var user = Other(key, action); user != null; user = Other(key, action))
        {
            taken ??= user;
            if (!takeOver) return null;
            keys[user] = keys[user].Where(k => k != key).ToArray();
        }
        var list = keys[action].Where(k => k != key).ToList();
        if (list.Count > 0) list[0] = key;
        else list.Add(key);
        keys[action] = list.Distinct().ToArray();
        return null;
    }

    BindingAction? Other(KeyCode key, BindingAction action)
    {
        foreach (var (other, list) in keys)
        {
            if (other == action || Array.IndexOf(list, key) < 0) continue;
            if (other.Context == action.Context || other.Context == BindingCatalog.Global || action.Context == BindingCatalog.Global) return other;
        }
        return null;
    }

    public void CopyFrom(KeyBindings other)
    {
        foreach (var a in BindingCatalog.Actions) keys[a] = other.keys[a];
    }

    public bool SameAs(KeyBindings other)
    {
        foreach (var (action, list) in keys)
        {
            if (!list.AsSpan().SequenceEqual(other.keys[action])) return false;
        }
        return true;
    }
}
