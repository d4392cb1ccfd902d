using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The weapon panel of the heads-up display: the weapon in use and its ammunition (the officers' guns never run
/// dry), and whether a grenade is in hand. The grenade count beside it is the grenade handler's own counter.
/// </summary>
public sealed class WeaponReadout : Component
{
    public const string Unlimited = "UNLIMITED";
    public const string Holstered = "HOLSTERED";
    public const string GrenadeReady = "GRENADE READY";

    public Text? weaponName;
    public Text? ammo;
    public Text? state;

    [NonSerialized] SceneObject? readFor;
    [NonSerialized] PlayerController? player;
    [NonSerialized] GrenadeInput? grenades;

    protected override void LateUpdate()
    {
        var active = GameManager.instance?.activePlayer;
        if (!ReferenceEquals(active, readFor))
        {
            readFor = active;
            player = active != null ? active.GetComponent<PlayerController>() : null;
            grenades = active != null ? active.GetComponent<GrenadeInput>() : null;
        }
        if (player == null) return;
        var stats = Current(player)?.sceneObject.GetComponent<WeaponStats>();
        Labels.Set(weaponName, stats?.weaponName ?? "");
        Labels.Set(ammo, stats != null ? Unlimited : "");
        Labels.Set(state, grenades != null && grenades.grenadeMode ? GrenadeReady : player.shootModeStatus ? "" : Holstered);
    }

    static Transform? Current(PlayerController p) =>
        p.weaponCounter >= 0 && p.weaponCounter < p.weaponsList.Length ? p.weaponsList[p.weaponCounter] : null;
}
