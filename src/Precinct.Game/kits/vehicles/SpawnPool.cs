using System.Numerics;
using System.Runtime.CompilerServices;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Copies of templates kept for reuse: a copy given back is parked, switched off, and the next one taken of its
/// template is that copy brought back as new, so keeping traffic and pedestrians around the player neither builds
/// nor throws away objects once the pool has filled.
/// </summary>
public sealed class SpawnPool
{
    // Copies of one kind parked at once in a crowded street.
    const int StackRoom = 8;

    // One a scene for what is made in play and belongs to no spawner; it goes with its scene.
    static readonly ConditionalWeakTable<Scene, SpawnPool> scenePools = new();

    readonly Dictionary<SceneObject, Stack<SceneObject>> parked = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<SceneObject> resting = new(ReferenceEqualityComparer.Instance);
    // What each copy was taken of; a copy destroyed some other way takes its entry with it.
    readonly ConditionalWeakTable<SceneObject, SceneObject> templateOf = new();

    /// <summary>The scene's own pool: enemy bullets, and the wrecks burning vehicles leave.</summary>
    public static SpawnPool Of(Scene scene) => scenePools.GetValue(scene, static _ => new SpawnPool());

    /// <summary>Copies parked and waiting, of every template.</summary>
    public int Parked => resting.Count;

    /// <summary>A copy of the template at a place, active: a parked one brought back, or a new one.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var world = World.Current;
        if (parked.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var copy = stack.Pop();
                resting.Remove(copy);
                if (world.Respawn(template, copy, position, rotation)) return copy;
                // Changed past reuse (or gone with its scene): let it go.
                world.Destroy(copy);
            }
        }
        var made = world.Spawn(template, position, rotation, null);
        templateOf.AddOrUpdate(made, template);
        return made;
    }

    /// <summary>
    /// A copy of one of the templates: of the preferred one when a copy of it is parked, else of the next template
    /// that has one parked, else a new copy of the preferred one. So the pool never holds more copies than were out
    /// at once, whichever templates a random choice would have asked for.
    /// </summary>
    public SceneObject TakeAny(SceneObject[] templates, int preferred, Vector3 position, Quaternion rotation)
    {
        for (int k = 0; k < templates.Length; k++)
        {
            var template = templates[(preferred + k) % templates.Length];
            if (parked.TryGetValue(template, out var stack) && stack.Count > 0) return Take(template, position, rotation);
        }
        return Take(templates[preferred], position, rotation);
    }

    /// <summary>Makes room to park copies of each template, so the first of a kind parked in play makes none.</summary>
    public void Reserve(SceneObject[] templates)
    {
        foreach (var template in templates)
        {
            if (!parked.ContainsKey(template)) parked[template] = new Stack<SceneObject>(StackRoom);
        }
    }

    /// <summary>
    /// Makes copies of the template ahead, while the scene loads, parked and never woken: the first ones taken in
    /// play are brought back instead of built. They join the physics only when taken, as new copies would.
    /// </summary>
    public void Prepare(SceneObject template, int count)
    {
        var world = World.Current;
        if (!parked.TryGetValue(template, out var stack)) parked[template] = stack = new Stack<SceneObject>(count);
        for (int i = 0; i < count; i++)
        {
            var copy = world.SpawnParked(template);
            templateOf.AddOrUpdate(copy, template);
            resting.Add(copy);
            stack.Push(copy);
        }
    }

    /// <summary>Parks a copy this pool gave out; false for one it did not (destroy that one instead).</summary>
    public bool Give(SceneObject copy)
    {
        if (copy.IsDestroyed || !templateOf.TryGetValue(copy, out var template)) return false;
        if (!resting.Add(copy)) return true;
        World.Current.Park(copy);
        if (!parked.TryGetValue(template, out var stack)) parked[template] = stack = new Stack<SceneObject>();
        stack.Push(copy);
        return true;
    }

    /// <summary>True while the copy waits in the pool.</summary>
    public bool IsParked(SceneObject copy) => resting.Contains(copy);
}
