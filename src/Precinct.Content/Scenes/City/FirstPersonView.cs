using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// Switches between the over-the-shoulder view and the officer's own eyes on the first-person button. In the
/// officer's eyes the head is hidden, movement and shots follow the free look, and the shoulder camera picks up
/// the heading again on the way back. Getting into a vehicle or machine leaves the first-person view.
/// </summary>
public sealed class FirstPersonView : Component
{
    public const string ToggleButton = "FirstPerson";
    public const string CameraName = "First Person Camera";

    public OrbitCamera? orbit;

    [NonSerialized] SmoothMouseLook? look;
    [NonSerialized] SceneObject? officer;

    public bool inFirstPerson => look != null;

    protected override void Update()
    {
        var walker = OnFoot.Officer();
        if (look != null && walker != officer) Leave();
        if (!VirtualInput.GetButtonDown(ToggleButton)) return;
        if (look != null) Leave();
        else if (walker != null) Enter(walker);
    }

    void Enter(SceneObject walker)
    {
        var eyes = walker.transform.Find(CameraName);
        var free = eyes != null ? eyes.sceneObject.GetComponent<SmoothMouseLook>() : null;
        if (free == null) return;
        // The free look starts from the heading the shoulder camera had.
        float yaw = orbit != null ? orbit.yaw : walker.transform.eulerAngles.Y;
        eyes!.rotation = MathUtil.Euler(0f, yaw, 0f);
        eyes.sceneObject.SetActive(true);
        look = free;
        officer = walker;
        var input = walker.GetComponent<ShooterInput>();
        if (input != null) input.cameraTransform = eyes;
        ShowHead(walker, false);
    }

    void Leave()
    {
        var eyes = look!.transform;
        if (orbit != null) orbit.yaw = eyes.eulerAngles.Y;
        eyes.sceneObject.SetActive(false);
        if (officer != null)
        {
            var input = officer.GetComponent<ShooterInput>();
            if (input != null) input.cameraTransform = null;
            ShowHead(officer, true);
        }
        look = null;
        officer = null;
    }

    static void ShowHead(SceneObject walker, bool shown)
    {
        var head = walker.transform.Find(FigureBuilder.Head);
        if (head == null) return;
        foreach (var r in head.sceneObject.GetComponentsInChildren<Renderer>(true)) r.enabled = shown;
    }
}
