using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The player's hands on the character on foot: the movement axes relative to the camera's heading, jump, aim and
/// fire. It sits on the character only while the player is on foot, which is how the city tells walking from driving.
/// </summary>
public sealed class ShooterInput : Component
{
    public const string FireButton = "Fire";
    public const string AimButton = "ShootingMode";
    public const string JumpButton = "Jump";

    /// <summary>The gun in hand; none leaves the character unarmed. A character carrying several finds the one shown.</summary>
    public Gun? gun;
    /// <summary>Whose heading the movement follows; the main camera when none.</summary>
    public Transform? cameraTransform;
    /// <summary>The named button that fires; a game may share its own fire control with the kit.</summary>
    public string fireButton = FireButton;
    /// <summary>Stick deflection above which the character runs (keys are always full).</summary>
    public float runThreshold = 0.75f;
    /// <summary>Keeps the character turned to the view and the camera over the shoulder, as while a weapon is out.</summary>
    public bool faceView;

    /// <summary>Where the player pushes this frame, on the ground plane in world space; all zero when standing.</summary>
    [NonSerialized] public Vector3 movement;
    [NonSerialized] public bool isAiming;

    [NonSerialized] CharacterMotor? motor;
    [NonSerialized] GrenadeInput? grenades;
    [NonSerialized] Gun[]? carried;
    [NonSerialized] Transform? markedBy;
    [NonSerialized] Crosshair? crosshair;

    public bool isArmed => InHand() != null;

    protected override void Awake()
    {
        motor = GetComponent<CharacterMotor>();
        grenades = GetComponent<GrenadeInput>();
    }

    protected override void OnDisable()
    {
        movement = Vector3.Zero;
        isAiming = false;
        if (motor != null)
        {
            motor.Move(Vector3.Zero, false);
            motor.Face(Vector3.Zero);
        }
    }

    /// <summary>Holsters the gun: the character goes on unarmed until the weapon is taken out again.</summary>
    public void PutWeaponAway()
    {
        isAiming = false;
        InHand()?.sceneObject.SetActive(false);
    }

    public void TakeWeaponOut()
    {
        if (gun != null) gun.sceneObject.SetActive(true);
    }

    protected override void Update()
    {
        var view = cameraTransform ?? Camera.main?.transform;
        var forward = Flat(view != null ? view.forward : transform.forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // While a vehicle is entered or driven the same keys steer it; the character stands still.
        bool driving = GameControl.driving;
        float h = driving ? 0f : Input.GetAxis("Horizontal"), v = driving ? 0f : Input.GetAxis("Vertical");
        movement = right * h + forward * v;
        float push = movement.Length();
        if (push > 1f) movement /= push;
        if (push < 1e-3f) movement = Vector3.Zero;
        bool run = push >= runThreshold && !Input.GetKey(KeyCode.LeftShift);

        bool grenadeMode = grenades != null && grenades.grenadeMode;
        bool firing = !driving && isArmed && !grenadeMode && (VirtualInput.GetButton(fireButton) || Input.GetMouseButton(0));
        isAiming = !driving && (faceView || isArmed && (VirtualInput.GetButton(AimButton) || Input.GetMouseButton(1)));

        if (motor == null) return;
        motor.Move(movement, run && !isAiming);
        motor.Face(isAiming || firing || grenadeMode ? forward : Vector3.Zero);
        if (!driving && JumpRequested()) motor.Jump();
        if (firing && gun != null && view != null && gun.Fire(AimPoint(view)) && gun.struckCharacter) CrosshairOf(view)?.MarkHit();
    }

    /// <summary>The gun shown in the character's hand, or none.</summary>
    Gun? InHand()
    {
        if (gun != null && gun.sceneObject.activeInHierarchy) return gun;
        carried ??= GetComponentsInChildren<Gun>(true);
        foreach (var g in carried)
        {
            if (g.sceneObject.activeInHierarchy) return gun = g;
        }
        return null;
    }

    Crosshair? CrosshairOf(Transform view)
    {
        if (view != markedBy)
        {
            markedBy = view;
            crosshair = view.sceneObject.GetComponent<Crosshair>();
        }
        return crosshair;
    }

    /// <summary>One jump per request: the touch layer's flag is used up here, the keyboard's is a press.</summary>
    bool JumpRequested()
    {
        if (GameControl.Mode == ControlMode.touch)
        {
            if (!GameControl.jump) return false;
            GameControl.jump = false;
            return true;
        }
        return Input.GetKeyDown(KeyCode.Space);
    }

    /// <summary>What the centre of the view rests on, so bullets go where the crosshair points.</summary>
    Vector3 AimPoint(Transform view)
    {
        var origin = view.position;
        var dir = view.forward;
        float reach = gun!.range;
        var hits = gun.hitBuffer;
        int n = Physics.RaycastNonAlloc(origin, dir, hits, reach, gun.hitMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var t = hits[i].collider.transform;
            if (t == transform || t.IsChildOf(transform)) continue;
            return hits[i].point;
        }
        return origin + dir * reach;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
