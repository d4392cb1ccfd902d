using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A noise (a shot, an explosion) that characters within <see cref="range"/> hear when it appears: each living one
/// but the source gets the message "OnAlert" with this component.
/// </summary>
public sealed class Alert : Component
{
    public CharacterMotor? source;
    public float range = 25f;

    protected override void Start()
    {
        var here = transform.position;
        var all = LivingCharacters.All;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var c = all[i];
            if (c == source || Vector3.DistanceSquared(c.transform.position, here) > range * range) continue;
            c.sceneObject.SendMessage("OnAlert", this);
        }
    }
}
