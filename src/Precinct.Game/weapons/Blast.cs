using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The damage entry point of a traffic vehicle: when its health runs out it pays, leaves a wreck and goes.</summary>
public sealed class Blast : Component
{
    public bool isBike;
    public float health = 40f;
    public SceneObject? DestoryGameObject;

    [NonSerialized] bool dead;

    public void ReduceEnemyHealth(float damage)
    {
        health -= damage;
        if (health > 0f || dead) return;
        GameManager.instance?.uiManRef?.AddToReward(200);
        var parent = transform.parent ?? transform;
        if (DestoryGameObject != null) Instantiate(DestoryGameObject, parent.position, parent.rotation);
        var driver = GetComponentInParent<AIVehicle>();
        if (driver != null) driver.enabled = false;
        var car = GetComponentInParent<CarController>();
        if (!isBike && car != null) car.enabled = false;
        dead = true;
        Destroy(transform.root.sceneObject);
    }
}
