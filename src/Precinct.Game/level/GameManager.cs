/*
 * Drives one city scene from its first prompts to the end of a mission. Start queues the timed
 * prompts, the radio and the mission phone, then SetPlayer puts a character under the camera. A
 * mission runs through SetLevelData, which selects it, then StartLevel, which shows it and clears
 * its counters, and finally ResetLevelData, which forgets it. In between, kill reports and mission
 * points start coroutines that switch numbered objectives, move the player behind a fade cover and
 * finish in SuccessEnding, while lost health finishes in FailureEnding. The helicopter and tank
 * hand-overs use the same cover, and Heli and HeliLand reach them through the static instance.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The level controller of the city: puts the chosen character into the scene, schedules the prompts and the mission
/// phone, and selects, starts and forgets the running level.
/// </summary>
public sealed class GameManager : Component
{
    public const string OpenWorld = "Open World";
    /// <summary>
    /// Seconds, used both as the first delay and as the interval, so the phone is tried at 120,
    /// 240, 360 and so on. RadioRate is used the same way.
    /// </summary>
    public const float MissionCallRate = 120f;
    public const float RadioRate = 80f;
    public const float FirstInstructionSeconds = 12f;

    public static GameManager? instance;

    public Transform? enemyWayPointsLevel1;
    public SceneObject? CamersScript;
    public Canvas? mainCanvas;
    public Slider? healthSlider;
    public Sprite? homeIcon, homeCompletedIcon;
    public UIManager? uiManRef;
    public VehicleUIController? gameUiController;
    public MiniMapCanvas? miniMapCanvas;
    public HealthBar? healthBar;
    public Transform? mainPlayers;
    public SceneObject[] playerController = [];
    public float playerHealth = 100f;
    public Transform? mainLevels;
    public SceneObject? btnHeli;
    public SceneObject? fadeOutScreen;
    public SceneObject[] heliLandingIndication = [];
    public SceneObject? btnTank;
    public Text? objTextBox;
    public string[] objInstructions = [];
    public Text? missionName;
    public SceneObject? BankInterior, BankExterior;
    public SceneObject? heliInPoint1, heliInPoint2, heliInPoint3, heliInPoint4;
    public SceneObject? walkiTalki1, walkiTalki2, walkiTalki3;
    public SceneObject[] Lv1AnimationCams = [];
    /// <summary>
    /// One-based mission number for analytics; levelNum is the zero-based child index that the
    /// mission rules compare against.
    /// </summary>
    public int GALevel;
    public int levelNum;
    public int objCount = -1;
    public SceneObject? activeLevel;
    public SceneObject? activePlayer;
    public SceneObject? activeObjective;
    public LevelStats? levelStatsRef;
    public SceneObject[]? levelObjectives;
    public SceneObject[]? levelEnemies;
    public bool gameOver;
    /// <summary>
    /// Armed by StartLevel and used up by PickDropObjectChecker, so the first objective is shown
    /// once per start.
    /// </summary>
    public bool updateOnce;
    public bool gamePaused;
    /// <summary>
    /// False from Start and from each StartLevel; PresionLevelAsstesOff sets it once its cover has
    /// lifted.
    /// </summary>
    public bool CheckDoor;
    public bool checkforMissionPickup;
    // The kill tally and the vehicle hand-over keep their state here; two flags are part of the saved layout only.
#pragma warning disable CS0169, CS0414
    bool heliFly;
    bool ignoreOnce = true;
    public static bool isRestart;
    /// <summary>
    /// Set when health reaches zero and not cleared in this class; it makes later damage a no-op,
    /// so a death ends the game once.
    /// </summary>
    bool dead;
    int enemyCount;
    [NonSerialized] bool winPending;

    /// <summary>Kills reported since the level started, for the kit's tests.</summary>
    internal int EnemyCount => enemyCount;

    /// <summary>The player's health ran out in this scene.</summary>
    public bool IsDead => dead;

    /// <summary>
    /// The machine last reported through helicopterBtnOn or tankBtnOn is kept here until the player
    /// presses the matching button.
    /// </summary>
    SceneObject? detectedHeli, detectedHeliLand, detectedTank;
#pragma warning restore CS0169, CS0414

    /// <summary>
    /// The object footAnswer was worked out for. Both start empty, so with no player the getter
    /// returns false without a lookup.
    /// </summary>
    [NonSerialized] SceneObject? footCheckedFor;
    [NonSerialized] bool footAnswer;

    /// <summary>
    /// True while the player is on foot: the shooter kit's character, not a car, the helicopter or the tank. Looked
    /// up again only when <see cref="activePlayer"/> changes, since the player changes object as he gets in or out.
    /// </summary>
    public bool playerOnFoot
    {
        get
        {
            // A ShooterInput added to or removed from the same object is not noticed; only a
            // different activePlayer reference triggers a new lookup.
            if (!ReferenceEquals(activePlayer, footCheckedFor))
            {
                footCheckedFor = activePlayer;
                footAnswer = activePlayer != null && activePlayer.GetComponent<ShooterInput>() != null;
            }
            return footAnswer;
        }
    }

    /// <summary>The selected character (see <see cref="CarSelection.Chosen"/>).</summary>
    public static int SelectedCharacter => CarSelection.Chosen;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // The three marks are zeroed before the SchedulePrompt calls because that method skips a
        // key already set to 1. Each scene start therefore queues all three prompts again.
        StoredSettings.SetInt(PrefsKeys.WifePhone, 0);
        StoredSettings.SetInt(PrefsKeys.ShootCarBadBoys, 0);
        StoredSettings.SetInt(PrefsKeys.FollowTheMapGetMission, 0);
        // The delays keep the prompts apart: the map hint runs from 15 to 19 seconds, the car hint
        // from 25 to 27 and the phone talk from 100 to 107, ahead of the first mission call at
        // 120.
        SchedulePrompt(PrefsKeys.WifePhone, nameof(WifePhoneTalk), 100f);
        SchedulePrompt(PrefsKeys.ShootCarBadBoys, nameof(ShootCarBadBoysCal), 25f);
        SchedulePrompt(PrefsKeys.FollowTheMapGetMission, nameof(FollowTheMapGetMissionCal), 15f);
        // A finished game gets the reset dialog instead of the repeating mission call, so no new
        // mission is offered by phone.
        if (StoredSettings.GetInt(PrefsKeys.GameCompleted) != 0) DialogAfterCompleteMission();
        else InvokeRepeating(nameof(RecheckForTheMission), MissionCallRate, MissionCallRate);
        ActivateBGSFX(2);
        SetText(missionName, OpenWorld);
        uiManRef = GetComponent<UIManager>();
        CheckDoor = false;
        if (mainCanvas != null) mainCanvas.enabled = false;
        // All camera modes go off first; SetPlayer below then turns on only those used on foot,
        // once there is a character to follow.
        disable_Components_At_Start();
        StartCoroutine(FirstInstuctionPanelOffWait());
        InvokeRepeating(nameof(WalkTalkiVoices), RadioRate, RadioRate);
        SetPlayer();
    }

    /// <summary>
    /// The key is marked when the prompt is queued, not when it is shown, so a second request for
    /// the same key does nothing even while the first is still waiting.
    /// </summary>
    void SchedulePrompt(string key, string call, float delay)
    {
        if (StoredSettings.GetInt(key) != 0) return;
        Invoke(call, delay);
        StoredSettings.SetInt(key, 1);
    }

    public void SetPlayer()
    {
        int i = SelectedCharacter;
        // An index the selection never writes falls back to the first officer rather than leaving the city empty.
        if (mainPlayers == null || i < 0 || i >= mainPlayers.childCount) i = 0;
        // Without any child under mainPlayers, activePlayer keeps whatever value it already had.
        // It must be settled before the health bar, camera and map are pointed at it below.
        if (mainPlayers != null && mainPlayers.childCount > 0) activePlayer = mainPlayers.GetChild(i).sceneObject;
        if (i < playerController.Length) Panels.Show(playerController[i], true);
        Panels.Show(activePlayer, true);
        if (healthBar != null && activePlayer != null) healthBar.target = activePlayer.transform;
        Enable_Components_After_Player_Enable();
        gameUiController?.Show(gameUiController.onFootControls);
        if (miniMapCanvas != null && activePlayer != null) miniMapCanvas.target = activePlayer.transform;
    }

    public void disable_Components_At_Start()
    {
        if (CamersScript == null) return;
        Enable(CamersScript.GetComponent<OrbitCamera>(), false);
        Enable(CamersScript.GetComponent<MouseLock>(), false);
        Enable(CamersScript.GetComponent<Crosshair>(), false);
        Enable(CamersScript.GetComponent<VehicleCamera>(), false);
        Enable(CamersScript.GetComponent<HelicopterCamera>(), false);
    }

    /// <summary>
    /// Gives the orbit camera its character and target as well as switching it on, so it has to run
    /// after activePlayer is chosen. The vehicle and helicopter cameras stay off.
    /// </summary>
    public void Enable_Components_After_Player_Enable()
    {
        if (CamersScript == null) return;
        var orbit = CamersScript.GetComponent<OrbitCamera>();
        if (orbit != null)
        {
            orbit.enabled = true;
            if (activePlayer != null)
            {
                orbit.character = activePlayer.GetComponent<CharacterMotor>();
                orbit.target = activePlayer.transform;
            }
        }
        Enable(CamersScript.GetComponent<MouseLock>(), true);
        Enable(CamersScript.GetComponent<Crosshair>(), true);
    }

    public IEnumerator FirstInstuctionPanelOffWait()
    {
        yield return new WaitForSeconds(FirstInstructionSeconds);
        if (uiManRef != null) Panels.Show(uiManRef.landingInstructionPanel, false);
        Invoke(nameof(firstAnimationOff), 0.2f);
        ActivateBGSFX(0);
        if (mainCanvas != null) mainCanvas.enabled = uiManRef == null || !uiManRef.callInProgress;
    }

    /// <summary>
    /// Early dismissal of the instruction panel. It does not stop FirstInstuctionPanelOffWait,
    /// which still goes through its own steps when its 12 seconds are over.
    /// </summary>
    public void FirstInstuctionPanelOff()
    {
        Invoke(nameof(firstAnimationOff), 0.2f);
        ActivateBGSFX(0);
        if (uiManRef == null) return;
        Panels.Show(uiManRef.landingInstructionPanel, false);
        uiManRef.PlayClick();
    }

    public void firstAnimationOff()
    {
        if (mainCanvas != null) mainCanvas.enabled = true;
    }

    public void DialogAfterCompleteMission()
    {
        if (uiManRef != null) Panels.Show(uiManRef.resetGameDataDialog, true);
    }

    /// <summary>
    /// The timer keeps running during a mission and this check merely skips the call. A level
    /// forgotten at 130 seconds after the start is thus followed by a call at 240.
    /// </summary>
    public void RecheckForTheMission()
    {
        if (activePlayer != null && activeLevel == null && uiManRef != null) uiManRef.RequestForCall();
    }

    /// <summary>
    /// Only selects: the level is not shown until StartLevel, which relies on the values set here.
    /// The number must be a valid child index of mainLevels, counted from zero.
    /// </summary>
    public void SetLevelData(int enableLevelNum)
    {
        levelNum = enableLevelNum;
        activeLevel = mainLevels?.GetChild(enableLevelNum).sceneObject;
        levelStatsRef = activeLevel?.GetComponent<LevelStats>();
        // A level object without LevelStats leaves the objectives, enemies and instructions as
        // they were.
        if (levelStatsRef == null) return;
        levelObjectives = levelStatsRef.mainObjectives;
        levelEnemies = levelStatsRef.Enemies;
        objInstructions = levelStatsRef.objectiveInstructions;
    }

    public void StartLevel()
    {
        Panels.Show(activeLevel, true);
        // Must be set before the next call, which returns at once when the flag is false.
        updateOnce = true;
        PickDropObjectChecker();
        // The tally and the win latch belong to one run of a level. Left over from the last run,
        // they would trigger kill steps too early and make SuccessEnding ignore the new win.
        enemyCount = 0;
        winPending = false;
        if (instance != null) instance.CheckDoor = false;
        if (levelStatsRef != null) SetText(missionName, levelStatsRef.missionNameShow);
        // Level 6 shows its first objective here because PickDropObjectChecker leaves it out.
        // Level 4 shows none at the start and is won by kills alone.
        if (levelNum == 6) ShowObjective(0, true);
        Panels.Show(heliInPoint1, false);
        Panels.Show(heliInPoint2, false);
        Panels.Show(heliInPoint3, false);
        Panels.Show(heliInPoint4, false);
        // Level index 0 is reported as "Mission 1Started". Invariant formatting keeps the event
        // name the same under every system language.
        GALevel = levelNum + 1;
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "Mission " + GALevel.ToString(CultureInfo.InvariantCulture) + "Started");
    }

    public void PickDropObjectChecker()
    {
        if (!updateOnce) return;
        updateOnce = false;
        if (levelNum is 0 or 1 or 2 or 3 or 5) ShowObjective(0, true);
    }

    /// <summary>
    /// The level object is hidden first, while activeLevel still refers to it. Clearing activeLevel
    /// lets RecheckForTheMission ring again, and clearing levelObjectives turns ShowObjective into
    /// a no-op.
    /// </summary>
    public void ResetLevelData(bool resetLevel)
    {
        if (resetLevel) Panels.Show(activeLevel, false);
        levelObjectives = null;
        activeLevel = null;
        objCount = -1;
    }

    /// <summary>
    /// 0 plays the gameplay background, 1 the music, and 2 neither, which the calls and prompts use
    /// to silence both. Other numbers change nothing.
    /// </summary>
    public void ActivateBGSFX(int bgNum)
    {
        if (uiManRef == null || bgNum is < 0 or > 2) return;
        Panels.Show(uiManRef.GamePlay_Bg, bgNum == 0);
        Panels.Show(uiManRef.Music_Bg, bgNum == 1);
    }

    // ---- mission scripts ----

    public void BankIn() => Cover(BankBuilding());

    public void BankOut() => Cover(BankBuildingOut());

    public void HospitalMid() => MidPoint();

    public void HospitalOut() => Cover(HospitalBuildingOut());

    public void DrugVanIn() => Cover(DrugVanInWorking());

    public void DrugVanOut() => Cover(DrugVanOutWorking());

    public void SafeGirlMid() => MidPoint();

    public void SafeGirlOut() => Cover(SafeGirlOutMission());

    public void PresionVanIn() => Cover(PresionVanInWorking());

    public void PresionVanOut() => Cover(PresionVanOutWorking());

    /// <summary>
    /// Raises the cover before the script starts; each script passed in waits 1.5 or more seconds
    /// before moving things and lowers the cover itself, except that the van entry manages its
    /// cover on a shorter wait.
    /// </summary>
    void Cover(IEnumerator script)
    {
        Panels.Show(fadeOutScreen, true);
        StartCoroutine(script);
    }

    /// <summary>
    /// Objective 10 was switched on by RescueEntry; reaching the middle of either rescue swaps it
    /// for objective 1.
    /// </summary>
    void MidPoint()
    {
        ShowObjective(1, true);
        ShowObjective(10, false);
    }

    /// <summary>
    /// The building is swapped and the player moved at 1.5 seconds, under the cover, which lifts at
    /// 3.5. Level1Animations then adds 10 seconds, so the player has his own camera back at 13.5.
    /// </summary>
    public IEnumerator BankBuilding()
    {
        yield return new WaitForSeconds(1.5f);
        Panels.Show(BankExterior, false);
        Panels.Show(BankInterior, true);
        PlayerTo(MissionPlaces.BankEntry, MissionPlaces.BankEntryRotation);
        yield return new WaitForSeconds(2f);
        Panels.Show(fadeOutScreen, false);
        CameraOn(false);
        StartCoroutine(Level1Animations());
    }

    /// <summary>
    /// Camera 0 is shown for 3 seconds and camera 1 for 7. BankBuilding has switched the main
    /// camera and display off beforehand, and this coroutine has to bring them back.
    /// </summary>
    public IEnumerator Level1Animations()
    {
        ShowObjective(2, true);
        ShowEnemies(true);
        Panels.Show(CutSceneCamera(0), true);
        yield return new WaitForSeconds(3f);
        Panels.Show(CutSceneCamera(0), false);
        Panels.Show(CutSceneCamera(1), true);
        yield return new WaitForSeconds(7f);
        Panels.Show(CamersScript, true);
        // The short view distance lasts until BankBuildingOut restores the outdoor one.
        SetFarClip(MissionPlaces.IndoorFarClip);
        if (mainCanvas != null) mainCanvas.enabled = true;
        Panels.Show(CutSceneCamera(0), false);
        Panels.Show(CutSceneCamera(1), false);
    }

    /// <summary>
    /// Undoes the entry while covered: exterior back, objective 2 and the enemies off, player
    /// outside. The win is reported only after the cover has lifted.
    /// </summary>
    public IEnumerator BankBuildingOut()
    {
        yield return new WaitForSeconds(1.5f);
        Panels.Show(BankExterior, true);
        Panels.Show(BankInterior, false);
        ShowObjective(2, false);
        ShowEnemies(false);
        PlayerTo(MissionPlaces.BankExit, MissionPlaces.FacingSouth);
        yield return new WaitForSeconds(2f);
        Panels.Show(fadeOutScreen, false);
        SetFarClip(MissionPlaces.OutdoorFarClip);
        SuccessEnding();
    }

    /// <summary>
    /// Started by name from killingGangstarCount, as is SafeGirlInWorking, so both must stay
    /// methods without parameters.
    /// </summary>
    public IEnumerator HospitalBuildingIn() => RescueEntry(false);

    public IEnumerator SafeGirlInWorking() => RescueEntry(true);

    // The hospital and the girl rescue enter alike; the girl's switches the entry camera off before the second one on.
    IEnumerator RescueEntry(bool girl)
    {
        // Measured from here, the cover lifts at 1 second with objective 4 replacing the main
        // view, objective 3 appears at 2.5, objective 5 takes over at 4.5, and the main camera
        // returns at 7.5.
        Panels.Show(fadeOutScreen, true);
        ShowObjective(9, true);
        ShowObjective(10, true);
        yield return new WaitForSeconds(1f);
        Panels.Show(fadeOutScreen, false);
        ShowObjective(4, true);
        CameraOn(false);
        yield return new WaitForSeconds(1.5f);
        ShowObjective(3, true);
        yield return new WaitForSeconds(2f);
        if (girl)
        {
            ShowObjective(4, false);
            ShowObjective(2, false);
            ShowObjective(5, true);
        }
        else
        {
            ShowObjective(5, true);
            ShowObjective(4, false);
            ShowObjective(2, false);
        }
        yield return new WaitForSeconds(3f);
        ShowObjective(5, false);
        CameraOn(true);
    }

    public IEnumerator HospitalBuildingOut() => RescueExit(false);

    public IEnumerator SafeGirlOutMission() => RescueExit(true);

    /// <summary>
    /// Objectives 7 and 8 are up only for the 2 seconds the main camera is off. The two rescues
    /// differ in whether objective 3 goes off before or after the win is reported.
    /// </summary>
    IEnumerator RescueExit(bool girl)
    {
        yield return new WaitForSeconds(1.5f);
        PlayerTo(MissionPlaces.HospitalExit, MissionPlaces.FacingSouth);
        Panels.Show(fadeOutScreen, false);
        ShowObjective(8, true);
        ShowObjective(7, true);
        CameraOn(false);
        yield return new WaitForSeconds(2f);
        CameraOn(true);
        ShowObjective(8, false);
        ShowObjective(7, false);
        if (!girl) ShowObjective(3, false);
        SuccessEnding();
        if (girl) ShowObjective(3, false);
    }

    /// <summary>
    /// Objective 2 stays on, while objective 3 is shown only from second 1 to second 3.
    /// </summary>
    public IEnumerator DrugVanInWorking()
    {
        Panels.Show(fadeOutScreen, true);
        yield return new WaitForSeconds(1f);
        Panels.Show(fadeOutScreen, false);
        ShowObjective(2, true);
        ShowObjective(3, true);
        yield return new WaitForSeconds(2f);
        ShowObjective(3, false);
        CameraOn(true);
    }

    public IEnumerator DrugVanOutWorking()
    {
        yield return new WaitForSeconds(1.5f);
        Panels.Show(fadeOutScreen, true);
        PlayerTo(MissionPlaces.DrugVanDrop, MissionPlaces.FacingSouth);
        yield return new WaitForSeconds(2f);
        Panels.Show(fadeOutScreen, false);
        SuccessEnding();
    }

    /// <summary>
    /// Started by the third kill of level 5. CheckDoor is set last, after objective 2 has gone and
    /// the view is clear.
    /// </summary>
    public IEnumerator PresionLevelAsstesOff()
    {
        Panels.Show(fadeOutScreen, true);
        yield return new WaitForSeconds(2f);
        ShowObjective(2, false);
        Panels.Show(fadeOutScreen, false);
        if (instance != null) instance.CheckDoor = true;
    }

    public IEnumerator PresionVanInWorking()
    {
        yield return new WaitForSeconds(2f);
        ShowObjective(3, true);
        ShowObjective(4, true);
        ShowObjective(1, true);
        Panels.Show(fadeOutScreen, false);
    }

    public IEnumerator PresionVanOutWorking()
    {
        yield return new WaitForSeconds(1.5f);
        PlayerTo(MissionPlaces.PrisonVanExit, Quaternion.Identity);
        yield return new WaitForSeconds(2f);
        Panels.Show(fadeOutScreen, false);
        SuccessEnding();
    }

    /// <summary>The main camera object and the heads-up display, both on or both off for a cut-scene.</summary>
    void CameraOn(bool on)
    {
        Panels.Show(CamersScript, on);
        if (mainCanvas != null) mainCanvas.enabled = on;
    }

    void SetFarClip(float distance)
    {
        var camera = CamersScript?.GetComponent<Camera>();
        if (camera != null) camera.farClipPlane = distance;
    }

    /// <summary>
    /// A player with a Rigidbody needs the body's own pose set along with the transform, or physics
    /// could work on from the old place. Zeroed velocities stop him from carrying his earlier
    /// motion to the new spot.
    /// </summary>
    void PlayerTo(Vector3 position, Quaternion rotation)
    {
        if (activePlayer == null) return;
        activePlayer.transform.SetPositionAndRotation(position, rotation);
        var body = activePlayer.GetComponent<Rigidbody>();
        if (body == null) return;
        body.position = position;
        body.rotation = rotation;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// An index past the end gives null, so a scene with fewer cut-scene cameras does not fail on
    /// the array access.
    /// </summary>
    SceneObject? CutSceneCamera(int index) => index < Lv1AnimationCams.Length ? Lv1AnimationCams[index] : null;

    /// <summary>
    /// Only the first entry of the level's enemies is switched.
    /// </summary>
    void ShowEnemies(bool on)
    {
        if (levelEnemies != null && levelEnemies.Length > 0) Panels.Show(levelEnemies[0], on);
    }

    public void WalkTalkiVoices() => StartCoroutine(walkiTalkiHandle());

    // The radio's waits never change, so every message uses the same two.
    static readonly WaitForSeconds RadioFirstLine = new(5f), RadioNextLine = new(4f);

    /// <summary>
    /// The three messages take 5 + 4 + 4 = 13 seconds, well inside the 80 seconds between calls, so
    /// two runs do not overlap.
    /// </summary>
    IEnumerator walkiTalkiHandle()
    {
        Panels.Show(walkiTalki1, true);
        yield return RadioFirstLine;
        Panels.Show(walkiTalki1, false);
        Panels.Show(walkiTalki2, true);
        yield return RadioNextLine;
        Panels.Show(walkiTalki3, true);
        Panels.Show(walkiTalki1, false);
        Panels.Show(walkiTalki2, false);
        yield return RadioNextLine;
        Panels.Show(walkiTalki3, false);
    }

    /// <summary>
    /// Invoked once by its schedule, so without a player at that moment the talk is dropped rather
    /// than put off.
    /// </summary>
    public void WifePhoneTalk()
    {
        if (activePlayer != null) StartCoroutine(wifeCalSound());
    }

    // The call's waits never change either.
    static readonly WaitForSeconds WifeRings = new(1f), WifeTalks = new(2f), HusbandListens = new(3f), HusbandTalks = new(1f);

    /// <summary>
    /// The first picture shows at 0 seconds and its sound starts at 1; the second replaces it at 3,
    /// sounds at 6 and closes at 7, when the gameplay background returns.
    /// </summary>
    IEnumerator wifeCalSound()
    {
        ActivateBGSFX(2);
        var ui = uiManRef;
        if (ui == null) yield break;
        var portrait = ui.hubyPic?.GetComponent<Image>();
        // If no portrait is found for the character, the picture already in place is kept.
        if (portrait != null && ui.TryGetPortrait(SelectedCharacter, out var sprite)) portrait.sprite = sprite;
        Panels.Show(ui.wifePic, true);
        yield return WifeRings;
        Enable(ui.wifePic?.GetComponent<AudioSource>(), true);
        yield return WifeTalks;
        Panels.Show(ui.wifePic, false);
        Panels.Show(ui.hubyPicMain, true);
        yield return HusbandListens;
        Enable(ui.hubyPicMain?.GetComponent<AudioSource>(), true);
        yield return HusbandTalks;
        Panels.Show(ui.hubyPicMain, false);
        ActivateBGSFX(0);
    }

    public void ShootCarBadBoysCal() => StartCoroutine(ShootCarBadBoysCalSound());

    IEnumerator ShootCarBadBoysCalSound()
    {
        ActivateBGSFX(2);
        Panels.Show(uiManRef?.shootCarsBadBoys, true);
        yield return new WaitForSeconds(2f);
        Panels.Show(uiManRef?.shootCarsBadBoys, false);
        ActivateBGSFX(0);
    }

    public void FollowTheMapGetMissionCal() => StartCoroutine(FollowTheMapGetMissionMusic());

    IEnumerator FollowTheMapGetMissionMusic()
    {
        ActivateBGSFX(2);
        Panels.Show(uiManRef?.FollowTheMapToGetMission, true);
        yield return new WaitForSeconds(4f);
        Panels.Show(uiManRef?.FollowTheMapToGetMission, false);
        ActivateBGSFX(0);
    }

    // ---- The helicopter and tank hand-over: each change of hands happens behind the fade cover. ----

    public const float HandOverCoverSeconds = 1.5f;
    /// <summary>
    /// Counted from the moment of the swap, so a whole hand-over keeps the cover up for 1.5 + 1.6 =
    /// 3.1 seconds.
    /// </summary>
    public const float HandOverRevealSeconds = 1.6f;

    public void helicopterBtnOn(bool temp, SceneObject? tempHeli)
    {
        Panels.Show(btnHeli, temp);
        detectedHeli = tempHeli;
    }

    public void heli()
    {
        Panels.Show(fadeOutScreen, true);
        Panels.Show(btnHeli, false);
        // The machine is passed as an argument at the press, so a later change of detectedHeli
        // does not affect a hand-over already waiting behind the cover. The tank works alike.
        StartCoroutine(nameof(HeliCoptorControlOn), detectedHeli);
    }

    public void heliLand(SceneObject? tempHeliLand)
    {
        Panels.Show(fadeOutScreen, true);
        detectedHeliLand = tempHeliLand;
        StartCoroutine(nameof(HeliLandFadeOut), tempHeliLand);
    }

    public void tankBtnOn(bool temp, SceneObject? tempTank)
    {
        Panels.Show(btnTank, temp);
        detectedTank = tempTank;
    }

    public void tank_Drive()
    {
        Panels.Show(fadeOutScreen, true);
        Panels.Show(btnTank, false);
        StartCoroutine(nameof(TankControlOn), detectedTank);
    }

    /// <summary>
    /// Leaves the tank last given to tankBtnOn, since detectedTank is read again here.
    /// </summary>
    public void tank_Drive_Off()
    {
        Panels.Show(fadeOutScreen, true);
        StartCoroutine(nameof(TankControlOff), detectedTank);
    }

    IEnumerator HeliCoptorControlOn(SceneObject? aaa)
    {
        yield return new WaitForSeconds(HandOverCoverSeconds);
        // The character is only hidden; activePlayer still refers to him, which is how
        // HeliLandFadeOut can show him again.
        Panels.Show(activePlayer, false);
        gameUiController?.Show(gameUiController.helicopterControls);
        SetHelicopter(aaa, true);
        CentreMap(aaa);
        SetOnFootCamera(false);
        if (CamersScript?.GetComponent<HelicopterCamera>() is { } follow)
        {
            // The camera follows the machine's first child; a machine without children leaves the
            // earlier target in place.
            if (aaa != null && aaa.transform.childCount > 0) follow.target = aaa.transform.GetChild(0);
            follow.enabled = true;
        }
        foreach (var marker in heliLandingIndication) Panels.Show(marker, true);
        yield return new WaitForSeconds(HandOverRevealSeconds);
        Panels.Show(fadeOutScreen, false);
    }

    IEnumerator HeliLandFadeOut(SceneObject? aaa)
    {
        yield return new WaitForSeconds(HandOverCoverSeconds);
        Panels.Show(activePlayer, true);
        CentreMap(activePlayer);
        SetHelicopter(aaa, false);
        SetOnFootCamera(true);
        Enable(CamersScript?.GetComponent<HelicopterCamera>(), false);
        foreach (var marker in heliLandingIndication) Panels.Show(marker, false);
        yield return new WaitForSeconds(HandOverRevealSeconds);
        Panels.Show(fadeOutScreen, false);
    }

    IEnumerator TankControlOn(SceneObject? aaa)
    {
        yield return new WaitForSeconds(HandOverCoverSeconds);
        Panels.Show(activePlayer, false);
        gameUiController?.Show(gameUiController.tankControls);
        SetTank(aaa, true);
        Enable(CamersScript?.GetComponent<CameraShake>(), true);
        Enable(CamersScript?.GetComponent<TankCameraSmoothFollow>(), true);
        CentreMap(aaa);
        SetOnFootCamera(false);
        yield return new WaitForSeconds(HandOverRevealSeconds);
        Panels.Show(fadeOutScreen, false);
    }

    IEnumerator TankControlOff(SceneObject? aaa)
    {
        yield return new WaitForSeconds(HandOverCoverSeconds);
        Panels.Show(activePlayer, true);
        // The tank's first child marks where the player steps out. Without one he reappears where
        // he was hidden.
        if (activePlayer != null && aaa != null && aaa.transform.childCount > 0) activePlayer.transform.position = aaa.transform.GetChild(0).position;
        CentreMap(activePlayer);
        SetTank(aaa, false);
        Enable(CamersScript?.GetComponent<CameraShake>(), false);
        Enable(CamersScript?.GetComponent<TankCameraSmoothFollow>(), false);
        SetOnFootCamera(true);
        yield return new WaitForSeconds(HandOverRevealSeconds);
        Panels.Show(fadeOutScreen, false);
    }

    // A parked machine is a kinematic body with its controls off; the one handed to the player is released.
    void SetHelicopter(SceneObject? machine, bool flying)
    {
        // The on-foot controls return before the null check, so the player gets his buttons back
        // even when no machine was passed.
        if (!flying) gameUiController?.Show(gameUiController.onFootControls);
        if (machine == null) return;
        // Searched through the parents because the object handed in can be just a part of the
        // machine, as when HeliLand passes whatever touched it.
        var body = machine.GetComponentInParent<Rigidbody>();
        if (body != null) body.isKinematic = !flying;
        Enable(machine.GetComponentInParent<HelicopterController>(), flying);
        Enable(machine.GetComponentInParent<AudioSource>(), flying);
        Enable(machine.GetComponentInParent<HeliCopterRotator>(), flying);
    }

    void SetTank(SceneObject? machine, bool driving)
    {
        if (!driving) gameUiController?.Show(gameUiController.onFootControls);
        if (machine == null) return;
        var body = machine.GetComponentInParent<Rigidbody>();
        if (body != null) body.isKinematic = !driving;
        Enable(machine.GetComponentInParent<TankController>(), driving);
        Enable(machine.GetComponentInParent<TankSound>(), driving);
        Enable(machine.GetComponentInParent<AudioSource>(), driving);
    }

    /// <summary>
    /// Only switches the components; the orbit camera keeps the character and target given to it by
    /// SetPlayer.
    /// </summary>
    void SetOnFootCamera(bool on)
    {
        if (CamersScript == null) return;
        Enable(CamersScript.GetComponent<OrbitCamera>(), on);
        Enable(CamersScript.GetComponent<MouseLock>(), on);
        Enable(CamersScript.GetComponent<Crosshair>(), on);
    }

    void CentreMap(SceneObject? on)
    {
        if (miniMapCanvas != null && on != null) miniMapCanvas.target = on.transform;
    }

    public void ReducePlayerHealth(float damage, bool isMeleeAttack) => LosePlayerHealth(damage, true);

    public void ReducePlayerHealthForWater(float damage, bool isMeleeAttack) => LosePlayerHealth(damage, false);

    /// <summary>
    /// With 100 health and hits of 30, the fourth brings it to -20, which is set to 0 and ends the
    /// game. The hit flag separates blows from water, which shows no damage sprite, plays no death
    /// animation and leaves the shooter input alone.
    /// </summary>
    void LosePlayerHealth(float damage, bool hit)
    {
        if (dead) return;
        playerHealth -= damage;
        if (healthSlider != null) healthSlider.value = playerHealth;
        if (hit) uiManRef?.EnableDamageSprite();
        if (playerHealth > 0f) return;
        dead = true;
        playerHealth = 0f;
        if (hit && activePlayer != null)
        {
            activePlayer.GetComponentInChildren<Animator>()?.SetTrigger("Death");
            Enable(activePlayer.GetComponent<ShooterInput>(), false);
        }
        FailureEnding();
    }

    public void levelFailed()
    {
        gameOver = true;
        StartEnding(false);
    }

    /// <summary>
    /// The count rises even when no level objectives are set, but then no mission step follows.
    /// </summary>
    public void killingGangstarCount()
    {
        enemyCount += 1;
        int n = enemyCount;
        if (levelObjectives == null) return;
        // More than 3 is first true at the fourth kill.
        if (n > 3 && levelNum == 0) ShowObjective(1, true);
        if (n > 3 && levelNum == 1) StartCoroutine(nameof(HospitalBuildingIn));
        if (n > 3 && levelNum == 2) ShowObjective(1, true);
        if (n > 3 && levelNum == 3) StartCoroutine(nameof(SafeGirlInWorking));
        // The eighth kill wins level 4. Further kills call SuccessEnding again, and winPending
        // absorbs them.
        if (n > 7 && levelNum == 4) SuccessEnding();
        // An exact match, so the step starts at the third kill and not at later ones.
        if (n == 3 && levelNum == 5) StartCoroutine(nameof(PresionLevelAsstesOff));
    }

    /// <summary>
    /// Adds to the same tally as killingGangstarCount but acts only in level 6, which is won at the
    /// second kill.
    /// </summary>
    public void killingGangstarCount1()
    {
        enemyCount += 1;
        if (enemyCount == 2 && levelNum == 6) SuccessEnding();
    }

    /// <summary>The win of the running level; kills past the winning one while it is pending do not record it again.</summary>
    public void SuccessEnding()
    {
        // Only StartLevel clears this latch, so one run of a level can record one win.
        if (winPending) return;
        winPending = true;
        StartEnding(true);
    }

    public void FailureEnding()
    {
        StartEnding(false);
        gameOver = true;
    }

    /// <summary>
    /// Starts the message and the result screen side by side rather than one after the other.
    /// Repeats are not filtered here: SuccessEnding relies on winPending and LosePlayerHealth on
    /// dead.
    /// </summary>
    void StartEnding(bool won)
    {
        if (uiManRef == null) return;
        StartCoroutine(uiManRef.show_message_Function(won ? uiManRef.mission_scuessfull_message : uiManRef.mission_failed_message, 1f));
        StartCoroutine(uiManRef.GameOverUI(won, 3f));
    }

    /// <summary>
    /// An index past the level's list, or no level at all, is ignored, so the scripts can name
    /// objectives that a level does not have. Negative indexes are not checked.
    /// </summary>
    void ShowObjective(int index, bool on)
    {
        if (levelObjectives != null && index < levelObjectives.Length) Panels.Show(levelObjectives[index], on);
    }

    /// <summary>
    /// Accepts null so that callers can pass a component lookup straight in, and cameras or
    /// machines lacking that component are skipped.
    /// </summary>
    static void Enable(Component? c, bool on)
    {
        if (c != null) c.enabled = on;
    }

    static void SetText(Text? label, string value)
    {
        if (label != null) label.text = value;
    }
}
