using System.Globalization;
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The grenade button and the throw. "Grenade" reads the counter on screen: with one or more it toggles grenade mode,
/// with none it offers the rewarded video. In grenade mode "Fire" uses one grenade and throws it along the view.
/// </summary>
public sealed class GrenadeInput : Component
{
    public const string GrenadeButton = "Grenade";

    /// <summary>The grenade thrown: an inactive object carrying <see cref="Grenade"/>.</summary>
    public SceneObject? grenadeTemplate;
    public Transform? throwPoint;
    public float throwSpeed = 13f;
    public float throwLift = 4.5f;

    [NonSerialized] public bool grenadeMode;

    protected override void OnDisable() => grenadeMode = false;

    protected override void Update()
    {
        var handler = GrenadeHandlerScript.Instance;
        if (handler == null) return;
        if (VirtualInput.GetButtonDown(GrenadeButton))
        {
            if (ShownCount(handler) >= 1) grenadeMode = !grenadeMode;
            else if (handler.rewardedVideoScreen != null) handler.rewardedVideoScreen.SetActive(true);
        }
        else if (grenadeMode && VirtualInput.GetButtonDown(ShooterInput.FireButton))
        {
            handler.ReductingGrenadeCount();
            Throw();
            if (ShownCount(handler) < 1) grenadeMode = false;
        }
    }

    /// <summary>The count as the player sees it on the counter; no number there counts as none.</summary>
    static int ShownCount(GrenadeHandlerScript handler) =>
        handler.grenadeCounterText != null && int.TryParse(handler.grenadeCounterText.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    void Throw()
    {
        if (grenadeTemplate == null) return;
        var view = Camera.main?.transform;
        var forward = view != null ? view.forward : transform.forward;
        var from = throwPoint != null ? throwPoint.position : transform.position + Vector3.UnitY * 1.6f + transform.forward * 0.4f;
        var copy = Instantiate(grenadeTemplate, from, Quaternion.Identity);
        copy.SetActive(true);
        copy.GetComponent<Grenade>()?.Launch(forward * throwSpeed + Vector3.UnitY * throwLift, GetComponent<CharacterMotor>());
    }
}
