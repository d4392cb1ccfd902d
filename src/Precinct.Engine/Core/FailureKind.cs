namespace Precinct.Engine;

/// <summary>A kind of failure in game code: which component type, in which callback, with which exception.</summary>
public readonly record struct FailureKind(Type Component, string Callback, Type Exception);
