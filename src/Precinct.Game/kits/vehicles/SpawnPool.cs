using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Copies of templates kept for reuse: a copy given back is parked, switched off, and the next one taken of its
/// template is that copy brought back as new, so keeping traffic and pedestrians around the player neither builds
/// nor throws away objects once the pool has filled.
/// </summary>
public sealed class SpawnPool
{
    readonly Dictionary<SceneObject, Stack<SceneObject>> parked = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies parked and waiting, of every template.</summary>
    public int Parked
    {
        get
        {
            int n = 0;
            foreach (var stack in parked.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>A copy of the template at a place, active: a parked one brought back, or a new one.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var world = World.Current;
        if (parked.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var copy = stack.Pop();
                if (world.Respawn(template, copy, position, rotation)) return copy;
                // Changed past reuse (or gone with its scene): let it go.
                world.Destroy(copy);
            }
        }
        return world.Spawn(template, position, rotation, null);
    }

    /// <summary>Parks a copy taken from this pool for the template it was taken of.</summary>
    public void Give(SceneObject template, SceneObject copy)
    {
        if (copy.IsDestroyed) return;
        World.Current.Park(copy);
        if (!parked.TryGetValue(template, out var stack)) parked[template] = stack = new Stack<SceneObject>();
        stack.Push(copy);
    }
}
