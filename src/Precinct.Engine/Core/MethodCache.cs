using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Precinct.Engine;

/// <summary>Per-type cache of operations found by name (private ones included) as compiled delegates.</summary>
internal static class MethodCache
{
    static readonly ConcurrentDictionary<(Type, string), NamedMethod> cache = new();
    static readonly ConcurrentDictionary<(Type, string), bool> reported = new();
    static readonly ConcurrentDictionary<(Type, string), bool> unfit = new();

    public static NamedMethod Get(Type type, string name) => cache.GetOrAdd((type, name), k => Build(k.Item1, k.Item2));

    /// <summary>One log line per unknown type and name, so a repeating call does not flood the log.</summary>
    public static void ReportMissing(Type type, string name)
    {
        if (reported.TryAdd((type, name), true)) Log.Write($"{type.Name} has no operation named '{name}'.");
    }

    /// <summary>One log line per type and name called without the argument its only form needs.</summary>
    public static void ReportUnfit(Type type, string name, Type argType)
    {
        if (unfit.TryAdd((type, name), true)) Log.Write($"{type.Name}.{name} needs an argument of type {argType.Name}.");
    }

    static NamedMethod Build(Type type, string name)
    {
        var found = new NamedMethod { Name = name };
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && found.NoArg == null)
                {
                    found.NoArg = CompileNoArg(type, m);
                    found.ReturnsRoutine |= typeof(IEnumerator).IsAssignableFrom(m.ReturnType);
                }
                else if (ps.Length == 1 && found.OneArg == null && !ps[0].ParameterType.IsByRef)
                {
                    found.OneArg = CompileOneArg(type, m, ps[0].ParameterType);
                    found.ArgType = ps[0].ParameterType;
                    found.ReturnsRoutine |= typeof(IEnumerator).IsAssignableFrom(m.ReturnType);
                }
            }
        }
        return found;
    }

    static Func<Component, object?> CompileNoArg(Type type, MethodInfo m)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        Expression call = Expression.Call(Expression.Convert(c, type), m);
        return Expression.Lambda<Func<Component, object?>>(Box(call, m.ReturnType), c).Compile();
    }

    static Func<Component, object?, object?> CompileOneArg(Type type, MethodInfo m, Type argType)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(object), "a");
        var convert = typeof(MethodCache).GetMethod(nameof(ConvertArg), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(argType);
        Expression call = Expression.Call(Expression.Convert(c, type), m, Expression.Call(convert, a));
        return Expression.Lambda<Func<Component, object?, object?>>(Box(call, m.ReturnType), c, a).Compile();
    }

    static Expression Box(Expression call, Type returnType) =>
        returnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));

    static T ConvertArg<T>(object? a)
    {
        if (a is T t) return t;
        if (a == null) return default!;
        return (T)Convert.ChangeType(a, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }
}
