using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Spins a helicopter's main and tail rotors, or in gun mode turns its turret.</summary>
public sealed class HeliCopterRotator : Component
{
    public SceneObject? FrontRotator;
    public SceneObject? BackRotator;
    public SceneObject? windMillRotater;
    public SceneObject? gunRotate;
    public bool isGun;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isGun)
        {
            gunRotate?.transform.Rotate(0f, dt * 360f * 0.2f, 0f);
            return;
        }
        FrontRotator?.transform.Rotate(0f, dt * 360f * 5f, 0f);
        BackRotator?.transform.Rotate(dt * 360f * 5f, 0f, 0f);
    }
}
