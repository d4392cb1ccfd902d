using System.Diagnostics;
using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Precinct.Engine;

/// <summary>
/// The running game: one loaded scene plus the objects that survive loads, the clock, delayed calls, routines and
/// services. <see cref="Step"/> runs one frame: fixed steps, updates, routines and calls, services, late updates,
/// destruction and scene replacement, in that order.
/// </summary>
public sealed class World
{
    internal const double TimeEpsilon = 1e-7;

    static World? current;

    /// <summary>The world game code works in; the newest world made current.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world has been created.");

    public static bool HasCurrent => current != null;

    public GameClock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public Messages Messages { get; }
    public SceneRegistry Scenes { get; }

    /// <summary>The scene loaded now; new objects go into it.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects marked to survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Tests set this so a fault in a callback fails the test instead of only reaching the log.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Raised after the application pause notification has reached the components.</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>The window gained or lost the keyboard; unlike going to the background, the game is still on screen.</summary>
    public event Action<bool>? ApplicationFocusChanged;

    /// <summary>Raised when a new scene has replaced the old one.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when the game asks to quit.</summary>
    public event Action? QuitRequested;

    readonly CallbackList fixedList = new(c => c.fixedSlot, (c, s) => c.fixedSlot = s);
    readonly CallbackList updateList = new(c => c.updateSlot, (c, s) => c.updateSlot = s);
    readonly CallbackList lateList = new(c => c.lateSlot, (c, s) => c.lateSlot = s);
    List<Component> pendingStart = new();
    List<Component> startingNow = new();
    int startingAt;
    bool startsHeld;
    readonly List<EngineObject> destroyQueue = new();
    readonly List<EngineObject> destroyingNow = new();
    readonly List<WorldService> services = new();
    readonly Dictionary<Type, WorldService> serviceByType = new();
    readonly ComponentRegistry registry = new();
    readonly List<Component> scratch = new();
    readonly Dictionary<FailureKind, int> failures = new();
    double fixedAccumulator;
    bool sceneJustSwapped;
    Scene? staging;
    SceneBuilder? pendingLoad;
    SceneLoad? asyncLoad;
    readonly Queue<SceneLoad> queuedAsync = new();
    readonly List<Func<Scene, bool>> preparers = new();

    public World(SceneRegistry? scenes = null)
    {
        Scenes = scenes ?? new SceneRegistry();
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Messages = new Messages(this);
        ActiveScene = new Scene("Untitled", -1, true);
        PersistentScene = new Scene("DontDestroyOnLoad", -1, true);
        current = this;
    }

    public void MakeCurrent() => current = this;

    internal Scene CreationScene => staging ?? ActiveScene;

    // ---- services -------------------------------------------------------------------------------

    public T GetService<T>() where T : WorldService, new()
    {
        if (serviceByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T { World = this };
        serviceByType[typeof(T)] = created;
        int order = ServiceOrder.Of(typeof(T));
        int i = 0;
        while (i < services.Count && ServiceOrder.Of(services[i].GetType()) <= order) i++;
        services.Insert(i, created);
        return created;
    }

    /// <summary>The services in the order they run.</summary>
    internal IReadOnlyList<WorldService> Services => services;

    public T? FindService<T>() where T : WorldService => serviceByType.GetValueOrDefault(typeof(T)) as T;

    // ---- the frame -------------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of wall time.</summary>
    public void Step(float realDelta)
    {
        current = this;
        if (!startsHeld)
        {
            // The frame after a scene swap took as long as the swap; the new scene has nothing to catch up on.
            if (sceneJustSwapped) realDelta = MathF.Min(realDelta, Clock.fixedDeltaTime);
            sceneJustSwapped = false;
            Clock.Advance(realDelta);
        }
        if (SceneStarting)
        {
            // The new scene's first frame is held, its time taken, while its Starts run a slice a frame.
            startsHeld = true;
            long until = Stopwatch.GetTimestamp() + (long)(SceneStartBudgetMs * Stopwatch.Frequency / 1000.0);
            if (RunStarts(until))
            {
                SceneStarting = false;
                for (int i = 0; i < services.Count; i++) services[i].SceneStarted();
            }
            return;
        }
        startsHeld = false;
        RunStarts();

        fixedAccumulator += Clock.frameDeltaTime;
        int steps = 0;
        float fixedDt = Clock.fixedDeltaTime;
        for (int i = 0; i < services.Count; i++) services[i].BeforeFixedSteps();
        while (fixedAccumulator + TimeEpsilon >= fixedDt)
        {
            if (steps == Clock.maximumFixedSteps)
            {
                // Drop the backlog rather than spiral after a stall; the fixed clock still keeps up with game time,
                // so times taken in a physics step compare with times taken in an update.
                Clock.fixedTimeD += fixedAccumulator;
                fixedAccumulator = 0;
                break;
            }
            fixedAccumulator -= fixedDt;
            Clock.fixedTimeD += fixedDt;
            steps++;
            Clock.inFixedTimeStep = true;
            RunStarts();
            RunList(fixedList, Callbacks.FixedUpdate);
            for (int i = 0; i < services.Count; i++) services[i].FixedStep(fixedDt);
            Clock.inFixedTimeStep = false;
        }
        float fraction = fixedDt > 0f ? (float)Math.Clamp(fixedAccumulator / fixedDt, 0.0, 1.0) : 1f;
        for (int i = 0; i < services.Count; i++) services[i].AfterFixedSteps(fraction);

        RunStarts();
        RunList(updateList, Callbacks.Update);
        Scheduler.Run();
        Routines.Run();
        for (int i = 0; i < services.Count; i++) services[i].Frame(Clock.frameDeltaTime);
        RunList(lateList, Callbacks.LateUpdate);
        ProcessDestroys();
        ProcessSceneLoads();
        for (int i = 0; i < services.Count; i++) services[i].EndFrame();
    }

    void RunList(CallbackList list, Callbacks which)
    {
        list.BeginPass();
        try
        {
            for (var c = list.Next(); c is not null; c = list.Next())
            {
                try
                {
                    switch (which)
                    {
                        case Callbacks.FixedUpdate: c.CallFixedUpdate(); break;
                        case Callbacks.Update: c.CallUpdate(); break;
                        default: c.CallLateUpdate(); break;
                    }
                }
                catch (Exception e)
                {
                    ReportError(c, which.ToString(), e);
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    void RunStarts() => RunStarts(long.MaxValue);

    // Starts in the order they were asked for, those asked for by a Start after the rest; false when the time ran
    // out with some left (the next call goes on from there). At least one runs a call.
    bool RunStarts(long until)
    {
        while (true)
        {
            if (startingAt == startingNow.Count)
            {
                startingNow.Clear();
                startingAt = 0;
                if (pendingStart.Count == 0) return true;
                (pendingStart, startingNow) = (startingNow, pendingStart);
            }
            var c = startingNow[startingAt++];
            c.startSlot = -1;
            if (c.started || c.destroyed || !c.isActiveAndEnabled) continue;
            c.started = true;
            if (c.Has(Callbacks.Start)) Call(c, Callbacks.Start);
            if (c.enabledCalled && c.isActiveAndEnabled) AddToLists(c);
            if (until != long.MaxValue && Stopwatch.GetTimestamp() >= until && (startingAt < startingNow.Count || pendingStart.Count > 0)) return false;
        }
    }

    /// <summary>
    /// Milliseconds a frame may spend on the Starts of a scene an asynchronous load has just swapped in; 0 (the
    /// default) runs them all at the top of its first frame. With a budget they run over as many frames as they
    /// need, with nothing else of the world running in between: the scene's first frame is held until they are
    /// all done, then goes on as it would have, so a host can keep its loading picture up meanwhile.
    /// </summary>
    public double SceneStartBudgetMs { get; set; }

    /// <summary>True while a swapped-in scene's Starts are still running in slices: there is nothing new to draw.</summary>
    public bool SceneStarting { get; private set; }

    // A callback that fails every frame would fill the log with the same trace: the first failure of each kind is
    // written in full, later ones are counted and the count is written at each power of ten.
    internal void ReportError(Component c, string what, Exception e)
    {
        var key = new FailureKind(c.GetType(), what, e.GetType());
        int count = failures.GetValueOrDefault(key) + 1;
        failures[key] = count;
        if (count == 1) Log.Write($"{c}: {what} failed: {e}");
        else if (IsPowerOfTen(count)) Log.Write($"{key.Component.Name}.{what} has failed {count} times ({e.GetType().Name}: {e.Message})");
        if (RethrowExceptions) ExceptionDispatchInfo.Capture(e).Throw();
    }

    static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>How often each component type's callback has failed, by the kind of exception.</summary>
    public IReadOnlyDictionary<FailureKind, int> Failures => failures;

    /// <summary>One line per kind of failure that happened more than once, for the log at quit.</summary>
    public IEnumerable<string> FailureSummary() =>
        failures.Where(f => f.Value > 1).Select(f => $"{f.Key.Component.Name}.{f.Key.Callback} failed {f.Value} times in all ({f.Key.Exception.Name})");

    void Call(Component c, Callbacks which)
    {
        try
        {
            switch (which)
            {
                case Callbacks.Awake: c.CallAwake(); break;
                case Callbacks.OnEnable: c.CallOnEnable(); break;
                case Callbacks.Start: c.CallStart(); break;
                case Callbacks.OnDisable: c.CallOnDisable(); break;
                case Callbacks.OnDestroy: c.CallOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportError(c, which.ToString(), e);
        }
    }

    // ---- activation --------------------------------------------------------------------------------

    internal void ComponentAdded(Component c)
    {
        registry.Add(c);
        var o = c.sceneObject;
        if (!o.activeInHierarchy) return;
        c.awoken = true;
        if (c.Has(Callbacks.Awake)) Call(c, Callbacks.Awake);
        if (c.enabled && !c.destroyed && o.activeInHierarchy) EnableComponent(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.destroyed || !c.awoken || !c.sceneObject.activeInHierarchy) return;
        if (c.enabled) EnableComponent(c);
        else DisableComponent(c);
    }

    void EnableComponent(Component c)
    {
        if (c.enabledCalled) return;
        c.enabledCalled = true;
        if (c.Has(Callbacks.OnEnable)) Call(c, Callbacks.OnEnable);
        if (!c.enabledCalled) return;
        if (!c.started)
        {
            if (c.startSlot < 0)
            {
                c.startSlot = 0;
                pendingStart.Add(c);
            }
        }
        else AddToLists(c);
    }

    void DisableComponent(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        RemoveFromLists(c);
        if (c.Has(Callbacks.OnDisable)) Call(c, Callbacks.OnDisable);
    }

    // PERF: the per-frame lists get room for every component the world holds, woken or parked, when a scene comes
    // in or a copy is made ahead, so none grows in play when a level switches crowds of them off and on.
    void MakeListRoom()
    {
        fixedList.MakeRoom(registry.FixedUpdates);
        updateList.MakeRoom(registry.Updates);
        lateList.MakeRoom(registry.LateUpdates);
    }

    void AddToLists(Component c)
    {
        if (c.Has(Callbacks.FixedUpdate)) fixedList.Add(c);
        if (c.Has(Callbacks.Update)) updateList.Add(c);
        if (c.Has(Callbacks.LateUpdate)) lateList.Add(c);
    }

    void RemoveFromLists(Component c)
    {
        fixedList.Remove(c);
        updateList.Remove(c);
        lateList.Remove(c);
    }

    internal void RefreshActive(SceneObject o)
    {
        bool now = o.ComputeActive();
        if (now == o.activeInHierarchy) return;
        o.SetActiveCache(now);
        var list = o.ComponentList;
        if (now)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (!o.activeInHierarchy) break;
                var c = list[i];
                if (c.destroyed) continue;
                if (!c.awoken)
                {
                    c.awoken = true;
                    if (c.Has(Callbacks.Awake)) Call(c, Callbacks.Awake);
                }
                if (c.enabled && !c.destroyed && o.activeInHierarchy) EnableComponent(c);
            }
        }
        else
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.destroyed) continue;
                DisableComponent(c);
                Routines.StopAll(c);
            }
        }
        var children = o.transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].sceneObject);
    }

    // ---- hierarchy and scenes of objects ----------------------------------------------------------------

    internal void AddRoot(SceneObject o) => o.scene.roots.Add(o);

    internal void ParentChanged(SceneObject o)
    {
        var parent = o.transform.parent;
        if (parent != null)
        {
            o.scene.roots.Remove(o);
            SetScene(o, parent.sceneObject.scene);
        }
        else if (!o.scene.roots.Contains(o))
        {
            o.scene.roots.Add(o);
        }
        RefreshActive(o);
    }

    static void SetScene(SceneObject o, Scene s)
    {
        o.scene = s;
        var children = o.transform.Children;
        for (int i = 0; i < children.Count; i++) SetScene(children[i].sceneObject, s);
    }

    public void DontDestroyOnLoad(SceneObject o)
    {
        var root = o.transform.root.sceneObject;
        if (root.scene == PersistentScene) return;
        root.scene.roots.Remove(root);
        SetScene(root, PersistentScene);
        PersistentScene.roots.Add(root);
        RefreshActive(root);
    }

    // ---- spawning and destroying ---------------------------------------------------------------------

    /// <summary>Deep-copies a template (usually an inactive object) at a place; the copy is active.</summary>
    public SceneObject Spawn(SceneObject template, Vector3? position, Quaternion? rotation, Transform? parent) =>
        TemplateCloner.Clone(this, template, position, rotation, parent);

    /// <summary>
    /// A copy of a template made ahead (while a scene loads), switched off and never woken, as a parked one waits
    /// to be brought back with <see cref="Respawn"/>: it joins the physics and the lists of what runs only then.
    /// </summary>
    public SceneObject SpawnParked(SceneObject template)
    {
        var copy = TemplateCloner.Clone(this, template, null, null, null, wake: false);
        TemplateRecycler.Prepare(template, copy);
        // Its body's colliders will look for volumes at their first step; their room is made now.
        foreach (var c in copy.GetComponentsInChildren<Collider>(true))
        {
            if (c.GetComponentInParent<Rigidbody>() != null) c.nearVolumes.MakeRoom();
        }
        MakeListRoom();
        return copy;
    }

    /// <summary>Switches a copy off to be brought back later with <see cref="Respawn"/>; its scheduled calls are dropped.</summary>
    public void Park(SceneObject copy) => TemplateRecycler.Park(this, copy);

    /// <summary>
    /// Brings a parked copy of a template back as a fresh copy would be, at a place, and active. False when it cannot
    /// be (destroyed, or no longer shaped like the template); spawn a new one then.
    /// </summary>
    public bool Respawn(SceneObject template, SceneObject parked, Vector3 position, Quaternion rotation) =>
        TemplateRecycler.Revive(template, parked, position, rotation);

    internal Component SpawnComponent(Component template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var source = template.sceneObject;
        int index = source.ComponentList.IndexOf(template);
        var copy = Spawn(source, position, rotation, parent);
        return copy.ComponentList[index];
    }

    /// <summary>Destroys at the end of this frame, or after a delay in scaled time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.destroyed) return;
        if (delay > 0f)
        {
            Scheduler.After(delay, () => Destroy(target));
            return;
        }
        destroyQueue.Add(target);
    }

    public void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case SceneObject o when !o.destroyed:
                DestroyObject(o);
                break;
            case Component c when !c.destroyed:
                DestroyComponent(c);
                break;
        }
    }

    void ProcessDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            destroyingNow.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var t in destroyingNow) DestroyImmediate(t);
            destroyingNow.Clear();
        }
    }

    void DestroyObject(SceneObject o)
    {
        // Every component of the subtree is disabled before any is told it is destroyed.
        DisableTree(o);
        DestroyTree(o);
        var parent = o.transform.parent;
        if (parent != null) o.transform.SetParent(null, false);
        o.scene.roots.Remove(o);
    }

    void DisableTree(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].destroyed) DisableComponent(list[i]);
        }
        var children = o.transform.Children;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].sceneObject);
    }

    void DestroyTree(SceneObject o)
    {
        var children = o.transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].sceneObject);
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            FinishComponent(c);
        }
        o.destroyed = true;
        o.SetActiveCache(false);
    }

    void DestroyComponent(Component c)
    {
        DisableComponent(c);
        FinishComponent(c);
        c.sceneObject.ComponentList.Remove(c);
    }

    void FinishComponent(Component c)
    {
        if (c.awoken && c.Has(Callbacks.OnDestroy)) Call(c, Callbacks.OnDestroy);
        c.destroyed = true;
        c.sceneObject.componentsVersion++;
        RemoveFromLists(c);
        Routines.StopAll(c);
        Scheduler.Forget(c);
        registry.Remove(c);
    }

    // ---- finding ------------------------------------------------------------------------------------

    public SceneObject? Find(string name) => FindFirst(o => o.name == name);

    public SceneObject? FindWithTag(string tag) => FindFirst(o => o.tag == tag);

    public SceneObject[] FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var root in AllRoots()) CollectActive(root, o => o.tag == tag, found);
        return found.ToArray();
    }

    SceneObject? FindFirst(Func<SceneObject, bool> match)
    {
        foreach (var root in AllRoots())
        {
            var hit = FirstActive(root, match);
            if (hit != null) return hit;
        }
        return null;
    }

    IEnumerable<SceneObject> AllRoots()
    {
        foreach (var r in ActiveScene.roots.ToArray()) yield return r;
        foreach (var r in PersistentScene.roots.ToArray()) yield return r;
    }

    static SceneObject? FirstActive(SceneObject o, Func<SceneObject, bool> match)
    {
        if (!o.activeInHierarchy) return null;
        if (match(o)) return o;
        foreach (var c in o.transform.Children)
        {
            var hit = FirstActive(c.sceneObject, match);
            if (hit != null) return hit;
        }
        return null;
    }

    static void CollectActive(SceneObject o, Func<SceneObject, bool> match, List<SceneObject> found)
    {
        if (!o.activeInHierarchy) return;
        if (match(o)) found.Add(o);
        foreach (var c in o.transform.Children) CollectActive(c.sceneObject, match, found);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        registry.Collect(typeof(T), scratch);
        foreach (var c in scratch)
        {
            if (includeInactive || c.isActiveAndEnabled)
            {
                scratch.Clear();
                return (T)c;
            }
        }
        scratch.Clear();
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        registry.Collect(typeof(T), scratch);
        var result = new List<T>(scratch.Count);
        foreach (var c in scratch)
        {
            if (includeInactive || c.isActiveAndEnabled) result.Add((T)c);
        }
        scratch.Clear();
        return result.ToArray();
    }

    /// <summary>Every live component of a type into the caller's list (no allocation once the list has grown).</summary>
    public void CollectComponents<T>(List<T> results, bool includeInactive = false) where T : Component
    {
        results.Clear();
        registry.Collect(typeof(T), scratch);
        foreach (var c in scratch)
        {
            if (includeInactive || c.isActiveAndEnabled) results.Add((T)c);
        }
        scratch.Clear();
    }

    // ---- scene loading ---------------------------------------------------------------------------------

    /// <summary>Replaces the scene at the end of this frame.</summary>
    public void LoadScene(string name) => pendingLoad = Builder(Scenes.Get(name), name);

    public void LoadScene(int buildIndex) => pendingLoad = Builder(Scenes.Get(buildIndex), $"#{buildIndex}");

    /// <summary>Builds the scene over the coming frames; it replaces the old one when done.</summary>
    public SceneLoad LoadSceneAsync(string name) => QueueAsync(Builder(Scenes.Get(name), name));

    public SceneLoad LoadSceneAsync(int buildIndex) => QueueAsync(Builder(Scenes.Get(buildIndex), $"#{buildIndex}"));

    static SceneBuilder Builder(SceneBuilder? b, string asked) =>
        b ?? throw new ArgumentException($"Scene '{asked}' is not registered.");

    SceneLoad QueueAsync(SceneBuilder b)
    {
        var load = new SceneLoad(b);
        if (asyncLoad == null) asyncLoad = load;
        else queuedAsync.Enqueue(load);
        return load;
    }

    /// <summary>
    /// Adds work to do on a scene built by an asynchronous load before it is shown (the window merging its
    /// scenery, say): called once a frame with the built, still hidden scene until it returns true.
    /// </summary>
    public void AddScenePreparer(Func<Scene, bool> prepare) => preparers.Add(prepare);

    /// <summary>Loads a scene now, outside the frame loop (start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        pendingLoad = Builder(Scenes.Get(name), name);
        ProcessSceneLoads();
    }

    void ProcessSceneLoads()
    {
        if (pendingLoad != null)
        {
            var b = pendingLoad;
            pendingLoad = null;
            var scene = new Scene(b.Name, b.BuildIndex, false);
            if (BuildAll(b, scene)) Replace(scene, false);
        }
        else if (asyncLoad != null)
        {
            var load = asyncLoad;
            load.staging ??= new Scene(load.builder.Name, load.builder.BuildIndex, false);
            staging = load.staging;
            bool more = !load.built;
            bool built = true;
            try
            {
                load.steps ??= load.builder.Build(load.staging).GetEnumerator();
                if (more) more = load.steps.MoveNext();
                if (more) load.progress = Math.Clamp(load.steps.Current, 0f, 1f) * 0.9f;
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                more = false;
                built = false;
                BuildFailed(load.staging, e);
            }
            finally
            {
                staging = null;
            }
            if (!more)
            {
                if (built)
                {
                    // The scene's last piece took this frame; its preparation starts with the next.
                    bool justBuilt = !load.built;
                    load.built = true;
                    if (preparers.Count > 0 && (justBuilt || !Prepared(load.staging))) return;
                    Replace(load.staging, true);
                }
                // A failed load still ends, so whoever waits on it goes on; the old scene is still there.
                load.progress = 1f;
                load.isDone = true;
                asyncLoad = queuedAsync.Count > 0 ? queuedAsync.Dequeue() : null;
            }
        }
    }

    bool Prepared(Scene scene)
    {
        bool ready = true;
        for (int i = 0; i < preparers.Count; i++) ready &= preparers[i](scene);
        return ready;
    }

    bool BuildAll(SceneBuilder b, Scene scene)
    {
        staging = scene;
        try
        {
            foreach (var _ in b.Build(scene)) { }
            return true;
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            BuildFailed(scene, e);
            return false;
        }
        finally
        {
            staging = null;
        }
    }

    // What the builder made before it failed never woke up; it goes without a sound, and the old scene stays.
    void BuildFailed(Scene scene, Exception e)
    {
        Log.Write($"Scene '{scene.name}' could not be built; the scene '{ActiveScene.name}' stays: {e}");
        staging = null;
        while (scene.roots.Count > 0)
        {
            var roots = scene.roots.ToArray();
            scene.roots.Clear();
            foreach (var root in roots)
            {
                if (!root.destroyed) DestroyObject(root);
            }
        }
    }

    void Replace(Scene scene, bool behindBar)
    {
        var old = ActiveScene;
        // Unloaded first, so objects made by OnDestroy during the unload never wake and go with the rest.
        old.isLoaded = false;
        while (old.roots.Count > 0)
        {
            // PERF: the roots leave the list together; removing each one as it goes would be quadratic.
            var roots = old.roots.ToArray();
            old.roots.Clear();
            foreach (var root in roots)
            {
                if (!root.destroyed) DestroyObject(root);
            }
        }
        ActiveScene = scene;
        scene.isLoaded = true;
        sceneJustSwapped = true;
        MakeListRoom();
        fixedAccumulator = 0;
        foreach (var root in scene.roots.ToArray()) RefreshActive(root);
        SceneStarting = behindBar && SceneStartBudgetMs > 0 && pendingStart.Count > 0;
        SceneLoaded?.Invoke(scene);
    }

    // ---- contact callbacks (the physics service calls these) -----------------------------------------------

    /// <summary>Trigger enter on every listening, enabled component of an active object.</summary>
    public void SendTriggerEnter(SceneObject target, Collider other) => SendContact(target, Callbacks.OnTriggerEnter, other, null);

    public void SendTriggerExit(SceneObject target, Collider other) => SendContact(target, Callbacks.OnTriggerExit, other, null);

    public void SendCollisionEnter(SceneObject target, Collision collision) => SendContact(target, Callbacks.OnCollisionEnter, null, collision);

    void SendContact(SceneObject target, Callbacks which, Collider? other, Collision? collision)
    {
        if (target.destroyed) return;
        var list = target.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            // Disabled components hear contacts too, so one can enable itself in response.
            if (!c.Has(which) || !c.awoken || c.destroyed || !target.activeInHierarchy) continue;
            try
            {
                if (which == Callbacks.OnTriggerEnter) c.CallOnTriggerEnter(other!);
                else if (which == Callbacks.OnTriggerExit) c.CallOnTriggerExit(other!);
                else c.CallOnCollisionEnter(collision!);
            }
            catch (Exception e)
            {
                ReportError(c, which.ToString(), e);
            }
        }
    }

    // ---- application ------------------------------------------------------------------------------

    /// <summary>The application pause notification (going to the background and back): every live component that listens gets it.</summary>
    public void SendApplicationPause(bool paused)
    {
        registry.Collect(typeof(Component), scratch);
        var targets = scratch.ToArray();
        scratch.Clear();
        foreach (var c in targets)
        {
            if (c.destroyed || !c.Has(Callbacks.OnApplicationPause)) continue;
            try { c.CallOnApplicationPause(paused); }
            catch (Exception e) { ReportError(c, "OnApplicationPause", e); }
        }
        ApplicationPaused?.Invoke(paused);
    }

    /// <summary>The focus notification: the window gained or lost the keyboard.</summary>
    public void SendApplicationFocus(bool hasFocus) => ApplicationFocusChanged?.Invoke(hasFocus);

    public void RequestQuit() => QuitRequested?.Invoke();
}
