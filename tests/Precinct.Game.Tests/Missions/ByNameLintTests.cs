using System.Reflection;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Missions;

/// <summary>
/// Every operation the shipped scenes call by name exists: the buttons' bindings and the animation events, read
/// from each scene as built, and the delayed calls and routines started by name, heard in the log while the city
/// runs its prompts, calls, missions and vehicle cues.
/// </summary>
[Collection("World")]
public sealed class ByNameLintTests
{
    // Animation events (controller and operation) whose receivers are still to come, and who will receive them.
    static readonly Dictionary<string, string> awaited = new();

    static readonly string[] missing = ["has no operation named", "needs an argument of type"];

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in GameScenes.Create().All) data.Add(scene.Name);
        return data;
    }

    static World Load(string scene)
    {
        StoredSettings.Use(new SettingsStore());
        GameManager.instance = null;
        UIManager.instance = null;
        CarSelection.instance = null;
        MissionCity.ResetControls();
        var world = new World(GameScenes.Create()) { RethrowExceptions = true };
        Time.timeScale = 1f;
        world.LoadSceneNow(scene);
        world.Step(0.02f);
        return world;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_binding_names_an_operation_of_its_target(string scene)
    {
        var world = Load(scene);
        var unresolved = new List<string>();
        foreach (var button in world.FindObjectsOfType<Button>(true))
        {
            var click = button.onClick;
            for (int i = 0; i < click.GetPersistentEventCount(); i++)
            {
                var binding = click.bindings[i];
                bool found = binding.target switch
                {
                    Component c => Answers(c.GetType(), binding.method, binding.argument),
                    SceneObject o => o.GetComponents<Component>().Any(c => Answers(c.GetType(), binding.method, binding.argument)),
                    _ => false,
                };
                if (!found) unresolved.Add($"{button.name} -> {binding.method}");
            }
        }
        Assert.Empty(unresolved);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_animation_event_has_a_receiver_on_its_object_or_is_awaited(string scene)
    {
        var world = Load(scene);
        var unresolved = new HashSet<string>();
        var answered = new HashSet<string>();
        foreach (var animator in world.FindObjectsOfType<Animator>(true))
        {
            if (animator.controller == null) continue;
            var components = animator.sceneObject.GetComponents<Component>();
            foreach (var e in animator.controller.layers.SelectMany(l => l.states).SelectMany(s => s.events))
            {
                string call = animator.controller.name + "." + e.functionName;
                if (components.Any(c => Answers(c.GetType(), e.functionName, e.argument))) answered.Add(call);
                else unresolved.Add(call);
            }
        }
        Assert.Equal("", string.Join(", ", unresolved.Where(n => !awaited.ContainsKey(n))));
        // A receiver that has arrived must leave the awaited list, so the list never hides a new gap.
        Assert.Equal("", string.Join(", ", answered.Where(awaited.ContainsKey)));
    }

    [Fact]
    public void The_city_s_delayed_calls_and_routines_started_by_name_all_resolve()
    {
        var heard = new List<string>();
        void Listen(string line)
        {
            if (missing.Any(line.Contains)) heard.Add(line);
        }
        Log.Written += Listen;
        try
        {
            var world = Load(SceneNames.GamePlay);
            var game = GameManager.instance!;
            void Run(float seconds)
            {
                float end = world.Clock.time + seconds;
                while (world.Clock.time < end) world.Step(0.02f);
            }
            // The prompts, the radio and the mission phone of the roaming city.
            Run(GameManager.MissionCallRate + UIManager.RingSeconds + 1f);

            // The kill tally's routines, and the mission points' own.
            foreach (var (level, kills) in new[] { (1, 4), (3, 4), (5, 3), (0, 4), (4, 8), (2, 4) })
            {
                game.SetLevelData(level);
                game.StartLevel();
                for (int k = 0; k < kills; k++) game.killingGangstarCount();
                Run(1f);
                game.ResetLevelData(true);
            }
            game.SetLevelData(0);
            game.StartLevel();
            var door = game.levelObjectives![0];
            world.SendTriggerEnter(game.activePlayer!, door.GetComponent<Collider>()!);
            Run(16f);

            // The driving controls' hand-over and a mission vehicle's cue.
            var van = VehicleModels.Build(VehicleLook.DrugVan, "Test Van", VehicleStatus.EmptyOn);
            van.AddComponent<DrugVanChecker>();
            van.SetActive(true);
            world.Step(0.02f);
            game.activePlayer!.GetComponent<VehicleEntry>()!.currentVehicle = van.GetComponent<AIVehicle>();
            GameControl.manager!.GetInVehicle();
            Run(9f);
            Assert.Same(van, game.activePlayer);
        }
        finally
        {
            Log.Written -= Listen;
        }
        Assert.Empty(heard);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_scene_calls_an_unknown_name_in_its_first_seconds(string scene)
    {
        var heard = new List<string>();
        void Listen(string line)
        {
            if (missing.Any(line.Contains)) heard.Add(line);
        }
        Log.Written += Listen;
        try
        {
            var world = Load(scene);
            for (int i = 0; i < 500; i++) world.Step(0.02f);
        }
        finally
        {
            Log.Written -= Listen;
        }
        Assert.Empty(heard);
    }

    /// <summary>The type has an operation of this name that a call with this argument reaches, as calls by name find it.</summary>
    static bool Answers(Type type, string name, object? argument)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return true;
                if (ps.Length == 1 && (argument == null || ps[0].ParameterType.IsInstanceOfType(argument) || argument is IConvertible && ps[0].ParameterType.IsPrimitive)) return true;
            }
        }
        return false;
    }
}
