using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop;

/// <summary>
/// The badge text of an on-screen control that stands for a named button of the touch layer: the first key the
/// player bound to it and the pad button, e.g. "W · RT". Kept per name until the bound key changes.
/// </summary>
public sealed class ControlLabels
{
    readonly Dictionary<string, (KeyCode key, string? label)> cache = new();

    /// <summary>The badge of a button worked by a named button, or null for any other button.</summary>
    public string? Of(Button button)
    {
        string? name = button.GetComponent<VirtualButton>()?.buttonName ?? button.GetComponent<ButtonShortcut>()?.buttonName;
        return string.IsNullOrEmpty(name) ? null : Of(name, PlayerSettingsHook.Active.keyBindings);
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

    static BindingAction? ActionPressing(string buttonName)
    {
        foreach (var a in BindingCatalog.Actions)
        {
            if (Array.IndexOf(a.Presses, buttonName) >= 0) return a;
        }
        return null;
    }
}
