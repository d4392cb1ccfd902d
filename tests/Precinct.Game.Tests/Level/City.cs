/*
 * Builds a complete mission scene in code, so tests can start calls and levels without loading
 * assets. The constructor redirects the static services first, then creates the world, picks an
 * officer and wires the scene; the game manager wakes only at the end. After that, tests move time
 * with Run, RunTo or Call and read the outcome through the short properties. Dispose has to be
 * called, because the log listener and the platform are static state.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

/// <summary>
/// A small city scene: the controller object with every panel, picture and sound it switches, three officers, seven
/// levels with three objectives and voice clips of 1, 2 and 3 seconds, six map markers. An empty settings store;
/// the "Menu" and "GamePlay" scenes are registered as empty scenes so loads can be watched.
/// </summary>
internal sealed class City : IDisposable
{
    public static readonly float[] ClipLengths = [1f, 2f, 3f];

    readonly List<string> log = new();
    /// <summary>
    /// The delegate is kept in a field because Dispose must remove the same one that the
    /// constructor added.
    /// </summary>
    readonly Action<string> listen;
    /// <summary>
    /// A field initializer runs before the constructor body, so this saves the platform before it
    /// is set to Linux.
    /// </summary>
    readonly RuntimePlatform platform = Platform.Running;

    public World World { get; }
    public SettingsStore Store { get; } = new();
    public GameManager Game { get; private set; } = null!;
    public UIManager UI { get; private set; } = null!;
    public SceneObject[] Officers { get; } = new SceneObject[3];
    public SceneObject[] Levels { get; } = new SceneObject[7];
    public SceneObject Car { get; private set; } = null!;
    public List<string> Loaded { get; } = new();

    public City(int character = 0, Action<City>? before = null, Action<LevelStats, int>? level = null)
    {
        // The store and the reset statics come before the scene is built, so nothing from an
        // earlier test is read while it wakes.
        StoredSettings.Use(Store);
        Platform.Running = RuntimePlatform.Linux;
        GameStatics.Reset();
        listen = line => log.Add(line);
        Log.Written += listen;
        var scenes = new SceneRegistry();
        scenes.Register(SceneNames.Menu, _ => Loaded.Add(SceneNames.Menu));
        scenes.Register(SceneNames.GamePlay, _ => Loaded.Add(SceneNames.GamePlay));
        // The world is created before the first scene object, since objects are made without
        // naming the world they belong to.
        World = new World(scenes) { RethrowExceptions = true };
        Time.timeScale = 1f;
        SelectCharacter(character);
        Build(level);
        // The hook runs when the scene is wired but the manager is still inactive, so a test can
        // change settings or references that are read at start-up. The level hook runs earlier,
        // once per level during Build.
        before?.Invoke(this);
        Game.sceneObject.SetActive(true);
        World.Step(0.02f);
    }

    public bool Ring => UI.mobilePhoneBtn!.activeSelf;
    public string Title => Game.missionName!.text;
    public int Cash => Store.GetInt(PrefsKeys.CashReward);
    /// <summary>
    /// The path is the first child of the first child: Build puts Frame under the subtitle and Line
    /// under Frame. Adding another child ahead of either would break it.
    /// </summary>
    public string Subtitle => UI.subtitle!.transform.GetChild(0).GetChild(0).sceneObject.GetComponent<Text>()!.text;
    /// <summary>
    /// This and Attending look at officer 0 only, so they tell something only when character 0 is
    /// played.
    /// </summary>
    public bool PhoneInHand => Officers[0].GetComponent<SuperPowerScript>()!.mobilePhone!.activeSelf;

    public bool Attending => Officers[0].GetComponent<Animator>()!.GetBool("AttendCall");
    /// <summary>
    /// Whole lines are compared, so a name that merely begins with the given one is not counted.
    /// </summary>
    public int Analytics(string name) => log.Count(l => l == "Analytics: Start " + name);

    /// <summary>Steps 0.02 s frames until this much more real time has passed.</summary>
    public void Run(float seconds)
    {
        // Rounded so that float error cannot drop a frame. These are steps, not game time: with
        // the time scale at 0 they still pass while the game clock stands, whereas RunTo waits for
        // that clock and needs it to move.
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++) World.Step(0.02f);
    }

    /// <summary>Runs until the scene's game clock reads the given time.</summary>
    public void RunTo(float gameTime)
    {
        while (World.Clock.time < gameTime - 1e-3f) World.Step(0.02f);
    }

    /// <summary>Takes a call for a level and runs it to the level start.</summary>
    public void Call(int level)
    {
        UI.MissionPickUp(level);
        // The clips last 1 + 2 + 3 = 6 s, so this runs 8.1 s, or 405 frames. Clips changed by the
        // level hook are not counted here.
        Run(2.1f + ClipLengths.Sum());
    }

    public void Drive()
    {
        Game.activePlayer = Car;
    }

    // The character screen leads on only with an owned officer.
    void SelectCharacter(int character)
    {
        // Characters 1 and 2 need an ownership entry in the store; 0 is accepted without one.
        if (character == 1) Store.SetInt(PrefsKeys.PoliceMan2, 1);
        if (character == 2) Store.SetInt(PrefsKeys.PoliceMan3, 1);
        var selection = new SceneObject("Selection");
        selection.SetActive(false);
        selection.AddComponent<CarSelection>().Counter = character;
        // The selection object stays inactive, so the static instance is set by hand.
        CarSelection.instance = selection.GetComponent<CarSelection>();
    }

    void Build(Action<LevelStats, int>? level)
    {
        var root = new SceneObject("GameManager");
        // The root is inactive while references are filled in; otherwise the manager could start
        // with most of them null.
        root.SetActive(false);
        var source = root.AddComponent<AudioSource>();
        Game = root.AddComponent<GameManager>();
        UI = root.AddComponent<UIManager>();
        Game.uiManRef = UI;
        UI.myAudio = source;
        UI.clickSound = Clip("Click", 0.1f);

        var camera = new SceneObject("Main Camera");
        camera.AddComponent<OrbitCamera>();
        camera.AddComponent<MouseLock>();
        camera.AddComponent<Crosshair>();
        camera.AddComponent<VehicleCamera>();
        camera.AddComponent<HelicopterCamera>();
        // One object carries all the camera scripts, and the manager gets at them through this
        // single reference.
        Game.CamersScript = camera;

        var canvas = new SceneObject("HUD");
        Game.mainCanvas = canvas.AddComponent<Canvas>();
        Game.missionName = Label("Mission Title", canvas);
        Game.healthBar = new SceneObject("Health Bar").AddComponent<HealthBar>();
        Game.miniMapCanvas = new SceneObject("Mini Map").AddComponent<MiniMapCanvas>();
        Game.gameUiController = new SceneObject("Controls").AddComponent<VehicleUIController>();
        Game.gameUiController.onFootControls = Mark("On Foot Controls", false);
        Game.homeIcon = new Sprite(new Texture2D(4, 4), "Home");
        Game.homeCompletedIcon = new Sprite(new Texture2D(4, 4), "Done");

        var players = new SceneObject("Players");
        Game.mainPlayers = players.transform;
        Game.playerController = new SceneObject[3];
        // The three officers share this controller definition. Its AttendCall flag is the one that
        // Attending reads from an officer's animator.
        var animation = new AnimatorController().AddBool("AttendCall");
        for (int i = 0; i < 3; i++)
        {
            var officer = Mark("Officer " + i, false);
            officer.transform.SetParent(players.transform, false);
            officer.AddComponent<ShooterInput>();
            officer.AddComponent<CharacterMotor>();
            officer.AddComponent<Animator>().controller = animation;
            var phone = Mark("Phone " + i, false);
            phone.transform.SetParent(officer.transform, false);
            officer.AddComponent<SuperPowerScript>().mobilePhone = phone;
            // The index links an officer to its controller object, and it is the same number that
            // the character argument uses.
            Officers[i] = officer;
            Game.playerController[i] = Mark("Controller " + i, false);
        }
        Car = new SceneObject("Police Car");

        var levels = new SceneObject("Levels");
        Game.mainLevels = levels.transform;
        for (int i = 0; i < 7; i++)
        {
            var o = Mark("Level " + i, false);
            o.transform.SetParent(levels.transform, false);
            var stats = o.AddComponent<LevelStats>();
            // Rewards differ by level, 1000 for level 0 and 1006 for level 6, so a cash total
            // shows which level paid it.
            stats.cashReward = 1000 + i;
            stats.missionNameShow = "Mission " + (i + 1);
            stats.mainObjectives = Marks("Objective", 3);
            stats.Enemies = Marks("Enemies", 1);
            // Voice clips and subtitles are both made from ClipLengths, so they have equal counts
            // and line c belongs to clip c.
            stats.voiceOver = ClipLengths.Select((s, c) => Clip($"Line {i}.{c}", s)).ToArray();
            stats.subtitles = ClipLengths.Select((_, c) => $"Level {i} line {c}").ToArray();
            stats.OfficerPics = Marks("Caller", 3);
            // Called after the defaults are set, so a test can override any of them for a chosen
            // level.
            level?.Invoke(stats, i);
            Levels[i] = o;
        }

        Game.heliInPoint1 = Mark("Heli In 1");
        Game.heliInPoint2 = Mark("Heli In 2");
        Game.heliInPoint3 = Mark("Heli In 3");
        Game.heliInPoint4 = Mark("Heli In 4");
        Game.walkiTalki1 = Mark("Radio 1", false);
        Game.walkiTalki2 = Mark("Radio 2", false);
        Game.walkiTalki3 = Mark("Radio 3", false);

        UI.mapIcon = new SceneObject[6];
        for (int i = 0; i < 6; i++)
        {
            var icon = new SceneObject("Marker " + i);
            icon.AddComponent<MiniMapMarker>().markerImage = icon.AddComponent<Image>();
            icon.AddComponent<BoxCollider>().isTrigger = true;
            // The glow is the marker's first child, apart from the image on the marker itself.
            Mark("Marker Glow " + i).transform.SetParent(icon.transform, false);
            UI.mapIcon[i] = icon;
        }
        UI.mission_scuessfull_message = Mark("Success Banner", false);
        UI.mission_failed_message = Mark("Failure Banner", false);
        UI.enemy_skill = Mark("Kill Banner", false);
        UI.officerPicChange = new SceneObject("Portrait");
        UI.officerPicChange.AddComponent<Image>();
        UI.pic1 = new Sprite(new Texture2D(4, 4), "Officer");
        UI.pic2 = new Sprite(new Texture2D(4, 4), "Captain");
        UI.pic3 = new Sprite(new Texture2D(4, 4), "Chief");
        UI.wifePic = Voiced("Wife Call");
        UI.hubyPic = new SceneObject("Husband Portrait");
        UI.hubyPic.AddComponent<Image>();
        UI.hubyPicMain = Voiced("Husband Answer");
        UI.pauseScreen = Mark("Pause", false);
        UI.loadingScreen = Mark("Loading", false);
        UI.gameWinScreen = Mark("Win", false);
        UI.gameLoseScreen = Mark("Lose", false);
        UI.resetGameDataDialog = Mark("Reset Dialog", false);
        UI.damageSprite = Mark("Damage", false);
        // It starts hidden, so Ring is false until a call comes in.
        UI.mobilePhoneBtn = Voiced("Phone Button");
        UI.landingInstructionPanel = Mark("Instructions");
        UI.shootCarsBadBoys = Mark("Shoot Cars", false);
        UI.FollowTheMapToGetMission = Mark("Follow Map", false);
        UI.infoPanel = Mark("Info", false);
        UI.cashTextBox = Label("Cash", canvas);
        UI.GamePlay_Bg = Sound("City Ambience");
        UI.Win_Bg = Sound("Win Jingle", false);
        UI.Lose_Bg = Sound("Lose Jingle", false);
        UI.Music_Bg = Sound("Music", false);
        UI.cashRewardTxt = Label("Reward Line", canvas);
        UI.subtitle = Mark("Subtitle", false);
        // Frame and Line form the two-step path that the Subtitle property follows.
        var frame = new SceneObject("Frame");
        frame.transform.SetParent(UI.subtitle.transform, false);
        Label("Line", frame);
        UI.inGameRewardTxt = Mark("Cash Pop-up", false);
        Label("Amount", UI.inGameRewardTxt);
    }

    /// <summary>
    /// At 1000 samples a second the array length is the duration in milliseconds: 0.1 s gives 100
    /// silent samples.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000);

    static SceneObject Mark(string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// The objects are created inactive, so a test can see which of them the game switches on.
    /// </summary>
    static SceneObject[] Marks(string name, int count) => Enumerable.Range(0, count).Select(i => Mark($"{name} {i}", false)).ToArray();

    static Text Label(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        return o.AddComponent<Text>();
    }

    /// <summary>A hidden picture whose voice is a disabled source that plays once enabled.</summary>
    static SceneObject Voiced(string name)
    {
        var o = Mark(name, false);
        var source = o.AddComponent<AudioSource>();
        source.clip = Clip(name + " Voice", 1f);
        source.enabled = false;
        return o;
    }

    static SceneObject Sound(string name, bool active = true)
    {
        var o = Mark(name, active);
        o.AddComponent<AudioSource>().clip = Clip(name, 5f);
        return o;
    }

    public void Dispose()
    {
        // Without this, the static log event would keep this city alive and go on adding lines
        // from later tests to its list.
        Log.Written -= listen;
        Platform.Running = platform;
        Time.timeScale = 1f;
    }
}
