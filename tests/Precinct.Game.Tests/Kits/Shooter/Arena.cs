using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Kits.Shooter;

/// <summary>A flat floor 100 units wide with its top at y = 0, a camera, and nothing else; 0.02 s frames.</summary>
internal sealed class Arena
{
    public World World { get; }
    public Camera Camera { get; }

    public Arena()
    {
        GameStatics.Reset();
        World = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        Camera = cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1.6f, -10);
    }

    public SceneObject Box(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name);
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>A character standing at <paramref name="at"/>, with health and a capsule of its own.</summary>
    public CharacterMotor Character(string name, Vector3 at, bool player = false)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 0.9f, 0);
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        o.AddComponent<CharacterHealth>().isPlayer = player;
        o.AddComponent<Actor>();
        return o.AddComponent<CharacterMotor>();
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++) World.Step(0.02f);
    }

    public void Frame() => World.Step(0.02f);

    /// <summary>Holds a virtual button for one frame.</summary>
    public void Press(string button)
    {
        Input.State.SetButton(button, true);
        Frame();
        Input.State.SetButton(button, false);
        Frame();
    }
}
