using System.Collections;

namespace Precinct.Engine;

/// <summary>An operation of a component type found by name, compiled once into delegates.</summary>
internal sealed class NamedMethod
{
    public string Name = "";
    public Func<Component, object?>? NoArg;
    public Func<Component, object?, object?>? OneArg;
    public Type? ArgType;
    public bool ReturnsRoutine;

    public bool Exists => NoArg != null || OneArg != null;

    /// <summary>Calls with the argument where the operation takes one, else without; starts a routine where it returns one.</summary>
    public void Call(Component target, object? arg)
    {
        var result = Invoke(target, arg);
        if (ReturnsRoutine && result is IEnumerator routine) target.world.Routines.Start(target, routine);
    }

    /// <summary>Calls with the argument where the operation takes one, else without, and returns what it returned.</summary>
    public object? Invoke(Component target, object? arg)
    {
        if (OneArg != null && (arg != null || NoArg == null) && Accepts(arg)) return OneArg(target, arg);
        if (NoArg != null) return NoArg(target);
        // Only a one-argument form exists and what was given does not fit it: say so rather than do nothing.
        MethodCache.ReportUnfit(target.GetType(), Name, ArgType!);
        return null;
    }

    bool Accepts(object? arg) =>
        arg == null ? !ArgType!.IsValueType || Nullable.GetUnderlyingType(ArgType) != null : ArgType!.IsInstanceOfType(arg) || IsConvertible(arg);

    bool IsConvertible(object arg) => arg is IConvertible && ArgType!.IsPrimitive;
}
