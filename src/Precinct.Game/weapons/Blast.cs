using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The health of a traffic vehicle, on the part that carries its collider: when it runs out the player earns
/// 200, a wreck is left where the vehicle stood and the whole vehicle is removed (parked, when the traffic spawner's
/// pool gave it out).
/// </summary>
public sealed class Blast : Component
{
    public const int Reward = 200;

    public bool isBike;
    public float health = 40f;
    public SceneObject? DestoryGameObject;

    [NonSerialized] bool dead;

    public void ReduceEnemyHealth(float damage)
    {
        health -= damage;
        if (health > 0f || dead) return;
        GameManager.instance?.uiManRef?.AddToReward(Reward);
        var parent = transform.parent ?? transform;
        // A wreck made ahead is brought back the first time, else a new one is made; either goes for good when cleared.
        if (DestoryGameObject != null) SpawnPool.Of(World.Current.ActiveScene).Take(DestoryGameObject, parent.position, parent.rotation);
        // Only a car traffic still drives may come back as a later car: one the player took carries him.
        var driver = GetComponentInParent<AIVehicle>();
        bool traffic = driver != null && driver.vehicleStatus == VehicleStatus.AI;
        SwitchOff();
        dead = true;
        var root = transform.root.sceneObject;
        if (!traffic || TrafficSpawner.instance?.Pool.Give(root) != true) Destroy(root);
    }

    void SwitchOff()
    {
        Disable(GetComponentInParent<AIVehicle>());
        if (isBike) Disable(GetComponentInParent<BikeController>());
        else Disable(GetComponentInParent<CarController>());
        var despawn = GetComponentInParent<DestroyGameObject>();
        if (despawn == null || !despawn.enabled) return;
        despawn.enabled = false;
        // The spawner would otherwise count the burnt-out vehicle as live for ever and thin out the traffic.
        if (TrafficSpawner.instance != null) despawn.LeaveSpawner(TrafficSpawner.instance);
    }

    static void Disable(Component? c)
    {
        if (c != null) c.enabled = false;
    }
}
