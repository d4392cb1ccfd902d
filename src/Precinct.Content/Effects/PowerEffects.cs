using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// What the super powers throw: a burst of stone spikes around the stomp that hurts what stands in it, the glow on
/// the ground under the stomp, and the magic ball that flies off gathering speed.
/// </summary>
internal static class PowerEffects
{
    public const float SpikeRadius = 5f;

    static readonly Material stone = new("Spike Stone") { color = new Color(0.55f, 0.5f, 0.46f) };
    static readonly Material glow = new("Power Glow") { color = new Color(0.3f, 0.7f, 1f), emissionColor = new Color(0.25f, 0.6f, 1f) };

    static readonly ParticleLook dust = new()
    {
        Burst = 40, Lifetime = 0.9f, Speed = 5f, Size = 0.5f, EndSize = 3f, Shape = ParticleShapeType.Sphere, Radius = 1f,
        Start = new Color(0.62f, 0.56f, 0.48f, 0.8f), End = new Color(0.62f, 0.56f, 0.48f, 0f), Max = 50,
    };
    static readonly ParticleLook trail = new()
    {
        Loop = true, Rate = 60f, Lifetime = 0.45f, Speed = 0.3f, Size = 0.55f, EndSize = 0.1f, Shape = ParticleShapeType.Sphere, Radius = 0.25f,
        Start = new Color(0.5f, 0.85f, 1f, 0.9f), End = new Color(0.2f, 0.4f, 1f, 0f), Max = 40,
    };

    /// <summary>
    /// Spikes laid along +Z, so that turned by −90° about X, as the stomp places them, they stand up out of the ground.
    /// </summary>
    public static SceneObject GroundSpikes(Transform holder)
    {
        var o = new SceneObject("Ground Spikes");
        o.transform.SetParent(holder, false);
        var spikes = new MeshBuilder();
        var random = new Random(5);
        for (int i = 0; i < 16; i++)
        {
            float angle = (i + 0.5f * (i % 2)) / 16f * MathF.PI * 2f;
            float reach = 1.1f + (i % 3) * 0.6f;
            float height = 0.45f + (float)random.NextDouble() * 0.5f;
            var foot = new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, height * 0.5f);
            var tone = Color.Lerp(Color.white, new Color(0.7f, 0.62f, 0.55f), (float)random.NextDouble());
            spikes.AddBox(foot, new Vector3(0.22f, 0.22f, height), tone);
            spikes.AddBox(foot + new Vector3(0f, 0f, height * 0.5f + 0.1f), new Vector3(0.12f, 0.12f, 0.2f), tone);
            spikes.AddBox(foot + new Vector3(0f, 0f, height * 0.5f + 0.25f), new Vector3(0.05f, 0.05f, 0.12f), tone);
        }
        ModelParts.Part(o, "Spikes", spikes.ToMesh("Ground Spikes"), stone, Vector3.Zero);
        dust.AddTo(o);
        Explosions.HurtingVolume(o, SpikeRadius);
        return o;
    }

    /// <summary>A glowing ring on the ground at the feet, hidden until a stomp.</summary>
    public static SceneObject GroundRing(Transform feet)
    {
        var ring = new MeshBuilder();
        for (int i = 0; i < 24; i++)
        {
            float a = i / 24f * MathF.PI * 2f;
            ring.AddBox(new Vector3(MathF.Cos(a) * 1.6f, 0.02f, MathF.Sin(a) * 1.6f), new Vector3(0.45f, 0.03f, 0.18f), Color.white);
        }
        var o = ModelParts.Part(feet.sceneObject, "Ground Effect", ring.ToMesh("Ground Ring"), glow, Vector3.Zero);
        o.SetActive(false);
        return o;
    }

    /// <summary>The magic ball: a glowing sphere with a trail, on a weightless body with a trigger volume.</summary>
    public static SceneObject MagicBall(Transform holder)
    {
        var o = new SceneObject("Magic Ball");
        o.transform.SetParent(holder, false);
        ModelParts.Part(o, "Ball", new MeshBuilder().AddSphere(Vector3.Zero, 0.35f, Color.white, 14, 10).ToMesh("Magic Ball"), glow, Vector3.Zero);
        trail.AddTo(o);
        var body = o.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 8f;
        var volume = o.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = 0.6f;
        o.AddComponent<SuperSonicMode>();
        return o;
    }
}
