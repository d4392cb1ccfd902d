using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop;

/// <summary>
/// Runs the input script given with --script, a step or more before each frame. A malformed script stops the game
/// with exit code 1 before the first frame; a failed expectation or click prints the failing step and does the same.
/// Keys and movement go through the device poller, so bindings apply as for a player.
/// </summary>
public sealed class ScriptRunner : IHostHook
{
    const string CameraName = "Script Camera";
    const float AimPatience = 20f;
    const float ChestHeight = 1.3f;

    GameHost? host;
    IReadOnlyList<ScriptStep> steps = [];
    int index;
    bool stepStarted;
    float stepEnds;
    bool finished = true;
    Camera? freeCamera;
    SceneObject? followed;
    // The scene the last step before a wait-scene found when it began: the wait is for a scene loaded since.
    Scene? sceneSeen;

    public void Start(GameHost host)
    {
        this.host = host;
        string? path = host.Options.script;
        if (path == null) return;
        string? text = InputScript.Read(path, out string? problem);
        if (text == null)
        {
            Report($"script: cannot read {path}: {problem}");
            host.Quit(1);
            return;
        }
        var script = InputScript.Parse(text, out var errors, host.Options.testSteps, Path.GetDirectoryName(Path.GetFullPath(path)));
        if (script == null)
        {
            foreach (var error in errors) Report(error);
            host.Quit(1);
            return;
        }
        steps = script.Steps;
        finished = false;
        Log.Write($"script: {steps.Count} steps from {path}");
    }

    public void BeforeFrame(World world, float dt)
    {
        Follow();
        // A scene whose Starts have not all run yet is not there to play: the script waits with the player.
        if (world.SceneStarting) return;
        while (!finished && index < steps.Count)
        {
            if (!Advance(world, steps[index])) return;
        }
        if (!finished)
        {
            finished = true;
            Log.Write("script: done");
        }
    }

    public void Stop(World world)
    {
        foreach (var s in steps)
        {
            if (s.Key != KeyCode.None) SyntheticInput.Release(s.Key);
            foreach (var key in s.With) SyntheticInput.Release(key);
        }
    }

    // True when the next step may run in this same frame.
    bool Advance(World world, ScriptStep step)
    {
        float now = world.Clock.unscaledTime;
        if (!stepStarted && step.Command != ScriptCommand.WaitScene) sceneSeen = world.ActiveScene;
        switch (step.Command)
        {
            case ScriptCommand.Wait:
                Begin(now + step.Numbers[0]);
                if (now < stepEnds) return false;
                return Next(sameFrame: true);
            case ScriptCommand.Press:
                if (!stepStarted)
                {
                    SyntheticInput.Hold(step.Key);
                    stepStarted = true;
                    return false;
                }
                SyntheticInput.Release(step.Key);
                return Next(sameFrame: false);
            case ScriptCommand.Hold:
                if (!stepStarted)
                {
                    // Held for one frame at least, so even "hold KEY 0" is seen.
                    SyntheticInput.Hold(step.Key);
                    foreach (var key in step.With) SyntheticInput.Hold(key);
                    Begin(now + step.Numbers[0]);
                    return false;
                }
                if (now < stepEnds) return false;
                SyntheticInput.Release(step.Key);
                foreach (var key in step.With) SyntheticInput.Release(key);
                return Next(sameFrame: false);
            case ScriptCommand.Click:
                var button = world.GetService<UIService>().FindButton(step.Text);
                if (button == null) return Fail(step, $"no shown, interactable button is named '{step.Text}' or bound to an operation of that name");
                button.Click();
                return Next(sameFrame: false);
            case ScriptCommand.Focus:
                var widget = world.GetService<UIService>().FindSelectable(step.Text);
                if (widget == null) return Fail(step, $"no shown, interactable button or slider is named '{step.Text}'");
                world.GetService<UIService>().Focus(widget);
                return Next(sameFrame: false);
            case ScriptCommand.ExpectFocus:
                var focused = world.GetService<UIService>().focusedSelectable;
                if (focused == null || focused.name != step.Text) return Fail(step, $"the focus is on {(focused == null ? "nothing" : $"'{focused.name}'")}");
                return Next(sameFrame: true);
            case ScriptCommand.ExpectSound:
                if (world.GetService<AudioService>().PlayCount(step.Text) == 0) return Fail(step, "no sound of that name has started");
                return Next(sameFrame: true);
            case ScriptCommand.Mouse:
                SyntheticInput.Move(new Vector2(step.Numbers[0], step.Numbers[1]));
                return Next(sameFrame: false);
            case ScriptCommand.Screenshot:
                host!.RequestScreenshot(step.Text);
                return Next(sameFrame: false);
            case ScriptCommand.ExpectScene:
                if (world.ActiveScene.name != step.Text) return Fail(step, $"the scene is '{world.ActiveScene.name}'");
                return Next(sameFrame: true);
            case ScriptCommand.ExpectText:
                if (world.GetService<UIService>().FindText(step.Text) == null) return Fail(step, "no shown text contains it");
                return Next(sameFrame: true);
            case ScriptCommand.WaitScene:
                Begin(now + step.Numbers[0]);
                if (world.ActiveScene.name == step.Text && world.ActiveScene != sceneSeen) return Next(sameFrame: true);
                if (now < stepEnds) return false;
                return Fail(step, $"the scene is still '{world.ActiveScene.name}' after {step.Numbers[0]} s");
            case ScriptCommand.WaitText:
                Begin(now + step.Numbers[0]);
                if (world.GetService<UIService>().FindText(step.Text) != null) return Next(sameFrame: true);
                if (now < stepEnds) return false;
                return Fail(step, $"no shown text contained it within {step.Numbers[0]} s");
            case ScriptCommand.Camera:
                PlaceCamera(world, step.Numbers);
                return Next(sameFrame: true);
            case ScriptCommand.Teleport:
                var player = GameManager.instance?.activePlayer;
                if (player == null) return Fail(step, "there is no player in this scene");
                Vector3 spot;
                if (step.Text.Length > 0)
                {
                    var place = Named(world, step.Text);
                    if (place == null) return Fail(step, $"nothing shown is named '{step.Text}'");
                    spot = place.transform.position;
                }
                else spot = new Vector3(step.Numbers[0], step.Numbers[1], step.Numbers[2]);
                player.transform.position = spot;
                var body = player.GetComponent<Rigidbody>();
                if (body != null) body.position = player.transform.position;
                return Next(sameFrame: false);
            case ScriptCommand.Aim:
                var orbit = GameManager.instance?.CamersScript?.GetComponent<OrbitCamera>();
                if (orbit == null || !orbit.isActiveAndEnabled || orbit.target == null)
                {
                    // A cut-scene or a call has the view: wait for it as a player would, for a while.
                    Begin(now + AimPatience);
                    if (now < stepEnds) return false;
                    return Fail(step, "there is no on-foot view to turn");
                }
                followed = null;
                if (step.Text.Length > 0)
                {
                    followed = Named(world, step.Text);
                    if (followed == null) return Fail(step, $"nothing shown is named '{step.Text}'");
                }
                Aim(orbit, followed != null ? Chest(followed) : new Vector3(step.Numbers[0], step.Numbers[1], step.Numbers[2]));
                return Next(sameFrame: false);
            default:
                host!.Quit(0);
                finished = true;
                return false;
        }
    }

    // A timed step takes its end time when it begins.
    void Begin(float ends)
    {
        if (stepStarted) return;
        stepStarted = true;
        stepEnds = ends;
    }

    // Steps that act on the game end the frame's share of the script, so the frame can show what they did.
    bool Next(bool sameFrame)
    {
        index++;
        stepStarted = false;
        return sameFrame;
    }

    bool Fail(ScriptStep step, string why)
    {
        Report($"script line {step.Line}: \"{step.Source}\" failed: {why}");
        host!.Quit(1);
        finished = true;
        return false;
    }

    void PlaceCamera(World world, float[] n)
    {
        if (n.Length == 0)
        {
            if (freeCamera != null) freeCamera.enabled = false;
            return;
        }
        if (freeCamera == null)
        {
            freeCamera = new SceneObject(CameraName, world).AddComponent<Camera>();
            // Above every camera the scene has.
            freeCamera.depth = 1000f;
            freeCamera.farClipPlane = 2000f;
        }
        freeCamera.enabled = true;
        freeCamera.transform.position = new Vector3(n[0], n[1], n[2]);
        freeCamera.transform.rotation = MathUtil.Euler(n[4], n[3], 0f);
    }

    // An aim at something keeps on it, as a player's mouse would, until it is gone or the next aim.
    void Follow()
    {
        if (followed == null) return;
        if (followed.IsDestroyed || !followed.activeInHierarchy)
        {
            followed = null;
            return;
        }
        var orbit = GameManager.instance?.CamersScript?.GetComponent<OrbitCamera>();
        if (orbit != null && orbit.isActiveAndEnabled && orbit.target != null) Aim(orbit, Chest(followed));
    }

    // "A/B" is the part B of the first shown A, so one car's door is not any car's.
    static SceneObject? Named(World world, string name)
    {
        int slash = name.IndexOf('/');
        if (slash < 0) return world.Find(name);
        var part = world.Find(name[..slash])?.transform.Find(name[(slash + 1)..]);
        return part != null && part.sceneObject.activeInHierarchy ? part.sceneObject : null;
    }

    static Vector3 Chest(SceneObject o) => o.transform.position + new Vector3(0f, ChestHeight, 0f);

    // The view's place hangs on its own turn: a few rounds of looking from where the turn puts it settle on the mark,
    // at the distance the camera eases to.
    static void Aim(OrbitCamera orbit, Vector3 mark)
    {
        var character = orbit.character != null ? orbit.character.GetComponent<ShooterInput>() : null;
        float away = character != null && character.isAiming ? orbit.aimDistance : orbit.distance;
        var pivot = orbit.target!.position + new Vector3(0f, orbit.pivotHeight, 0f);
        var arm = new Vector3(orbit.shoulder, 0f, -away);
        for (int i = 0; i < 6; i++)
        {
            var from = pivot + Vector3.Transform(arm, MathUtil.Euler(orbit.pitch, orbit.yaw, 0f));
            var d = mark - from;
            orbit.yaw = MathUtil.Wrap360(MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg);
            orbit.pitch = Math.Clamp(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg, orbit.minPitch, orbit.maxPitch);
        }
    }

    static void Report(string message)
    {
        Console.Error.WriteLine(message);
        Log.Write(message);
    }
}
