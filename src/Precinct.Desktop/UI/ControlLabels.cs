using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop;

/// <summary>
/// The badge text of a button. One that stands for a named button of the touch layer shows the first key the player
/// bound to it and the pad button, e.g. "W · RT", kept per name until the bound key changes; one with a key of its
/// own shows that key. While a pad is in use the pad's button alone shows: the bound one, A for the Return buttons
/// and B for the Esc ones, nothing where the pad has none.
/// </summary>
public sealed class ControlLabels
{
    readonly Dictionary<string, (KeyCode key, string? label)> cache = new();

    public string? Of(Button button, KeyBindings bindings, bool padInUse)
    {
        string? name = NameOf(button);
        if (!string.IsNullOrEmpty(name))
        {
            if (!padInUse) return Of(name, bindings);
            var action = ActionPressing(name);
            return action == null ? null : GamepadInput.Label(action);
        }
        if (padInUse) return button.shortcut switch { KeyCode.Return => "A", KeyCode.Escape => "B", _ => null };
        return button.shortcut == KeyCode.None ? null : ShortcutBadge.Label(button.shortcut);
    }

    public string? Of(string buttonName, KeyBindings bindings)
    {
        var action = ActionPressing(buttonName);
        if (action == null) return null;
        var keys = bindings.KeysOf(action);
        var key = keys.Count > 0 ? keys[0] : KeyCode.None;
        if (cache.TryGetValue(buttonName, out var known) && known.key == key) return known.label;
        string? pad = GamepadInput.Label(action);
        string? label = key == KeyCode.None ? pad : pad == null ? ShortcutBadge.Label(key) : ShortcutBadge.Label(key) + " · " + pad;
        cache[buttonName] = (key, label);
        return label;
    }

    /// <summary>
    /// The one key that presses the named button (or, while a pad is in use, its pad button), as a hint's text names
    /// it; "-" when nothing does. The same string while the binding stays.
    /// </summary>
    public static string KeyOf(string buttonName, KeyBindings bindings, bool padInUse)
    {
        var action = ActionPressing(buttonName);
        if (action == null) return "-";
        if (padInUse) return GamepadInput.Label(action) ?? "-";
        var keys = bindings.KeysOf(action);
        return keys.Count > 0 ? ShortcutBadge.Label(keys[0]) : "-";
    }

    static string? NameOf(Button button) =>
        button.shortcutButton.Length > 0 ? button.shortcutButton : button.GetComponent<VirtualButton>()?.buttonName;

    // PERF: asked for every badge and hint every frame, so the catalog is indexed by button name once; the first
    // action that presses a button is the one.
    static readonly Dictionary<string, BindingAction> pressing = Pressing();

    static Dictionary<string, BindingAction> Pressing()
    {
        var byName = new Dictionary<string, BindingAction>();
        foreach (var action in BindingCatalog.Actions)
        {
            foreach (var name in action.Presses) byName.TryAdd(name, action);
        }
        return byName;
    }

    static BindingAction? ActionPressing(string buttonName) => pressing.GetValueOrDefault(buttonName);
}
