/*
 * Builds the bazooka's rocket and the hand grenade as scene objects parented to a holder the
 * caller supplies. Each builder assembles a small mesh, attaches it through ModelParts, and hands
 * the caller's explosion object to the component that uses it, RPGbullet or Grenade. The paints
 * and the exhaust look are static and shared between builds. Neither builder hides its result, so
 * a caller that wants a hidden template must switch it off.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>What the officers launch: the bazooka's rocket and the hand grenade.</summary>
internal static class Projectiles
{
    public const float RocketSpeed = 60f;

    static readonly Material olive = new("Rocket Paint") { color = new Color(0.34f, 0.4f, 0.26f) };
    static readonly Material plain = new("Grenade Paint");

    /// <summary>
    /// At 70 particles a second living 0.6 s, about 42 are alive at once, which fits under Max =
    /// 50; a higher rate or longer life soon meets that cap.
    /// </summary>
    static readonly ParticleLook exhaust = new()
    {
        Loop = true, Rate = 70f, Lifetime = 0.6f, Speed = 0.8f, Size = 0.22f, EndSize = 3f, Angle = 8f, Radius = 0.03f,
        Start = new Color(1f, 0.8f, 0.45f, 0.9f), End = new Color(0.55f, 0.55f, 0.55f, 0f), Max = 50,
    };

    /// <summary>
    /// The rocket, nose along −Z: the bazooka pushes it along its back. It bursts on the first thing it strikes.
    /// </summary>
    public static SceneObject Rocket(Transform holder, SceneObject explosion)
    {
        var o = new SceneObject("Rocket");
        o.transform.SetParent(holder, false);
        var m = new MeshBuilder().AddBox(new Vector3(0f, 0f, 0.05f), new Vector3(0.1f, 0.1f, 0.5f), Color.white)
            .AddBox(new Vector3(0f, 0f, -0.26f), new Vector3(0.07f, 0.07f, 0.12f), new Color(0.6f, 0.15f, 0.1f))
            .AddBox(new Vector3(0f, 0f, 0.28f), new Vector3(0.26f, 0.02f, 0.1f), Color.white)
            .AddBox(new Vector3(0f, 0f, 0.28f), new Vector3(0.02f, 0.26f, 0.1f), Color.white);
        ModelParts.Part(o, "Body", m.ToMesh("Rocket"), olive, Vector3.Zero);
        // Sits just behind the body, which ends at z = 0.3, and faces +Z, so the smoke leaves
        // opposite to the nose.
        exhaust.Add(o.transform, "Exhaust", new Vector3(0f, 0f, 0.32f), Vector3.Zero);
        var body = o.AddComponent<Rigidbody>();
        // Without gravity the rocket keeps the straight line it is launched on instead of dropping
        // below the aim point.
        body.useGravity = false;
        body.mass = 1f;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(0.14f, 0.14f, 0.6f);
        var launch = o.AddComponent<AudioSource>();
        launch.clip = GameSounds.Gunshot(PlayerController.Bazooka);
        launch.spatialBlend = 1f;
        o.AddComponent<RPGbullet>().Explosion = explosion;
        return o;
    }

    public static SceneObject Grenade(Transform holder, SceneObject explosion)
    {
        var o = new SceneObject("Grenade");
        o.transform.SetParent(holder, false);
        var m = new MeshBuilder().AddSphere(Vector3.Zero, 0.08f, new Color(0.22f, 0.3f, 0.16f), 10, 8)
            .AddBox(new Vector3(0f, 0.09f, 0f), new Vector3(0.04f, 0.05f, 0.04f), new Color(0.5f, 0.5f, 0.5f));
        ModelParts.Part(o, "Body", m.ToMesh("Grenade"), plain, Vector3.Zero);
        // The full name is needed because inside this class plain Grenade means the method.
        o.AddComponent<Precinct.Game.Grenade>().explosion = explosion;
        return o;
    }
}
