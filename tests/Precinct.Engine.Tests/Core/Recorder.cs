/*
 * Turns callbacks into text whose order tests can compare: each override passes its name to Note,
 * which adds an entry such as "p.OnDestroy" to the list that journal refers to at that moment.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>Writes every lifecycle callback it gets to a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Ready from construction, because Awake can run inside AddComponent, before a test is able to
    /// swap in another list.
    /// </summary>
    public List<string> journal = new();
    public string label = "r";
    public Action<Recorder>? onUpdate;

    void Note(string what) => journal.Add($"{label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update()
    {
        // Noted before the handler runs, so entries the handler causes come after it.
        Note("Update");
        onUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
