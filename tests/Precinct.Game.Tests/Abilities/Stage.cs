using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Abilities;

/// <summary>
/// A floor 200 units wide with its top at y 0, a main camera and a level controller whose player is an officer
/// standing at the origin facing +Z: the city's figure and animations, a capsule, the kit's motor and input, and a
/// line renderer for his rope. 0.02 s frames.
/// </summary>
internal sealed class Stage : IDisposable
{
    readonly List<string> log = new();

    public World World { get; }
    public Camera Camera { get; }
    public GameManager Game { get; }
    public SceneObject Officer { get; }
    public Animator Animator => Officer.GetComponent<Animator>()!;

    public Stage()
    {
        GameManager.instance = null;
        GameControl.manager = null;
        GameControl.driving = false;
        PullCarScript.instance = null;
        PlayerCustomController.instance = null;
        GameRandom.Seed(5);
        World = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        Log.Written += log.Add;
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        Camera = cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 1.6f, -10f);
        Game = new SceneObject("GameManager").AddComponent<GameManager>();
        GameManager.instance = Game;
        Officer = FigureBuilder.Person(PeopleLooks.Police[0], PeopleAnimators.Player, "Officer");
        Officer.tag = "Player";
        var capsule = Officer.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        Officer.AddComponent<Actor>();
        Officer.AddComponent<CharacterMotor>();
        Officer.AddComponent<ShooterInput>().cameraTransform = cam.transform;
        Officer.AddComponent<LineRenderer>();
        Game.activePlayer = Officer;
    }

    public SceneObject Box(string name, Vector3 centre, Vector3 size, string tag = "Untagged", bool trigger = false)
    {
        var o = new SceneObject(name) { tag = tag };
        o.transform.position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++) Frame();
    }

    public void Frame() => World.Step(0.02f);

    /// <summary>Holds a named button of the touch layer for one frame, as a key press does.</summary>
    public void Press(string button)
    {
        Input.State.SetButton(button, true);
        Frame();
        Input.State.SetButton(button, false);
    }

    public void Dispose() => Log.Written -= log.Add;

    public int Logged(string line) => log.Count(l => l == line);

    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[22050], 22050);

    /// <summary>The clips a source has started and still plays, one-shots included.</summary>
    public static List<AudioClip> Playing(AudioSource source)
    {
        var clips = new List<AudioClip>();
        for (int i = 0; i < source.voiceCount; i++) clips.Add(source.GetVoice(i).clip);
        return clips;
    }
}
