using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A car's engine: its looping sound pitched by the engine speed the car reports (rising through each gear, dropping
/// at a shift) and a little louder on the throttle. Far from the listener the source is switched off, so a city of
/// traffic plays only the engines that can be heard. A car with its engine off (empty and switched off) is silent.
/// </summary>
public sealed class EngineSound : Component
{
    public AudioSource? engine;
    public float idlePitch = 0.55f;
    public float topPitch = 1.7f;
    public float idleVolume = 0.35f;
    public float throttleVolume = 0.7f;

    /// <summary>Beyond this distance from the listener the engine is not heard at all.</summary>
    public float audibleDistance = 45f;

    const float IdleRpm = 800f;
    const float TopRpm = 6400f;

    [NonSerialized] CarController? car;
    [NonSerialized] AIVehicle? driver;
    [NonSerialized] AudioService? audio;

    protected override void Awake()
    {
        car = GetComponent<CarController>();
        driver = GetComponent<AIVehicle>();
        audio = world.GetService<AudioService>();
    }

    protected override void Update()
    {
        if (engine == null || car == null || audio == null) return;
        var ears = audio.listener;
        bool running = driver == null || driver.vehicleStatus != VehicleStatus.EmptyOff;
        bool near = running && (ears == null || (ears.transform.position - transform.position).LengthSquared() < audibleDistance * audibleDistance);
        if (engine.enabled != near) engine.enabled = near;
        if (!near) return;
        float revs = MathUtil.Clamp01((car.motorRPM - IdleRpm) / (TopRpm - IdleRpm));
        engine.pitch = MathUtil.Lerp(idlePitch, topPitch, revs);
        engine.volume = MathUtil.Lerp(idleVolume, throttleVolume, MathF.Abs(car.throttle));
    }
}
