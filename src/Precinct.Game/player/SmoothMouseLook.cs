using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Free look for a first-person camera or head: yaw and pitch gathered from the look input, held within limits,
/// offset by recoil and turned to with smoothing. It holds and hides the pointer while the game runs and frees it
/// while the game is paused. Look input is ignored for the first second after it is switched on, so the turn
/// that switched it on does not carry over.
/// </summary>
public sealed class SmoothMouseLook : Component
{
    [NonSerialized] LookInput? InputComponent;
    public float sensitivity = 4f;
    public float sensitivityAmt = 4f;
    [NonSerialized] float minimumX = -360f;
    [NonSerialized] float maximumX = 360f;
    public float minimumY = -85f;
    public float maximumY = 85f;
    public float rotationX;
    public float rotationY;
    public Quaternion xQuaternion = Quaternion.Identity;
    public Quaternion yQuaternion = Quaternion.Identity;
    public float inputY;
    public float horizontalDelta;
    /// <summary>Smoothing per sixtieth of a second.</summary>
    public float smoothSpeed = 0.35f;
    /// <summary>Within 0.1 s after this game time the view snaps to where it looks instead of easing.</summary>
    public float playerMovedTime;
    public Quaternion originalRotation = Quaternion.Identity;
    public Transform? myTransform;
    public float recoilX;
    public float recoilY;
    public bool dzAiming;
    public bool invertVerticalLook;
    /// <summary>Angles are worked out but the object is left as it is.</summary>
    public bool thirdPerson;
    /// <summary>Kept for the scene data; not read.</summary>
    public bool tpIdleCamRotate;

    protected override void OnEnable()
    {
        InputComponent = GetComponent<LookInput>();
        var body = GetComponent<Rigidbody>();
        if (body != null) body.constraints |= RigidbodyConstraints.FreezeRotation;
        myTransform = transform;
        originalRotation = MathUtil.Euler(0f, transform.eulerAngles.Y, 0f);
        sensitivityAmt = sensitivity;
        TouchInput.pointerVisible = false;
        dzAiming = true;
        Invoke(nameof(EnableTouch), 1f);
    }

    protected override void OnDisable()
    {
        rotationX = rotationY = inputY = horizontalDelta = recoilX = recoilY = 0f;
    }

    void EnableTouch() => dzAiming = false;

    protected override void Update()
    {
        float scale = Time.timeScale, dt = Time.smoothDeltaTime;
        if (scale <= 0f || dt <= 0f)
        {
            TouchInput.pointerLock = CursorLockMode.None;
            TouchInput.pointerVisible = true;
            return;
        }
        TouchInput.pointerLock = CursorLockMode.Locked;
        TouchInput.pointerVisible = false;
        float previousYaw = rotationX;
        horizontalDelta = previousYaw;
        float h = InputComponent != null ? InputComponent.horizontal : 0f;
        float v = InputComponent != null ? InputComponent.vertical : 0f;
        float turnX = h * sensitivityAmt * scale, turnY = v * sensitivityAmt * scale;
        if (!dzAiming)
        {
            rotationX += turnX;
            rotationY += invertVerticalLook ? -turnY : turnY;
        }
        if (maximumY - turnY < recoilY)
        {
            rotationY += recoilY;
            recoilY = 0f;
        }
        if (maximumX - turnX < recoilX)
        {
            rotationX += recoilX;
            recoilX = 0f;
        }
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        inputY = rotationY + recoilY;
        xQuaternion = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (rotationX + recoilX) * MathUtil.Deg2Rad);
        yQuaternion = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, (rotationY + recoilY) * MathUtil.Deg2Rad);
        horizontalDelta = MathUtil.DeltaAngle(previousYaw, rotationX);
        if (thirdPerson) return;

        var goal = originalRotation * xQuaternion * yQuaternion;
        var t = myTransform ?? transform;
        t.rotation = Time.time > playerMovedTime + 0.1f
            ? Quaternion.Slerp(t.rotation, goal, MathUtil.Clamp01(smoothSpeed * dt * 60f / scale))
            : goal;
        var e = MathUtil.ToEuler(t.rotation);
        t.rotation = MathUtil.Euler(e.X, e.Y, 0f);
    }

    /// <summary>The angle's remainder after whole turns (keeping its sign), held within the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle %= 360f;
        return angle < min ? min : angle > max ? max : angle;
    }
}
