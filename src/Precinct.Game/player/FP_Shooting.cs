using System.Collections;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The spent cartridges of the first-person gun: while the primary mouse button is held, one copy of
/// <see cref="Cardridge"/> leaves beside the spawn point every <see cref="ShootingSlowness"/> seconds.
/// </summary>
public sealed class FP_Shooting : Component
{
    /// <summary>Seconds between two cartridges.</summary>
    public float ShootingSlowness;
    public SceneObject? SpawnPositionCar;
    public SceneObject? Cardridge;
    /// <summary>Kept for the scene data; not read.</summary>
    public float carimpulse = 20f;

    [NonSerialized] bool beingHandled;

    protected override void Update()
    {
        if (Input.GetMouseButton(0) && !beingHandled) StartCoroutine(Shooting());
    }

    // A shot cut short by switching the view off must not leave the gun waiting for it for ever.
    protected override void OnDisable() => beingHandled = false;

    public IEnumerator Shooting()
    {
        beingHandled = true;
        if (Cardridge != null && SpawnPositionCar != null)
        {
            var at = SpawnPositionCar.transform;
            Instantiate(Cardridge, at.position + at.right, at.rotation);
        }
        yield return new WaitForSeconds(ShootingSlowness);
        beingHandled = false;
    }
}
