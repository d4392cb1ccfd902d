/*
 * Finds by reflection which callbacks a component type overrides and caches the flags per type, so
 * later lookups skip the search. Each flag's name is looked up as a method name, so the two must
 * match exactly.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Precinct.Engine;

internal static class CallbackTable
{
    static readonly ConcurrentDictionary<Type, Callbacks> cache = new();

    public static Callbacks Of(Type type) => cache.GetOrAdd(type, Find);

    static Callbacks Find(Type type)
    {
        var result = Callbacks.None;
        foreach (Callbacks flag in Enum.GetValues<Callbacks>())
        {
            if (flag == Callbacks.None) continue;
            var m = type.GetMethod(flag.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Parameters(flag), null);
            // An override's base definition is declared in an ancestor, while a method that is not
            // an override is its own base definition. Overrides inherited from an intermediate
            // class count too.
            if (m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType) result |= flag;
        }
        return result;
    }

    /// <summary>
    /// These must match the callback's signature exactly, or GetMethod finds nothing and the flag
    /// stays unset.
    /// </summary>
    static Type[] Parameters(Callbacks flag) => flag switch
    {
        Callbacks.OnTriggerEnter or Callbacks.OnTriggerExit => [typeof(Collider)],
        Callbacks.OnCollisionEnter => [typeof(Collision)],
        Callbacks.OnApplicationPause => [typeof(bool)],
        _ => Type.EmptyTypes,
    };
}
