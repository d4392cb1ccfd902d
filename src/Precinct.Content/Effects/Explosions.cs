using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The blasts and what they leave: the fireball of a rocket or grenade, and the burnt-out wreck of a vehicle with
/// its own blast, flames that die down after a while and smoke that lingers. Each removes itself.
/// </summary>
internal static class Explosions
{
    public const float BlastRadius = 4f;
    public const float FlameSeconds = 14f;
    public const float SmokeSeconds = 40f;

    static readonly ParticleLook fireball = new()
    {
        Burst = 45, Lifetime = 0.8f, Speed = 7f, Size = 1.3f, EndSize = 2.6f, Shape = ParticleShapeType.Sphere, Radius = 0.6f,
        Start = new Color(1f, 0.72f, 0.25f, 0.95f), End = new Color(0.3f, 0.28f, 0.26f, 0f), Max = 60,
    };
    static readonly ParticleLook debris = new()
    {
        Burst = 24, Lifetime = 1.2f, Speed = 11f, Size = 0.18f, Shape = ParticleShapeType.Cone, Angle = 60f, Radius = 0.8f,
        Start = new Color(0.12f, 0.11f, 0.1f), Gravity = 1.5f, Max = 30,
    };
    static readonly ParticleLook flames = new()
    {
        Duration = FlameSeconds, Rate = 24f, Lifetime = 0.8f, Speed = 1.9f, Size = 0.85f, EndSize = 0.3f, Angle = 12f, Radius = 0.8f,
        Start = new Color(1f, 0.6f, 0.12f, 0.9f), End = new Color(1f, 0.2f, 0.05f, 0f), Max = 40,
    };
    static readonly ParticleLook smoke = new()
    {
        Duration = SmokeSeconds, Rate = 6f, Lifetime = 3.5f, Speed = 1.8f, Size = 0.9f, EndSize = 3f, Angle = 10f, Radius = 0.7f,
        Start = new Color(0.13f, 0.13f, 0.13f, 0.7f), End = new Color(0.35f, 0.35f, 0.35f, 0f), Max = 45,
    };

    static readonly Material charred = new("Charred Metal") { color = new Color(0.12f, 0.11f, 0.1f) };

    /// <summary>
    /// A fireball with debris, its bang, and a shake of the camera unless what sets it off shakes the camera itself
    /// (rockets and grenades do); gone after 1.5 s.
    /// </summary>
    public static SceneObject Fireball(string name, Transform holder, float radius = 0f, bool shake = true)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(holder, false);
        fireball.AddTo(o);
        debris.Add(o.transform, "Debris", Vector3.Zero, new Vector3(-90f, 0f, 0f));
        var bang = o.AddComponent<AudioSource>();
        bang.clip = GameSounds.Explosion;
        bang.spatialBlend = 1f;
        bang.minDistance = 8f;
        o.AddComponent<Alert>();
        if (shake) o.AddComponent<ShakeOnAppear>();
        o.AddComponent<ADExplosionForce>();
        if (radius > 0f) HurtingVolume(o, radius);
        return o;
    }

    /// <summary>A ball of <paramref name="radius"/> round the effect that hurts whatever stands in it, once as it is caught.</summary>
    public static void HurtingVolume(SceneObject effect, float radius)
    {
        var volume = effect.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = radius;
        effect.AddComponent<DamageCounter>();
    }

    /// <summary>
    /// What a destroyed vehicle leaves: a blackened shell that burns for a while, under the blast that destroyed it.
    /// It stays while the player is near and goes once he is far away and looking elsewhere.
    /// </summary>
    public static SceneObject Wreck(Transform holder)
    {
        var wreck = new SceneObject("Wreck") { layer = GameLayers.Metal };
        wreck.transform.SetParent(holder, false);
        var shell = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(1.9f, 0.7f, 4.3f), Color.white)
            .AddBox(new Vector3(0f, 1.15f, -0.25f), new Vector3(1.6f, 0.5f, 2.0f), new Color(0.6f, 0.58f, 0.55f));
        foreach (float x in new[] { -0.8f, 0.8f })
            foreach (float z in new[] { -1.35f, 1.35f })
                shell.AddBox(new Vector3(x, 0.22f, z), new Vector3(0.28f, 0.44f, 0.62f), new Color(0.3f, 0.3f, 0.3f));
        var body = ModelParts.Part(wreck, "Shell", shell.ToMesh("Wreck Shell"), charred, Vector3.Zero).GetComponent<MeshRenderer>()!;
        var box = wreck.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.75f, 0f);
        box.size = new Vector3(1.9f, 1.5f, 4.3f);

        flames.Add(wreck.transform, "Flames", new Vector3(0f, 1.1f, 0.3f), new Vector3(-90f, 0f, 0f));
        smoke.Add(wreck.transform, "Smoke", new Vector3(0f, 1.6f, 0f), new Vector3(-90f, 0f, 0f));
        Fireball("Car Explosion", wreck.transform, BlastRadius).transform.localPosition = new Vector3(0f, 1f, 0f);

        var despawn = wreck.AddComponent<DestroyGameObject>();
        despawn.myRoot = wreck;
        despawn.myBody = body;
        return wreck;
    }
}
