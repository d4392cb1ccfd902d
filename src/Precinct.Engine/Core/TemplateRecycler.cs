using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Precinct.Engine;

/// <summary>
/// Turns a parked copy of a template back into a fresh one: every field copied again from the template (references
/// inside it re-pointed to the copy's own parts), runtime state back to what a new component starts with, the
/// placement of every part the template's, and the lifecycle run again from its start. PERF: plain fields are
/// copied by compiled code, collections are cleared where they stand, so bringing a copy back allocates nothing
/// that a new copy would have to.
/// </summary>
internal static class TemplateRecycler
{
    sealed class TypeCopier
    {
        public Action<object, object>? plain;
        public (FieldInfo field, TemplateCloner.FieldKind kind)[] rest = [];
        public Action<object, object>? resetValues;
        public FieldInfo[] resetReferences = [];
    }

    static readonly ConcurrentDictionary<Type, TypeCopier> copiers = new();
    static readonly ConcurrentDictionary<Type, object> pristine = new();
    static readonly ConcurrentDictionary<Type, Action<object>?> clearers = new();

    [ThreadStatic] static Dictionary<object, object>? scratchMap;
    [ThreadStatic] static List<(Component from, Component to)>? scratchPairs;

    /// <summary>
    /// Parks a copy: switched off, its scheduled calls dropped. It keeps its place in the scene until brought back.
    /// </summary>
    public static void Park(World world, SceneObject copy)
    {
        copy.SetActive(false);
        Forget(world, copy);
    }

    static void Forget(World world, SceneObject o)
    {
        foreach (var c in o.ComponentList) world.Scheduler.Forget(c);
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) Forget(world, t.GetChild(i).sceneObject);
    }

    /// <summary>False when the copy no longer has the template's shape (it must then be thrown away).</summary>
    public static bool Revive(SceneObject template, SceneObject copy, Vector3 position, Quaternion rotation)
    {
        if (copy.destroyed || copy.activeSelf || !Refill(template, copy)) return false;
        copy.transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return true;
    }

    /// <summary>
    /// A copy made ahead and never woken goes once through what bringing it back does, so the copying code for
    /// its kinds of parts is built now and its first return builds nothing.
    /// </summary>
    public static void Prepare(SceneObject template, SceneObject copy) => Refill(template, copy);

    static bool Refill(SceneObject template, SceneObject copy)
    {
        var map = scratchMap ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = scratchPairs ??= new List<(Component, Component)>();
        map.Clear();
        pairs.Clear();
        try
        {
            if (!Match(template, copy, map, pairs, true)) return false;
            foreach (var (from, to) in pairs) Copy(from, to, map);
            return true;
        }
        finally
        {
            map.Clear();
            pairs.Clear();
        }
    }

    // Pairs the template's parts with the copy's, and sets each part back as the template has it.
    static bool Match(SceneObject source, SceneObject copy, Dictionary<object, object> map, List<(Component, Component)> pairs, bool isRoot)
    {
        var from = source.ComponentList;
        var to = copy.ComponentList;
        int live = 0;
        foreach (var c in from) if (!c.destroyed) live++;
        if (live != to.Count || source.transform.childCount != copy.transform.childCount) return false;
        int k = 0;
        foreach (var c in from)
        {
            if (c.destroyed) continue;
            var cc = to[k++];
            if (cc.GetType() != c.GetType() || cc.destroyed) return false;
            map[c] = cc;
            pairs.Add((c, cc));
        }
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.tag = source.tag;
        copy.layer = source.layer;
        if (!isRoot)
        {
            copy.transform.localPosition = source.transform.localPosition;
            copy.transform.localRotation = source.transform.localRotation;
            copy.SetActive(source.activeSelf);
        }
        copy.transform.localScale = source.transform.localScale;
        for (int i = 0; i < source.transform.childCount; i++)
        {
            if (!Match(source.transform.GetChild(i).sceneObject, copy.transform.GetChild(i).sceneObject, map, pairs, false)) return false;
        }
        return true;
    }

    static void Copy(Component from, Component to, Dictionary<object, object> map)
    {
        var type = from.GetType();
        var copier = copiers.GetOrAdd(type, Build);
        copier.plain?.Invoke(from, to);
        foreach (var (field, kind) in copier.rest)
        {
            var value = field.GetValue(from);
            switch (kind)
            {
                case TemplateCloner.FieldKind.EngineRef:
                    field.SetValue(to, value != null && map.TryGetValue(value, out var mapped) ? mapped : value);
                    break;
                case TemplateCloner.FieldKind.Array when value is Array src && field.GetValue(to) is Array dst && dst.Length == src.Length && dst != src:
                    if (TemplateCloner.KindOf(src.GetType().GetElementType()!) == TemplateCloner.FieldKind.Plain)
                    {
                        Array.Copy(src, dst, src.Length);
                        break;
                    }
                    for (int i = 0; i < src.Length; i++)
                    {
                        var item = src.GetValue(i);
                        dst.SetValue(item != null && map.TryGetValue(item, out var m) ? m : item, i);
                    }
                    break;
                case TemplateCloner.FieldKind.List when value is IList src && field.GetValue(to) is IList dst && dst != src:
                    dst.Clear();
                    // Indexed: a foreach over the interface would box an enumerator every respawn.
                    for (int i = 0; i < src.Count; i++)
                    {
                        var item = src[i];
                        dst.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                    }
                    break;
                default:
                    field.SetValue(to, TemplateCloner.CopyField(field, value, map));
                    break;
            }
        }
        var fresh = pristine.GetOrAdd(type, TemplateCloner.Construct);
        copier.resetValues?.Invoke(fresh, to);
        foreach (var field in copier.resetReferences)
        {
            var own = field.GetValue(to);
            if (field.GetValue(fresh) == null)
            {
                if (own != null && !field.IsInitOnly) field.SetValue(to, null);
                continue;
            }
            if (own is Array array) Array.Clear(array);
            else if (own != null) clearers.GetOrAdd(own.GetType(), Clearer)?.Invoke(own);
        }
        to.enabled = from.enabled;
        to.awoken = false;
        to.started = false;
    }

    static TypeCopier Build(Type type)
    {
        var copier = new TypeCopier();
        var plain = new List<FieldInfo>();
        var rest = new List<(FieldInfo, TemplateCloner.FieldKind)>();
        var resetValues = new List<FieldInfo>();
        var resetReferences = new List<FieldInfo>();
        for (var cur = type; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                bool runtime = f.IsDefined(typeof(NonSerializedAttribute), false);
                if (runtime)
                {
                    if (f.FieldType.IsValueType) { if (!f.IsInitOnly) resetValues.Add(f); }
                    else resetReferences.Add(f);
                    continue;
                }
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                var kind = TemplateCloner.KindOf(f.FieldType);
                if (kind == TemplateCloner.FieldKind.Plain && !f.IsInitOnly) plain.Add(f);
                else rest.Add((f, kind));
            }
        }
        copier.plain = Assigner(type, plain);
        copier.resetValues = Assigner(type, resetValues);
        copier.rest = rest.ToArray();
        copier.resetReferences = resetReferences.ToArray();
        return copier;
    }

    // (from, to) => { ((T)to).a = ((T)from).a; ... } without boxing. PERF: emitted directly: the expression
    // compiler's first use in the process cost a bolt's whole loading slice.
    static Action<object, object>? Assigner(Type type, List<FieldInfo> fields)
    {
        if (fields.Count == 0) return null;
        var method = new DynamicMethod($"Copy{type.Name}", null, [typeof(object), typeof(object)], type, skipVisibility: true);
        var il = method.GetILGenerator();
        // Each side is cast once, not once a field.
        var a = il.DeclareLocal(type);
        var b = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, a);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, b);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, b);
            il.Emit(OpCodes.Ldloc, a);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }

    // o => ((T)o).Clear(); a value type is cleared on an unboxed copy, as a converted call would.
    static Action<object>? Clearer(Type t)
    {
        var clear = t.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (clear == null) return null;
        var method = new DynamicMethod($"Clear{t.Name}", null, [typeof(object)], typeof(TemplateRecycler), skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        if (t.IsValueType)
        {
            var copy = il.DeclareLocal(t);
            il.Emit(OpCodes.Unbox_Any, t);
            il.Emit(OpCodes.Stloc, copy);
            il.Emit(OpCodes.Ldloca, copy);
            il.Emit(OpCodes.Call, clear);
        }
        else
        {
            il.Emit(OpCodes.Castclass, t);
            il.Emit(OpCodes.Callvirt, clear);
        }
        if (clear.ReturnType != typeof(void)) il.Emit(OpCodes.Pop);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object>>();
    }
}
