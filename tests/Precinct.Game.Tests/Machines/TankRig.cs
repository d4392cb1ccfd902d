using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Machines;

/// <summary>The city's tank on a flat ground, handed to the player as the boarding does: released and enabled.</summary>
internal sealed class TankRig
{
    public World World { get; }
    public SceneObject Tank { get; }
    public TankController Controller { get; }
    public Rigidbody Body { get; }
    public CameraShake Shake { get; }
    public List<SceneObject> Missiles { get; } = new();

    public TankRig(SceneObject? missile = null)
    {
        World = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var ground = new SceneObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var holder = new SceneObject("Machines").transform;
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var boarding = new MachineBuilder(new CityMaterials()).Tank(holder, Vector3.Zero, 0f, templates.transform);
        Tank = boarding.transform.parent!.sceneObject;
        Controller = Tank.GetComponent<TankController>()!;
        if (missile != null)
        {
            missile.transform.SetParent(templates.transform, false);
            Controller.missile = missile;
        }
        var camera = new SceneObject("Camera");
        Shake = camera.AddComponent<CameraShake>();
        Shake.enabled = false;
        Controller.mainCam = camera.transform;
        Body = Tank.GetComponent<Rigidbody>()!;
        Body.isKinematic = false;
        Controller.enabled = true;
        // The firing timer starts at 0, so nothing fires in a scene's first two seconds.
        Run(2.5f);
    }

    // The physics' heading: the transform is drawn between the last two steps and trails it by one.
    public float Yaw => MathUtil.ToEuler(Body.rotation).Y;

    public void Run(float seconds)
    {
        float end = World.Clock.time + seconds;
        while (World.Clock.time < end - 1e-4f) World.Step(0.02f);
    }

    public static void Hold(string button, bool down)
    {
        if (down) VirtualInput.SetButtonDown(button);
        else VirtualInput.SetButtonUp(button);
    }

    /// <summary>Taps "FireMissile" for one frame and notes the missile it fired, if any.</summary>
    public void Tap()
    {
        var before = Controller.lastMissile;
        Hold("FireMissile", true);
        World.Step(0.02f);
        Hold("FireMissile", false);
        if (Controller.lastMissile != null && Controller.lastMissile != before) Missiles.Add(Controller.lastMissile);
    }
}
