using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Precinct.Engine;

/// <summary>
/// Deep copy of a template: its hierarchy, every component and its fields. References to objects inside the
/// template are re-pointed to their copies; references outside keep pointing where they did. Arrays, lists and
/// [Serializable] data classes are copied; other references (meshes, clips, materials) are shared.
/// Fields marked [NonSerialized] are runtime state and start fresh.
/// </summary>
internal static class TemplateCloner
{
    internal enum FieldKind { Plain, EngineRef, Array, List, Data }

    sealed class FieldCopier(FieldInfo field, FieldKind kind)
    {
        public readonly FieldInfo Field = field;
        public readonly FieldKind Kind = kind;
    }

    static readonly ConcurrentDictionary<Type, FieldCopier[]> fieldsByType = new();
    static readonly ConcurrentDictionary<Type, Func<object>> constructors = new();
    static readonly ConcurrentDictionary<Type, FieldKind> kinds = new();

    public static SceneObject Clone(World world, SceneObject template, Vector3? position, Quaternion? rotation, Transform? parent, bool wake = true)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyStructure(world, template, map, true);
        var pairs = new List<(Component from, Component to)>();
        CollectComponents(template, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        if (parent != null) copyRoot.transform.SetParent(parent, false);
        else if (template.transform.parent != null)
        {
            // A template kept under a holder is copied where it stands in the world.
            copyRoot.transform.SetPositionAndRotation(template.transform.position, template.transform.rotation);
            copyRoot.transform.localScale = template.transform.lossyScale;
        }
        if (position.HasValue) copyRoot.transform.position = position.Value;
        if (rotation.HasValue) copyRoot.transform.rotation = rotation.Value;
        // Components wake only now, with their fields in place.
        if (wake) copyRoot.SetActive(true);
        return copyRoot;
    }

    static SceneObject CopyStructure(World world, SceneObject source, Dictionary<object, object> map, bool isRoot)
    {
        var copy = new SceneObject(source.name, world)
        {
            tag = source.tag,
            layer = source.layer,
        };
        copy.SetActive(false);
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        foreach (var c in source.ComponentList)
        {
            if (c.destroyed) continue;
            var cc = (Component)Construct(c.GetType());
            cc.enabled = c.enabled;
            copy.Add(cc);
            map[c] = cc;
        }
        for (int i = 0; i < source.transform.childCount; i++)
        {
            var child = CopyStructure(world, source.transform.GetChild(i).sceneObject, map, false);
            child.transform.SetParent(copy.transform, false);
        }
        if (!isRoot) copy.SetActive(source.activeSelf);
        return copy;
    }

    static void CollectComponents(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var c in source.ComponentList)
        {
            if (!c.destroyed) pairs.Add((c, (Component)map[c]));
        }
        for (int i = 0; i < source.transform.childCount; i++) CollectComponents(source.transform.GetChild(i).sceneObject, map, pairs);
    }

    // PERF: the runtime's own cached activator, not a compiled expression: compiling one cost about a millisecond a
    // type, and the first in a process (the expression compiler itself) twenty, in the frames of a load.
    internal static object Construct(Type t) => constructors.GetOrAdd(t, type =>
    {
        _ = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} needs a constructor without parameters to be copied.");
        return () => New(type);
    })();

    // A fault in the constructor comes out as itself, as from a direct call.
    static object New(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in Fields(from.GetType()))
        {
            var value = f.Field.GetValue(from);
            f.Field.SetValue(to, CopyValue(value, f.Kind, map));
        }
    }

    static object? CopyValue(object? value, FieldKind kind, Dictionary<object, object> map)
    {
        if (value == null) return null;
        switch (kind)
        {
            case FieldKind.Plain:
                return value;
            case FieldKind.EngineRef:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case FieldKind.Array:
            {
                var src = (Array)value;
                var elementKind = KindOf(value.GetType().GetElementType()!);
                var dst = Array.CreateInstance(value.GetType().GetElementType()!, src.Length);
                for (int i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), elementKind, map), i);
                return dst;
            }
            case FieldKind.List:
            {
                var src = (IList)value;
                var elementKind = KindOf(value.GetType().GetGenericArguments()[0]);
                var dst = (IList)Activator.CreateInstance(value.GetType(), src.Count)!;
                foreach (var item in src) dst.Add(CopyValue(item, elementKind, map));
                return dst;
            }
            case FieldKind.Data:
            {
                if (value.GetType().IsValueType)
                {
                    // The boxed struct is already a copy; only its references need re-pointing.
                    CopyFields(value, value, map);
                    return value;
                }
                if (map.TryGetValue(value, out var done)) return done;
                var dst = Construct(value.GetType());
                map[value] = dst;
                CopyFields(value, dst, map);
                return dst;
            }
        }
        return value;
    }

    static FieldCopier[] Fields(Type type) => fieldsByType.GetOrAdd(type, t =>
    {
        var list = new List<FieldCopier>();
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsInitOnly && f.FieldType.IsValueType) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(new FieldCopier(f, KindOf(f.FieldType)));
            }
        }
        return list.ToArray();
    });

    /// <summary>How a field of this type is copied.</summary>
    internal static FieldKind KindOf(Type t) => kinds.GetOrAdd(t, FindKind);

    /// <summary>A field's value as a new copy would get it.</summary>
    internal static object? CopyField(FieldInfo field, object? value, Dictionary<object, object> map) => CopyValue(value, KindOf(field.FieldType), map);

    static FieldKind FindKind(Type t)
    {
        if (t.IsValueType)
        {
            // A serializable struct that holds references (a wheel and its transform, say) is copied field by field.
            bool holdsReferences = !t.IsPrimitive && !t.IsEnum && t.IsDefined(typeof(SerializableAttribute), false)
                && Fields(t).Any(f => f.Kind != FieldKind.Plain);
            return holdsReferences ? FieldKind.Data : FieldKind.Plain;
        }
        if (t == typeof(string)) return FieldKind.Plain;
        if (typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform) || t == typeof(object)) return FieldKind.EngineRef;
        if (t.IsArray) return FieldKind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return FieldKind.List;
        if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract && !typeof(Delegate).IsAssignableFrom(t)) return FieldKind.Data;
        return FieldKind.Plain;
    }
}
