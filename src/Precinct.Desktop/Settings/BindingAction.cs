using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// A bindable action of the controls: its context, its name in the settings file, its default keys, and the named
/// buttons of the virtual layer that its keys press.
/// </summary>
public sealed record BindingAction(string Context, string Name, KeyCode[] DefaultKeys, string[] Presses);
