using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Turns one set of helicopter blades at a rate set by the engine force.</summary>
public sealed class HeliPropeller : Component
{
    public enum Type
    {
        MainRotor = 0,
        TailRotor = 1,
    }

    public Type RotorType;
    public SceneObject? HeliBlades;
    public float bladeRoationSpeed = 600f;
    public float _heliEngineForceValue = 0.5f;

    [NonSerialized] SceneObject? _heli;

    /// <summary>The root of the helicopter these blades belong to.</summary>
    public SceneObject? Heli => _heli;

    protected override void Awake() => _heli = transform.root.sceneObject;

    protected override void FixedUpdate()
    {
        if (HeliBlades == null) return;
        float angle = _heliEngineForceValue * bladeRoationSpeed * Time.fixedDeltaTime;
        if (RotorType == Type.MainRotor) HeliBlades.transform.Rotate(0f, angle, 0f);
        else HeliBlades.transform.Rotate(angle, 0f, 0f);
    }
}
