/*
 * Finds instance methods of component types by name through reflection and turns them into
 * delegates, so the reflection cost is paid on first use of a type and name. Get returns a
 * NamedMethod holding up to two forms, one without arguments and one with a single argument;
 * NamedMethod picks the form and reports a misfit back through ReportUnfit. A name that is not
 * found is cached as well, as an entry whose Exists is false. The two report tables only remember
 * what has been logged.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Precinct.Engine;

/// <summary>Per-type cache of operations found by name (private ones included) as compiled delegates.</summary>
internal static class MethodCache
{
    static readonly ConcurrentDictionary<(Type, string), NamedMethod> cache = new();
    static readonly ConcurrentDictionary<(Type, string), bool> reported = new();
    static readonly ConcurrentDictionary<(Type, string), bool> unfit = new();

    /// <summary>
    /// The key is the component's runtime type, so a method inherited by two component types is
    /// built once for each. Under a race Build may run twice for one key, but a single result is
    /// kept.
    /// </summary>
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
        // Walks from the derived type to its bases, one declared level at a time, because
        // reflection on a derived type does not return private methods of its bases. The first
        // match for each form wins, so an override or a hiding method is taken before the base
        // one.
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
                    // By-ref parameters were excluded above because a by-ref type cannot be a
                    // generic type argument, which the makers need.
                    found.OneArg = CompileOneArg(type, m, ps[0].ParameterType);
                    found.ArgType = ps[0].ParameterType;
                    found.ReturnsRoutine |= typeof(IEnumerator).IsAssignableFrom(m.ReturnType);
                }
            }
        }
        return found;
    }

    // PERF: a delegate bound through a generic maker costs microseconds; compiling an expression cost 2-5 ms a
    // name, paid in the frame a scene starts. The makers are shared code for every component type.
    static Func<Component, object?> CompileNoArg(Type type, MethodInfo m) =>
        (Func<Component, object?>)(m.ReturnType == typeof(void)
            ? Maker(nameof(NoArgVoid), type)
            : Maker(nameof(NoArgReturning), type, m.ReturnType)).Invoke(null, [m])!;

    static Func<Component, object?, object?> CompileOneArg(Type type, MethodInfo m, Type argType) =>
        (Func<Component, object?, object?>)(m.ReturnType == typeof(void)
            ? Maker(nameof(OneArgVoid), type, argType)
            : Maker(nameof(OneArgReturning), type, argType, m.ReturnType)).Invoke(null, [m])!;

    static MethodInfo Maker(string name, params Type[] types) =>
        typeof(MethodCache).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(types);

    static Func<Component, object?> NoArgVoid<T>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T>>();
        return c => { call((T)c); return null; };
    }

    /// <summary>
    /// Func&lt;T, R&gt; is wrapped rather than cast, because a value-type R must be boxed to be
    /// returned as object.
    /// </summary>
    static Func<Component, object?> NoArgReturning<T, R>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Func<T, R>>();
        return c => call((T)c);
    }

    static Func<Component, object?, object?> OneArgVoid<T, A>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T, A>>();
        return (c, a) => { call((T)c, ConvertArg<A>(a)); return null; };
    }

    static Func<Component, object?, object?> OneArgReturning<T, A, R>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Func<T, A, R>>();
        return (c, a) => call((T)c, ConvertArg<A>(a));
    }

    static T ConvertArg<T>(object? a)
    {
        // Examples: an int 3 for a float parameter becomes 3f, the string "7" for an int becomes
        // 7, and 2.5f for an int becomes 2, as halves round to even. Text that is not a number
        // throws, which Messages catches and reports.
        if (a is T t) return t;
        if (a == null) return default!;
        return (T)Convert.ChangeType(a, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }
}
