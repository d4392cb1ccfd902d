/*
 * Ties a name, tag, layer and transform to a list of components and answers lookups over that list
 * and the object tree. Construction registers the object as a root of its world; later changes to
 * components, activity or parent are passed to the world, which does the follow-up work. Two
 * active states are kept: the object's own flag, set by SetActive, and a cached result that also
 * covers the ancestors and the scene. Component lookups skip destroyed components, and child
 * searches skip inactive branches unless told otherwise.
 */
using System.Numerics;

namespace Precinct.Engine;

/// <summary>An object of the scene: name, tag, layer, active flag, transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> components = new();
    bool activeFlag = true;
    /// <summary>
    /// Holds the last result stored by the constructor or SetActiveCache. It does not follow
    /// changes by itself, so whatever alters an input of ComputeActive must also bring this up to
    /// date.
    /// </summary>
    bool activeCache;
    int layerValue;

    /// <summary>Counts the components added to this object and destroyed on it, so what was found on it can be kept.</summary>
    internal int componentsVersion;
    internal UIParts? uiParts;

    public string name { get; set; }
    public string tag { get; set; } = Untagged;
    public Transform transform { get; }
    public World world { get; }

    /// <summary>The scene this object lives in (the one of its root).</summary>
    public Scene scene { get; internal set; }

    public int layer
    {
        get => layerValue;
        // 0 and 31 are accepted; -1 and 32 throw before the assignment, so the old layer stays.
        set => layerValue = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A layer is a number from 0 to 31.");
    }

    public bool activeSelf => activeFlag;

    /// <summary>Active itself and every ancestor active, and its scene loaded.</summary>
    public bool activeInHierarchy => activeCache;

    public SceneObject(string name = "Object") : this(name, World.Current) { }

    public SceneObject(string name, World world)
    {
        this.name = name;
        this.world = world;
        transform = new Transform(this);
        // The scene and transform must be set before ComputeActive below, which reads
        // scene.isLoaded and transform.parent.
        scene = world.CreationScene;
        world.AddRoot(this);
        activeCache = ComputeActive();
    }

    public SceneObject(string name, params Type[] componentTypes) : this(name)
    {
        // Components are added one at a time in the given order, so an earlier one cannot yet find
        // a later one on this object while it is being added.
        foreach (var t in componentTypes) AddComponent(t);
    }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)Add(new T());

    public Component AddComponent(Type type)
    {
        // Checked first so that a wrong type gives a clear message instead of a failed cast or
        // activation. A null type still fails with its own exception.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        }
        // The true argument admits a non-public parameterless constructor, which AddComponent<T>
        // with its new() constraint does not.
        return Add((Component)Activator.CreateInstance(type, true)!);
    }

    internal Component Add(Component c)
    {
        // The order below matters: Attach sets the owner and callback mask that the world needs,
        // and the component is already in the list and the version raised when ComponentAdded
        // runs, so code called from there can find it.
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed; no component can be added.");
        c.Attach(this);
        components.Add(c);
        componentsVersion++;
        world.ComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Returns the first match in the order of adding. T may be an interface or base class, so the
    /// destroyed test is made on the list entry, as T itself has no such flag.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills the caller's list, so hot paths need not allocate.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        // Earlier contents are dropped, so a list cannot gather results over several calls.
        results.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive starting object ends the search at once, even when the match would be on the
        // object itself.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            // Depth first: the whole branch of child 0 is searched before child 1, so a grandchild
            // under child 0 is found before a component directly on child 1.
            var found = transform.GetChild(i).sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).sceneObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores the active state, unlike the child searches.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        // Compares the object's own flag, not the effective state. SetActive(true) under an
        // inactive parent changes activeSelf, while activeInHierarchy still works out as false
        // until the parent is active.
        if (activeFlag == value) return;
        activeFlag = value;
        world.RefreshActive(this);
    }

    /// <summary>Calls every operation of that name on this object's components, with no argument or one.</summary>
    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false)
    {
        // Send must stay on the left of &&: with requireReceiver first, its default of false would
        // stop the message from being sent at all.
        if (!world.Messages.Send(this, methodName, value) && requireReceiver)
        {
            Log.Write($"SendMessage {methodName} has no receiver on '{name}'.");
        }
    }

    public static SceneObject? Find(string name) => World.Current.Find(name);
    public static SceneObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static SceneObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Spawn(template, position, rotation, parent);

    public static void Destroy(EngineObject? target, float delay = 0f) => World.Current.Destroy(target, delay);

    /// <summary>
    /// Reads the parent's cached state rather than climbing the tree, so after a change parents
    /// must be refreshed before their children. A child worked out first would take over the
    /// parent's old value.
    /// </summary>
    internal bool ComputeActive() =>
        activeFlag && !destroyed && scene.isLoaded && (transform.parent == null || transform.parent.sceneObject.activeInHierarchy);

    internal void SetActiveCache(bool v) => activeCache = v;

    /// <summary>
    /// The live list, not a copy: components added or removed while a caller walks it change it
    /// underfoot, so Messages.Send checks the count on each step.
    /// </summary>
    internal List<Component> ComponentList => components;

    internal void OnParentChanged() => world.ParentChanged(this);

    internal int RootIndex() => scene.RootIndexOf(this);

    public override string ToString() => name;
}
