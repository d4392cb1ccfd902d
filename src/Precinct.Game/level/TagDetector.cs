/*
 * Tag contacts run from OnTriggerEnter through TagTable, which turns a tag into a case number, and
 * LevelOfCase, which holds mission points back until their level is active, to Run, which carries
 * the case out on GameManager. Bank entries add a two-second countdown, guarded by a set of doors
 * that all detectors share. Collisions go to RunDown, which needs a car or bike controller beside
 * the detector. Passenger boarding is a chain of timed coroutines: PassengerGetInOutVehicle starts
 * it, SetParentNow moves the passenger, and FixedUpdate and DoorsOperation hand the door from one
 * state to the next.
 */
using System.Collections;
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Turns the player's contacts with the city into game events: cash, drowning, mission points and map markers by
/// their tag, pedestrians woken while near, robots and runners run down by a fast vehicle, and the scripted
/// passenger boarding with its swinging door. One sits on the character; the driven vehicle gets its own.
/// </summary>
public sealed class TagDetector : Component
{
    public const string WaterTag = "Waterr";
    public const string CashTag = "CashPick";
    public const string MissionPickUpTag = "MissionPickUp";
    public const string WalkParameter = "walk";
    public const float WaterDamage = 200f;
    public const float DoorTurnRate = 300f;

    public Animator? passengerAnim;
    public bool doorOpen;
    public bool doorClose;
    /// <summary>
    /// True while the present door state has not yet scheduled its successor. FixedUpdate clears it
    /// when it starts a DoorsOperation, and that operation sets it again, so each state schedules
    /// one step instead of one per physics tick.
    /// </summary>
    public bool doorOnce = true;
    /// <summary>
    /// Door steps counted since the last reset. FixedUpdate reads it to choose the next operation,
    /// so an "Open" that starts a boarding must leave it at 0.
    /// </summary>
    public int passengerDoorCount;
    public int deadCashAmt = 30;

    static readonly Vector3 DoorOpenAngles = new(0f, -45f, 0f);
    static readonly Vector3 JeepSeat = new(0.649f, -1.022f, -0.011f);
    static readonly Vector3 CarSeat = new(0.6f, -0.08f, 0.06f);

    static Dictionary<string, int>? tagTable;

    // Bank doors whose entry is counting down, so walking in again meanwhile does not enter the bank twice.
    static readonly HashSet<Collider> pendingEntries = new();
    /// <summary>
    /// The door this detector itself put in the shared set, kept so that EndEntry releases that one
    /// and no other detector's.
    /// </summary>
    [NonSerialized] BoxCollider? pendingEntry;

    /// <summary>Tag text to its case number, built once and shared by every detector.</summary>
    public static IReadOnlyDictionary<string, int> TagTable => tagTable ??= BuildTable();

    /// <summary>
    /// The numbers must agree with the cases in Run and the rows in LevelOfCase; a new tag needs
    /// all three looked at.
    /// </summary>
    static Dictionary<string, int> BuildTable()
    {
        var table = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [WaterTag] = 0, [CashTag] = 1, ["BankInPoint"] = 2, ["BankOutPoint"] = 3, ["SafeCivilianIn"] = 4,
            ["SafeCivilianMidPoint"] = 5, ["SafeCivilianOut"] = 6, ["DragVanIn"] = 7, ["DragVanOut"] = 8, ["SafeGirlIn"] = 9,
            ["SafeGirlMid"] = 10, ["SafeGirlOut"] = 11, ["PrisonersIn"] = 12, ["PrisonersOut"] = 13,
        };
        // MissionPickUp0 to MissionPickUp6 take rows 14 to 20, which Run handles in its default
        // case.
        for (int n = 0; n <= 6; n++) table[MissionPickUpTag + n] = 14 + n;
        return table;
    }

    /// <summary>The level whose script a mission point's case starts; -1 for cases that belong to no level.</summary>
    public static int LevelOfCase(int row) => row switch
    {
        2 or 3 => 0,
        4 or 5 or 6 => 1,
        7 or 8 => 2,
        9 or 10 or 11 => 3,
        12 or 13 => 5,
        _ => -1,
    };

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.sceneObject;
        // Waking comes before the tag and game checks, so an untagged pedestrian wakes too, even
        // with no game running.
        if (o.layer == GameLayers.Pedestrians) Walk(o, true);
        if (string.IsNullOrEmpty(o.tag) || !TagTable.TryGetValue(o.tag, out int row)) return;
        var game = GameManager.instance;
        // A pick-up already taken this step, or a player past saving, takes nothing more.
        if (game == null || !o.activeInHierarchy || game.IsDead) return;
        int level = LevelOfCase(row);
        // A mission point counts only while its own level is active: "DragVanIn" is row 7, which
        // belongs to level 2, and is ignored at any other levelNum. Rows with level -1, such as
        // water and cash, pass straight through.
        if (level >= 0 && !(game.activeLevel != null && game.levelNum == level)) return;
        Run(row, other, game);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var o = other.sceneObject;
        if (o.layer == GameLayers.Pedestrians) Walk(o, false);
    }

    /// <summary>
    /// Switches steering script, navigation agent and walk animation together, so a pedestrian out
    /// of reach stands still in all three. Missing components are skipped.
    /// </summary>
    static void Walk(SceneObject pedestrian, bool on)
    {
        var civilian = pedestrian.GetComponent<CiviliansAI>();
        if (civilian != null) civilian.enabled = on;
        var agent = pedestrian.GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = on;
        pedestrian.GetComponentInChildren<Animator>(true)?.SetBool(WalkParameter, on);
    }

    void Run(int row, Collider other, GameManager game)
    {
        var o = other.sceneObject;
        switch (row)
        {
            case 0:
                game.ReducePlayerHealthForWater(WaterDamage, false);
                break;
            case 1:
                // Deactivated before being destroyed, so a second contact fails the
                // activeInHierarchy test and the cash is paid once.
                o.SetActive(false);
                Destroy(o);
                game.uiManRef?.AddToReward(deadCashAmt);
                break;
            case 2:
                // Add returns false for a door already counting down, whichever detector started
                // it. The door object stays active until autoGetOut ends, so the activeInHierarchy
                // test alone would let a second entry in.
                if (other is not BoxCollider door || !pendingEntries.Add(door)) return;
                GetOut();
                pendingEntry = door;
                StartCoroutine(nameof(autoGetOut), door);
                RemoveMarker(o);
                game.updateOnce = true;
                break;
            case 3:
                Reached(o, true, game.BankOut);
                break;
            case 4 or 9:
                GetOut();
                game.CheckDoor = true;
                RemoveMarker(o);
                o.SetActive(false);
                game.updateOnce = true;
                break;
            case 5:
                Reached(o, false, game.HospitalMid);
                break;
            case 6:
                Reached(o, true, game.HospitalOut);
                break;
            case 7:
                GetOut();
                game.DrugVanIn();
                game.CheckDoor = true;
                RemoveMarker(o);
                o.SetActive(false);
                game.updateOnce = true;
                break;
            case 8:
                Reached(o, true, game.DrugVanOut);
                break;
            case 10:
                Reached(o, false, game.SafeGirlMid);
                break;
            case 11:
                Reached(o, true, game.SafeGirlOut);
                break;
            case 12:
                o.SetActive(false);
                GetOut();
                RemoveMarker(o);
                game.updateOnce = true;
                game.PresionVanIn();
                break;
            case 13:
                GetOut();
                o.SetActive(false);
                GetOut();
                RemoveMarker(o);
                game.PresionVanOut();
                break;
            default:
                // A call may not start over a level already chosen (the seventh pick-up has no map icon to hide).
                if (game.activeLevel != null) return;
                // Taking 14 off gives back the digit of the tag: MissionPickUp3 is row 17 and
                // reports pick-up 3.
                game.uiManRef?.MissionPickUp(row - 14);
                game.checkforMissionPickup = true;
                break;
        }
    }

    /// <summary>The common row of a mission point: out of the car when asked, its pin and itself gone, then its script.</summary>
    static void Reached(SceneObject point, bool getOut, Action script)
    {
        // The script runs last: by then the player has been asked out of the vehicle and the point
        // is inactive, so contacts raised while the script moves things are refused by
        // OnTriggerEnter.
        if (getOut) GetOut();
        RemoveMarker(point);
        point.SetActive(false);
        script();
    }

    static void GetOut() => GameControl.manager?.GetOutVehicle();

    static void RemoveMarker(SceneObject o)
    {
        var marker = o.GetComponent<MiniMapMarker>();
        if (marker != null) Destroy(marker);
    }

    /// <summary>
    /// Started by name from Run, so the name and the single BoxCollider parameter must match that
    /// call. The claim on the door is dropped before the door is hidden and the bank script begins.
    /// </summary>
    public IEnumerator autoGetOut(BoxCollider other)
    {
        yield return new WaitForSeconds(2f);
        EndEntry();
        other.sceneObject.SetActive(false);
        GameManager.instance?.BankIn();
    }

    /// <summary>
    /// The set is static and outlives the detector, so a door left in it would refuse entry from
    /// then on. The countdown, OnDisable and OnDestroy all come here; clearing pendingEntry makes a
    /// repeated call do nothing.
    /// </summary>
    void EndEntry()
    {
        if (pendingEntry != null) pendingEntries.Remove(pendingEntry);
        pendingEntry = null;
    }

    // A detector removed while its entry counts down (the car the player just left) frees the door again.
    protected override void OnDestroy() => EndEntry();

    protected override void OnDisable() => EndEntry();

    protected override void OnCollisionEnter(Collision collision) => RunDown(collision.collider);

    /// <summary>A fast vehicle hurts the robot or runner it hits; anything else, or a detector not on a vehicle, is ignored.</summary>
    internal void RunDown(Collider other)
    {
        float speed;
        bool bike = false;
        var car = GetComponent<CarController>();
        if (car != null) speed = car.speed;
        else
        {
            var motorbike = GetComponent<BikeController>();
            if (motorbike == null) return;
            speed = motorbike.speed;
            bike = true;
        }
        switch (other.sceneObject.layer)
        {
            // Runner damage grows with speed: 30 costs 60 health, while exactly 25 costs nothing.
            case GameLayers.Runners when speed > 25f:
                other.GetComponentInParent<SpookyRunner>()?.ReduceEnemyHealth(2f * speed);
                break;
            // Robots take a fixed amount, and a bike needs less speed than a car: at 40 a bike
            // deals 40 and a car nothing; above 50 a car deals 50.
            case GameLayers.Robots when bike ? speed > 30f : speed > 50f:
                other.GetComponentInParent<EnemyFireGroundedRobot>()?.ReduceEnemyHealth(bike ? 40f : 50f);
                break;
        }
    }

    /// <summary>
    /// Accepts "getin" or "getout" and ends quietly on anything else. Counted from the call, a
    /// boarding stops the car at 0.5 s, opens the door at 3.5 s, seats the passenger and starts
    /// closing at 5.5 s, and frees the car at 7.5 s. The delays here, in FixedUpdate and in
    /// SetParentNow depend on each other, so change them together.
    /// </summary>
    public IEnumerator PassengerGetInOutVehicle(string getIn, SceneObject other)
    {
        yield return new WaitForSeconds(0.5f);
        var game = GameManager.instance;
        var car = game?.activePlayer;
        if (game == null || car == null) yield break;
        bool gettingIn = getIn == "getin";
        if (!gettingIn && getIn != "getout") yield break;
        var body = car.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        car.transform.SetPositionAndRotation(other.transform.position, other.transform.rotation);
        FindObjectOfType<ScreenFader>()?.FadeOut(0.6f);
        StartCoroutine(DoorsOperation("Open", gettingIn ? 3f : 2f, false));
        Transform? passenger;
        if (gettingIn)
        {
            // On levels 1 and 5 the passenger is the first child of the given point; on others,
            // the first child of the active level's second child. A missing object anywhere on the
            // way gives null.
            passenger = game.levelNum is 1 or 5 ? FirstChild(other.transform) : FirstChild(SecondChild(game.activeLevel?.transform));
            passengerAnim = passenger?.sceneObject.GetComponent<Animator>();
            passengerAnim?.SetTrigger("RunToCar");
        }
        else
        {
            // Relies on the animator stored by an earlier "getin" on this same detector, unless
            // the scene set one.
            passengerAnim?.SetTrigger("ExitCar");
            passenger = passengerAnim?.transform;
        }
        if (passenger == null) yield break;
        passenger.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        var map = other.GetComponent<MiniMapCanvas>();
        if (map != null) Destroy(map);
        var parent = gettingIn ? car.transform : game.activeObjective?.transform;
        if (parent != null) StartCoroutine(SetParentNow(passenger, parent, 5f, gettingIn));
    }

    static Transform? FirstChild(Transform? t) => t != null && t.childCount > 0 ? t.GetChild(0) : null;

    static Transform? SecondChild(Transform? t) => t != null && t.childCount > 1 ? t.GetChild(1) : null;

    public IEnumerator SetParentNow(Transform child, Transform parent, float delay, bool gettingInCar)
    {
        yield return new WaitForSeconds(delay);
        // A boarding passenger goes under the car's first child, or the car itself when it has
        // none, at a fixed seat offset that differs for jeeps. One getting out only changes
        // parent.
        if (gettingInCar)
        {
            var seat = FirstChild(parent) ?? parent;
            child.SetParent(seat, false);
            var controller = parent.sceneObject.GetComponent<CarController>();
            child.localPosition = controller != null && controller.jeep ? JeepSeat : CarSeat;
        }
        else child.SetParent(parent, true);
        Invoke(nameof(DisableKinematic), 2f);
    }

    /// <summary>
    /// Turns the door a little each tick and, once per state, schedules the next. A boarding begins
    /// open at count 0, closes after 2 s at count 1, and resets 2 s later to count 0.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!doorOpen && !doorClose) return;
        var door = GameManager.instance?.activePlayer?.GetComponent<CarController>()?.passengerDoor;
        // The most the door may turn this tick: at a 0.02 s step that is 6 degrees, so the 45
        // degree swing takes 8 ticks.
        float step = DoorTurnRate * Time.deltaTime;
        if (doorOpen)
        {
            if (door != null) door.localRotation = MathUtil.RotateTowards(door.localRotation, MathUtil.Euler(DoorOpenAngles), step);
            if (!doorOnce) return;
            doorOnce = false;
            if (passengerDoorCount == 1) StartCoroutine(DoorsOperation("Open", 0.1f, true));
            else if (passengerDoorCount == 0) StartCoroutine(DoorsOperation("Close", 2f, true));
        }
        else
        {
            if (door != null) door.localRotation = MathUtil.RotateTowards(door.localRotation, Quaternion.Identity, step);
            if (!doorOnce) return;
            doorOnce = false;
            if (passengerDoorCount == 1) StartCoroutine(DoorsOperation("Reset", 2f, true));
            else if (passengerDoorCount == 0) StartCoroutine(DoorsOperation("Open", 0.1f, true));
        }
    }

    /// <summary>
    /// The update flag says whether this step counts. The first "Open" passes false, which keeps
    /// the count at 0 and lets FixedUpdate choose "Close" next.
    /// </summary>
    public IEnumerator DoorsOperation(string status, float delay, bool update)
    {
        yield return new WaitForSeconds(delay);
        switch (status)
        {
            case "Open":
                doorOpen = true;
                doorClose = false;
                if (update) passengerDoorCount += 1;
                break;
            case "Close":
                doorOpen = false;
                doorClose = true;
                if (update) passengerDoorCount += 1;
                break;
            case "Reset":
                doorOpen = false;
                doorClose = false;
                if (update) passengerDoorCount = 0;
                var game = GameManager.instance;
                if (game != null)
                {
                    // The passenger sequence finishes here: the objective is hidden, along with
                    // whatever is still parented under it.
                    Panels.Show(game.activeObjective, false);
                    game.updateOnce = true;
                }
                break;
        }
        doorOnce = true;
    }

    /// <summary>
    /// Called by name 2 s after the passenger changes parent; gives physics back to the player
    /// object active at that moment.
    /// </summary>
    public void DisableKinematic()
    {
        var body = GameManager.instance?.activePlayer?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
    }
}
