/*
 * Links a behaviour to its scene object and passes its requests on to the world. SceneObject.Add
 * calls Attach, which sets the owner and the callback mask, and only then hands the component to
 * the world, which reaches the protected callbacks through the internal Call methods. Component
 * lookup, calls by name and the starting of routines go through the owner, so they throw before
 * attachment. The static spawn, find and destroy helpers use World.Current instead and need no
 * owner.
 */
using System.Collections;
using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Behaviour attached to a scene object. Override only the callbacks the component needs; the engine
/// never calls the others. Order: Awake (first time active), OnEnable, Start (before its first frame),
/// FixedUpdate each physics step, Update each frame, LateUpdate after the frame's updates, OnDisable, OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until Attach. AddComponent runs the constructor before that, so a constructor or field
    /// initialiser that reads sceneObject, transform or world throws; such work belongs in Awake or
    /// later.
    /// </summary>
    SceneObject? owner;
    bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal Callbacks callbacks;
    /// <summary>
    /// Positions in engine lists, where -1 means "not listed". Zero is a real position, so the
    /// default of 0 would not do: ComponentRegistry.Remove ignores a negative typeSlot, but with 0
    /// it would clear the first entry of the type's list for a component that was never added.
    /// </summary>
    internal int fixedSlot = -1, updateSlot = -1, lateSlot = -1, startSlot = -1, typeSlot = -1;

    // PERF: the throw lives in its own method so this getter, read everywhere, inlines.
    public SceneObject sceneObject => owner ?? NotAttached();
    public Transform transform => sceneObject.transform;
    public string name { get => sceneObject.name; set => sceneObject.name = value; }
    public string tag { get => sceneObject.tag; set => sceneObject.tag = value; }
    public World world => sceneObject.world;

    /// <summary>
    /// Declared to return a SceneObject, though it only throws, so that it can stand on the right
    /// of ?? in the getter.
    /// </summary>
    SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>Enabled components get their frame callbacks while their object is active.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            // Setting the same value again stops here, so the world hears only of real changes.
            // Before attachment there is no owner to notify and the value is just stored, which
            // lets a component be disabled in its own constructor.
            if (enabledFlag == value) return;
            enabledFlag = value;
            owner?.world.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => enabledFlag && owner != null && owner.activeInHierarchy && !destroyed;

    /// <summary>
    /// Must run before the component reaches the registry, which reads the mask through Has to
    /// count the per-frame callbacks. The mask comes from the runtime type, so overrides in the
    /// most derived class are looked up too.
    /// </summary>
    internal void Attach(SceneObject o)
    {
        owner = o;
        callbacks = CallbackTable.Of(GetType());
    }

    /// <summary>
    /// True when at least one of the asked bits is set: a component with only Update passes
    /// Has(Update | LateUpdate), and Has(None) is false.
    /// </summary>
    internal bool Has(Callbacks c) => (callbacks & c) != 0;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnApplicationPause(bool paused) { }

    // The world calls the callbacks through these; game code overrides the protected ones.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => sceneObject.CompareTag(t);

    // Calls by name: scheduled in scaled time; they run whether or not the object is active.
    public void Invoke(string methodName, float delay) => world.Scheduler.Invoke(this, methodName, delay, -1f);
    /// <summary>
    /// The last argument is the repeat rate. Invoke passes -1 there, so a rate of -1 given here
    /// makes the same request as a single call.
    /// </summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => world.Scheduler.Invoke(this, methodName, delay, rate);
    /// <summary>
    /// Names no method, which is the same request as calling the overload below with a null string.
    /// </summary>
    public void CancelInvoke() => world.Scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => world.Scheduler.Cancel(this, methodName);
    public bool IsInvoking() => world.Scheduler.IsPending(this, null);
    public bool IsInvoking(string methodName) => world.Scheduler.IsPending(this, methodName);

    // Timed routines: they stop when the object is deactivated or destroyed, never when only the component is disabled.
    public Routine StartCoroutine(IEnumerator routine) => world.Routines.Start(this, routine);
    /// <summary>
    /// Starting by name may give null, unlike starting from an IEnumerator, so callers must allow
    /// for a missing routine.
    /// </summary>
    public Routine? StartCoroutine(string methodName) => world.Routines.StartByName(this, methodName);
    public Routine? StartCoroutine(string methodName, object? value) => world.Routines.StartByName(this, methodName, value);
    public void StopCoroutine(Routine? routine) => routine?.Stop();
    public void StopCoroutine(string methodName) => world.Routines.StopByName(this, methodName);
    public void StopAllCoroutines() => world.Routines.StopAll(this);

    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false) =>
        sceneObject.SendMessage(methodName, value, requireReceiver);

    public static void Destroy(EngineObject? target, float delay = 0f) => World.Current.Destroy(target, delay);
    public static void DestroyImmediate(EngineObject? target) => World.Current.DestroyImmediate(target);
    /// <summary>
    /// Uses the target's own world rather than World.Current, so a null target throws here.
    /// </summary>
    public static void DontDestroyOnLoad(SceneObject target) => target.world.DontDestroyOnLoad(target);

    public static SceneObject Instantiate(SceneObject template) => World.Current.Spawn(template, null, null, null);
    public static SceneObject Instantiate(SceneObject template, Transform? parent) => World.Current.Spawn(template, null, null, parent);
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Spawn(template, position, rotation, parent);
    /// <summary>
    /// The cast relies on the world returning a component of the template's type; anything else
    /// raises InvalidCastException.
    /// </summary>
    public static T Instantiate<T>(T template) where T : Component => (T)World.Current.SpawnComponent(template, null, null, null);
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        (T)World.Current.SpawnComponent(template, position, rotation, parent);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component => World.Current.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component => World.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>
    /// After this, sceneObject throws and isActiveAndEnabled is false, whatever the enabled flag
    /// says.
    /// </summary>
    internal void Detach() => owner = null;

    /// <summary>
    /// This == is the EngineObject operator, so a destroyed owner counts as null and only the type
    /// name is printed. The ?? in sceneObject tests the plain reference and still returns a
    /// destroyed owner.
    /// </summary>
    public override string ToString() => owner == null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}
