using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>
/// Hands the city's machines to the level controller: the tank's chase camera and shake on the main camera, the
/// boarding buttons, the helicopter and tank control panels, the gangsters' jeep stops of the missions, and a police
/// car parked in the station's yard. Every control shows the keys and pad button bound to it.
/// </summary>
internal static class CityMachines
{
    static readonly Color Olive = new(0.33f, 0.4f, 0.2f);
    static readonly Color Red = new(0.78f, 0.16f, 0.16f);
    static readonly Color Key = new(0.16f, 0.2f, 0.28f, 0.9f);

    /// <summary>Where the gangsters' jeep waits in the missions that have one: level index, place and heading.</summary>
    static readonly (int level, Vector3 at, float yaw)[] JeepStops =
    [
        (5, new(820f, 20f, 898f), 60f),
        (6, new(1180f, 20f, 1127f), 110f),
    ];

    public static void Build(GameManager game, BuiltCity city, Transform levels, SceneObject bolt)
    {
        var camera = game.CamersScript!;
        var tank = city.TankBoarding.transform.parent!;
        var follow = camera.AddComponent<TankCameraSmoothFollow>();
        follow.target = tank;
        follow.distance = 11f;
        follow.height = 5f;
        follow.enabled = false;
        camera.AddComponent<CameraShake>().enabled = false;
        tank.sceneObject.GetComponent<TankController>()!.mainCam = camera.transform;

        var hud = game.mainCanvas!.transform;
        // Above the weapon panel of the bottom right corner.
        var boarding = Node("Vehicle Buttons", hud, BottomRight, new Vector2(-170f, 230f), new Vector2(300f, 160f));
        game.btnHeli = Boarding("Helicopter Button", boarding.transform, "FLY HELICOPTER", Top, FrontEndArt.PoliceBlue, game, nameof(GameManager.heli), "BoardHelicopter");
        game.btnTank = Boarding("Tank Button", boarding.transform, "DRIVE TANK", Bottom, Olive, game, nameof(GameManager.tank_Drive), "BoardTank");

        var controls = game.gameUiController!;
        controls.helicopterControls = HelicopterPanel(hud);
        controls.tankControls = TankPanel(hud, game);

        foreach (var (level, at, yaw) in JeepStops) Jeep(levels.GetChild(level), at, yaw, level, bolt);

        var parked = VehicleModels.Build(VehicleLook.Police, "Parked Police Car", VehicleStatus.EmptyOff);
        parked.transform.SetPositionAndRotation(CityPlaces.YardCar, MathUtil.Euler(0f, 90f, 0f));
        parked.SetActive(true);
    }

    static SceneObject Boarding(string name, Transform parent, string caption, Vector2 anchor, Color color, GameManager game, string method, string buttonName)
    {
        var button = Button(name, parent, caption, anchor, new Vector2(0f, anchor.Y > 0.5f ? -36f : 36f), new Vector2(300f, 64f), color, game, method, fontSize: 26);
        button.sceneObject.AddComponent<ButtonShortcut>().buttonName = buttonName;
        button.sceneObject.SetActive(false);
        return button.sceneObject;
    }

    static SceneObject HelicopterPanel(Transform hud)
    {
        var panel = Fill("Helicopter Controls", hud, 0f, false);
        Cross(panel.transform, "Flight Pad", -480f, ("FORWARD", "FlyForward"), ("BACK", "FlyBack"), ("LEFT", "FlyLeft"), ("RIGHT", "FlyRight"));
        Cross(panel.transform, "Lift Pad", -160f, ("CLIMB", "Climb"), ("DESCEND", "Descend"), ("TURN L", "TurnLeft"), ("TURN R", "TurnRight"));
        Hint(panel.transform, "Land in a glowing ring to get out");
        return panel;
    }

    static SceneObject TankPanel(Transform hud, GameManager game)
    {
        var panel = Fill("Tank Controls", hud, 0f, false);
        Cross(panel.transform, "Drive Pad", -480f, ("FORWARD", "Throttle"), ("REVERSE", "Reverse"), ("LEFT", "SteerLeft"), ("RIGHT", "SteerRight"));
        var fire = Hold(panel.transform, "FIRE", "FireMissile", new Vector2(-160f, 110f), BottomRight);
        fire.GetComponent<UIRect>()!.sizeDelta = new Vector2(200f, 100f);
        fire.GetComponent<Image>()!.color = Red;
        var exit = Button("Get Out Button", panel.transform, "GET OUT", BottomRight, new Vector2(-160f, 230f), new Vector2(200f, 60f),
            FrontEndArt.ButtonGrey, game, nameof(GameManager.tank_Drive_Off), fontSize: 24);
        exit.sceneObject.AddComponent<ButtonShortcut>().buttonName = "Enter";
        Hint(panel.transform, "A missile leaves every four seconds at most");
        return panel;
    }

    // Four keys in a cross at the bottom right, in the order up, down, left, right.
    static void Cross(Transform panel, string name, float x, params (string caption, string button)[] keys)
    {
        var pad = Node(name, panel, BottomRight, new Vector2(x, 130f), new Vector2(300f, 210f));
        Vector2[] places = [new(0f, 72f), new(0f, -72f), new(-100f, 0f), new(100f, 0f)];
        for (int i = 0; i < keys.Length; i++) Hold(pad.transform, keys[i].caption, keys[i].button, places[i]);
    }

    // A control held like a key; the badge shows what the player bound to it.
    internal static SceneObject Hold(Transform parent, string caption, string buttonName, Vector2 offset, Vector2? anchor = null)
    {
        var o = Node(caption, parent, anchor ?? Center, offset, new Vector2(96f, 64f));
        o.AddComponent<Image>().color = Key;
        o.AddComponent<Button>();
        o.AddComponent<VirtualButton>().buttonName = buttonName;
        Label("Caption", o.transform, caption, 18, Center, Vector2.Zero, new Vector2(92f, 60f), bold: true).GetComponent<UIRect>()!.Stretch(2f);
        return o;
    }

    static void Hint(Transform panel, string text)
    {
        var box = Panel("Hint", panel, Top, new Vector2(0f, -112f), new Vector2(520f, 40f), FrontEndArt.PanelDark);
        Label("Text", box.transform, text, 20, Center, Vector2.Zero, new Vector2(500f, 36f), color: FrontEndArt.Muted);
    }

    /// <summary>
    /// A parked jeep of the level: a stop zone around it for the player on foot or in a car, and its two gangsters as
    /// templates to step out on either side. It cannot be entered, so it carries no door handle.
    /// </summary>
    static void Jeep(Transform level, Vector3 at, float yaw, int index, SceneObject bolt)
    {
        var jeep = VehicleModels.Build(VehicleLook.Jeep, $"Gangster Jeep {index + 1}", VehicleStatus.EmptyOff, index);
        jeep.transform.SetParent(level, false);
        jeep.transform.position = at + new Vector3(0f, 0.1f, 0f);
        jeep.transform.rotation = MathUtil.Euler(0f, yaw, 0f);
        var handle = jeep.transform.Find("DoorHandle");
        if (handle != null) Component.DestroyImmediate(handle.sceneObject);
        var zone = Parts.Empty("Stop Zone", jeep.transform);
        Parts.Solid(zone, new Vector3(0f, 1.5f, 0f), new Vector3(16f, 4f, 18f), trigger: true);
        var stop = jeep.AddComponent<GangstarJeep>();
        jeep.AddComponent<GangsterJeepStopOnStaticVehicles>();
        stop.postion1 = Parts.Empty("Gangster Place 1", jeep.transform, new Vector3(-2.2f, 0f, 0.6f)).transform;
        stop.postion2 = Parts.Empty("Gangster Place 2", jeep.transform, new Vector3(2.2f, 0f, 0.6f)).transform;
        var templates = Parts.Empty("Gangster Templates", jeep.transform);
        templates.SetActive(false);
        stop.gangstar1 = Crew(templates.transform, bolt, 1);
        stop.gangstar2 = Crew(templates.transform, bolt, 2);
        jeep.SetActive(true);
    }

    // The jeep's crew are robots marked as its own: they fight, but their wrecks are not the level's kills.
    static SceneObject Crew(Transform parent, SceneObject bolt, int n)
    {
        var robot = CityEnemies.Robot(bolt, $"Jeep Robot {n}", Vector3.Zero, false);
        robot.transform.SetParent(parent, false);
        robot.AddComponent<JeepGangsterKill>();
        robot.SetActive(true);
        return robot;
    }
}
