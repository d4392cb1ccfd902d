using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>Spins the minigun's barrels while the character's minigun fire is on, and winds them down after.</summary>
public sealed class BarrelSpinner : Component
{
    public Animator? character;
    public float topSpeed = 1800f;
    public float spinUp = 2400f;

    [NonSerialized] float speed;

    protected override void Update()
    {
        bool firing = character != null && character.GetBool("MiniGunFire");
        speed = MathUtil.MoveTowards(speed, firing ? topSpeed : 0f, spinUp * Time.deltaTime);
        if (speed > 0f) transform.Rotate(Vector3.UnitZ, speed * Time.deltaTime);
    }
}
