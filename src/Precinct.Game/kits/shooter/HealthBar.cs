using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The health bar of one character: fills <see cref="fill"/> with the health left on <see cref="target"/>.</summary>
public sealed class HealthBar : Component
{
    public Transform? target;
    public Image? fill;

    protected override void LateUpdate()
    {
        if (fill == null || target == null) return;
        var health = target.sceneObject.GetComponent<CharacterHealth>();
        if (health != null) fill.fillAmount = health.fraction;
    }
}
