using System.Collections;
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The entry component on the character: offers the get-in button at a car's door handle, walks the character to
/// the door and seats it, hands the car to the player and takes the character out again.
/// </summary>
public sealed class VehicleEntry : Component
{
    public enum Phase
    {
        OnFoot,
        Entering,
        Driving,
        Exiting,
    }

    public const string HandleTag = "HandleTrigger";

    public float walkSeconds = 0.6f;
    public float seatSeconds = 0.4f;
    public float leaveSeconds = 0.5f;
    public Vector3 seatPosition = new(-0.4f, 0.45f, -0.2f);

    /// <summary>The car being entered, driven or left.</summary>
    [NonSerialized] public AIVehicle? currentVehicle;
    [NonSerialized] AIVehicle? atDoor;
    [NonSerialized] Transform? door;
    [NonSerialized] Phase phase;
    [NonSerialized] bool keyReleased = true;
    [NonSerialized] bool bodyWasKinematic;
    [NonSerialized] Transform? homeParent;
    [NonSerialized] int homeIndex;
    // Every handle stood in, latest last: a car driving past must not take away the door of the one beside him.
    [NonSerialized] readonly List<Collider> handles = [];

    public Phase State => phase;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.tag != HandleTag) return;
        var vehicle = other.GetComponentInParent<AIVehicle>();
        if (vehicle == null || vehicle.GetComponent<GangstarJeep>() != null) return;
        if (!handles.Contains(other)) handles.Add(other);
        AtHandle(other, vehicle);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.sceneObject.tag != HandleTag || !handles.Remove(other) || other.transform != door) return;
        // Back to the latest handle still stood in; one switched off or taken back by the pool is left.
        for (int i = handles.Count - 1; i >= 0; i--)
        {
            var vehicle = handles[i].isActiveAndEnabled ? handles[i].GetComponentInParent<AIVehicle>() : null;
            if (vehicle != null)
            {
                AtHandle(handles[i], vehicle);
                return;
            }
            handles.RemoveAt(i);
        }
        atDoor = null;
        if (phase == Phase.OnFoot) ShowButton(false);
    }

    void AtHandle(Collider handle, AIVehicle vehicle)
    {
        atDoor = vehicle;
        door = handle.transform;
        if (phase == Phase.OnFoot) ShowButton(true);
    }

    protected override void Update()
    {
        bool simple = GameControl.Mode == ControlMode.simple;
        bool fHeld = Input.GetKey(KeyCode.F);
        // A held key must be let go before it can end what it started.
        if (!fHeld) keyReleased = true;
        switch (phase)
        {
            case Phase.OnFoot when atDoor != null && (simple ? fHeld && keyReleased : GameControl.driving):
                keyReleased = !fHeld;
                StartCoroutine(GetIn(atDoor));
                break;
            case Phase.Driving when simple ? fHeld && keyReleased : !GameControl.driving:
                keyReleased = !fHeld;
                StartCoroutine(GetOut());
                break;
        }
    }

    IEnumerator GetIn(AIVehicle vehicle)
    {
        phase = Phase.Entering;
        currentVehicle = vehicle;
        ShowButton(false);
        var start = transform.position;
        var goal = door != null ? door.position : vehicle.transform.position;
        goal.Y = start.Y;
        for (float t = 0f; t < walkSeconds; t += Time.deltaTime)
        {
            transform.position = Vector3.Lerp(start, goal, t / walkSeconds);
            var look = vehicle.transform.position - transform.position;
            look.Y = 0f;
            if (look.LengthSquared() > 1e-4f) transform.rotation = MathUtil.LookRotation(look);
            yield return null;
        }
        transform.position = goal;
        yield return new WaitForSeconds(seatSeconds);
        SetOnFoot(false);
        // Back under his own holder when he gets out, where the level controller keeps the officers.
        homeParent = transform.parent;
        homeIndex = transform.GetSiblingIndex();
        transform.SetParent(vehicle.transform, false);
        transform.localPosition = seatPosition;
        transform.localRotation = Quaternion.Identity;
        vehicle.vehicleStatus = VehicleStatus.Player;
        FollowWith(vehicle.transform, true);
        ShowControls(true);
        phase = Phase.Driving;
    }

    IEnumerator GetOut()
    {
        var vehicle = currentVehicle;
        phase = Phase.Exiting;
        if (vehicle != null)
        {
            vehicle.vehicleStatus = VehicleStatus.EmptyOn;
            var side = vehicle.transform.TransformPoint(new Vector3(-1.8f, 0f, 0.3f));
            GoHome();
            transform.position = side;
            transform.rotation = MathUtil.Euler(0f, vehicle.transform.eulerAngles.Y, 0f);
        }
        else GoHome();
        SetOnFoot(true);
        ShowControls(false);
        yield return new WaitForSeconds(leaveSeconds);
        if (vehicle != null)
        {
            var detector = vehicle.GetComponent<TagDetector>();
            if (detector != null) Destroy(detector);
        }
        if (GameManager.instance != null) GameManager.instance.activePlayer = sceneObject;
        FollowWith(transform, false);
        currentVehicle = null;
        phase = Phase.OnFoot;
        if (atDoor != null) ShowButton(true);
    }

    void GoHome()
    {
        transform.SetParent(homeParent, true);
        if (homeParent != null) transform.SetSiblingIndex(homeIndex);
    }

    void SetOnFoot(bool on)
    {
        foreach (var r in GetComponentsInChildren<Renderer>(true)) r.enabled = on;
        foreach (var c in GetComponentsInChildren<Collider>(true)) if (!c.isTrigger) c.enabled = on;
        // Seated, the body rides with the car; let out, it is as it was before.
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        if (!on) bodyWasKinematic = body.isKinematic;
        body.isKinematic = !on || bodyWasKinematic;
    }

    static void ShowButton(bool on)
    {
        var button = GameControl.manager != null ? GameControl.manager.getInVehicle : null;
        if (button != null) button.SetActive(on);
    }

    /// <summary>The driving panel with its get-out button while seated; the on-foot panel otherwise.</summary>
    static void ShowControls(bool driving)
    {
        var panels = GameManager.instance != null ? GameManager.instance.gameUiController : null;
        if (panels == null) return;
        panels.Show(driving ? panels.carControls : panels.onFootControls);
    }

    /// <summary>
    /// Hands the view to the chase camera on the car, or back to the orbit camera on foot. The chase camera's fixed
    /// views ride with the car being driven, and wait at the scene's root while nobody drives.
    /// </summary>
    static void FollowWith(Transform target, bool driving)
    {
        var chase = TrafficSpawner.instance != null ? TrafficSpawner.instance.vehicleCamera : null;
        if (chase == null) return;
        var orbit = chase.GetComponent<OrbitCamera>();
        if (orbit != null)
        {
            orbit.enabled = !driving;
            // On foot again the view goes on looking the way the chase camera did, the car beside the officer.
            if (!driving) orbit.yaw = chase.transform.eulerAngles.Y;
        }
        chase.enabled = driving;
        if (driving) chase.target = target;
        else chase.Switch = 0;
        var views = chase.cameraSwitchView.Count > 0 ? chase.cameraSwitchView[0].parent : null;
        if (views != null && views != chase.transform) views.SetParent(driving ? target : null, false);
    }
}
