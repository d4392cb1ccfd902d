using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Shakes its camera while <see cref="timer"/> runs: each frame the camera is pushed by up to <see cref="amount"/> in a
/// random direction, and the push is taken back before the next frame's updates, so followers never drift. When the
/// timer ends the camera is back where it belongs.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Seconds of shaking left.</summary>
    public float timer;
    /// <summary>Largest push, in world units.</summary>
    public float amount;
    /// <summary>World units of push per unit of intensity, for a blast right at the camera.</summary>
    public float intensityScale = 0.002f;
    /// <summary>Distance at which a blast shakes half as hard.</summary>
    public float halfDistance = 12f;

    [NonSerialized] Vector3 rest, shaken;
    [NonSerialized] bool pushed;
    [NonSerialized] Random? random;

    // Enabled shakes, the last enabled last: a camera may carry one for blasts and another that a machine switches.
    static readonly List<CameraShake> enabledShakes = new();

    protected override void OnEnable()
    {
        enabledShakes.Remove(this);
        enabledShakes.Add(this);
    }

    protected override void OnDisable()
    {
        Settle();
        enabledShakes.Remove(this);
    }

    /// <summary>Shakes the camera in use for a blast at <paramref name="position"/>, harder the closer it is.</summary>
    public static void ShakeAt(Vector3 position, float intensity, float duration)
    {
        for (int i = enabledShakes.Count - 1; i >= 0; i--)
        {
            var shake = enabledShakes[i];
            // One left behind by a world that is no longer running is forgotten.
            if (!shake.isActiveAndEnabled || !World.HasCurrent || shake.world != World.Current)
            {
                enabledShakes.RemoveAt(i);
                continue;
            }
            shake.Shake(position, intensity, duration);
            return;
        }
    }

    public void Shake(Vector3 position, float intensity, float duration)
    {
        // Switched off and on, the shake's late update moves behind whatever camera rig was switched on after it,
        // so its push lands on the camera after the rig has placed it.
        if (timer <= 0f && isActiveAndEnabled)
        {
            enabled = false;
            enabled = true;
        }
        float distance = Vector3.Distance(position, transform.position);
        float push = intensity * intensityScale * halfDistance / (halfDistance + distance);
        amount = MathF.Max(timer > 0f ? amount : 0f, push);
        timer = MathF.Max(timer, duration);
    }

    protected override void Update() => Settle();

    protected override void LateUpdate()
    {
        if (timer <= 0f) return;
        timer -= Time.deltaTime;
        if (timer <= 0f)
        {
            timer = 0f;
            amount = 0f;
            return;
        }
        random ??= new Random(GetHashCode());
        var dir = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
        rest = transform.position;
        shaken = rest + dir * amount;
        transform.position = shaken;
        pushed = true;
    }

    void Settle()
    {
        if (!pushed) return;
        pushed = false;
        // Exactly back when nothing else moved the camera meanwhile; otherwise only the push is taken off.
        var p = transform.position;
        transform.position = p == shaken ? rest : p - (shaken - rest);
    }
}
