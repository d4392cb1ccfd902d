namespace Precinct.Game;

/// <summary>One bindable operation as the controls page lists it: where it counts, its name, its keys and its gamepad buttons.</summary>
public readonly record struct ControlBinding(string context, string action, string keys, string pad);
