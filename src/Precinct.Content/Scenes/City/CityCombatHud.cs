using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>
/// The fight's part of the heads-up display: the weapon and grenade panel, the three super-power buttons, the key
/// hints that change with the shooting mode, and the marks round the crosshair that say where a blow came from.
/// </summary>
internal sealed class CityCombatHud
{
    static readonly Color PowerBlue = new(0.14f, 0.38f, 0.78f, 0.92f);
    static readonly Color HintDark = new(0.05f, 0.07f, 0.12f, 0.78f);
    static readonly Color HitRed = new(0.95f, 0.15f, 0.1f, 0.9f);

    // The power buttons' captions, operations and the named buttons whose keys work them.
    static readonly (string caption, string method, string button)[] powers =
    [
        ("FLYING KICK", nameof(SuperPowers.BtnFlyingKick), SuperPowers.FlyingKick),
        ("GROUND SPIKES", nameof(SuperPowers.BtnGroundSpikes), SuperPowers.GroundSpikes),
        ("MAGIC BALL", nameof(SuperPowers.BtnMagicBall), SuperPowers.MagicBall),
    ];

    public Text GrenadeCount { get; }
    public SceneObject ShootingControls { get; }
    public SceneObject Punch { get; }
    public SceneObject Kick { get; }

    /// <summary>The fight's controls go on <paramref name="onFoot"/>, which leaves the screen in a vehicle; the hit
    /// marks and the fire guard stay on the heads-up display itself.</summary>
    public CityCombatHud(Transform hud, Transform onFoot, SuperPowers receiver)
    {
        GrenadeCount = WeaponPanel(onFoot);
        // Down the left side, under the mini-map and above the prompts.
        var column = Node("Power Buttons", onFoot, BottomLeft, new Vector2(125f, 270f), new Vector2(210f, 190f));
        for (int i = 0; i < powers.Length; i++)
        {
            var (caption, method, button) = powers[i];
            Button(caption, column.transform, caption, Top, new Vector2(0f, -30f - i * 64f), new Vector2(210f, 56f), PowerBlue,
                receiver, method, true, fontSize: 20).sceneObject.AddComponent<ButtonShortcut>().buttonName = button;
        }
        column.AddComponent<PowerButtons>();

        Punch = Hold("Punch Button", onFoot, "PUNCH", PlayerController.PunchButton, new Vector2(-425f, 105f));
        Kick = Hold("Kick Button", onFoot, "KICK", PlayerController.KickButton, new Vector2(-425f, 45f));
        ShootingControls = Node("Shooting Controls", onFoot, BottomRight, new Vector2(-425f, 75f), new Vector2(150f, 110f), false);
        Hold("Fire Button", ShootingControls.transform, "FIRE", PlayerController.FireButton, new Vector2(0f, 30f), Center);
        Hold("Weapon Button", ShootingControls.transform, "WEAPON", PlayerController.SwitchWeaponButton, new Vector2(0f, -30f), Center);
        hud.sceneObject.AddComponent<TouchButtonGuard>().control = ShootingControls;
        HitMarks(hud);
    }

    // Bottom right: the weapon's name, its ammunition and state, and the grenades left with their button.
    static Text WeaponPanel(Transform hud)
    {
        var box = Panel("Weapon Panel", hud, BottomRight, new Vector2(-170f, 72f), new Vector2(310f, 112f), FrontEndArt.PanelDark);
        var readout = box.sceneObject.AddComponent<WeaponReadout>();
        readout.weaponName = Label("Weapon Name", box.transform, "", 28, TopLeft, new Vector2(92f, -28f), new Vector2(170f, 40f), TextAnchor.MiddleLeft, bold: true);
        Label("Ammo Caption", box.transform, "AMMO", 16, Left, new Vector2(38f, -6f), new Vector2(60f, 24f), TextAnchor.MiddleLeft, FrontEndArt.Muted);
        readout.ammo = Label("Ammo", box.transform, "", 18, Left, new Vector2(150f, -6f), new Vector2(110f, 30f), TextAnchor.MiddleLeft, FrontEndArt.Gold, true);
        readout.state = Label("Weapon State", box.transform, WeaponReadout.Holstered, 16, BottomLeft, new Vector2(92f, 18f), new Vector2(170f, 24f),
            TextAnchor.MiddleLeft, FrontEndArt.Muted);
        Panel("Divider", box.transform, Right, new Vector2(-92f, 0f), new Vector2(2f, 90f), new Color(1f, 1f, 1f, 0.15f));
        Label("Grenade Caption", box.transform, "GRENADES", 14, TopRight, new Vector2(-46f, -12f), new Vector2(86f, 22f), color: FrontEndArt.Muted);
        var grenade = Hold("Grenade Button", box.transform, "", GrenadeInput.GrenadeButton, new Vector2(-46f, -16f), Right);
        grenade.GetComponent<UIRect>()!.sizeDelta = new Vector2(64f, 54f);
        return Label("Grenade Count", grenade.transform, "2", 36, Center, Vector2.Zero, new Vector2(64f, 50f), color: FrontEndArt.Gold, bold: true);
    }

    // A control held like a key, as a finger holds a touch button; its badge shows the key bound to it.
    static SceneObject Hold(string name, Transform parent, string caption, string buttonName, Vector2 offset, Vector2? anchor = null)
    {
        var o = Node(name, parent, anchor ?? BottomRight, offset, new Vector2(150f, 48f));
        o.AddComponent<Image>().color = HintDark;
        o.AddComponent<Button>();
        o.AddComponent<VirtualButton>().buttonName = buttonName;
        if (caption.Length > 0) Label("Caption", o.transform, caption, 20, Center, Vector2.Zero, new Vector2(146f, 44f), bold: true);
        return o;
    }

    // Eight red marks round the middle, clockwise from straight ahead; the hit feedback lights one at a time.
    static void HitMarks(Transform hud)
    {
        var ring = Node("Hit Direction", hud, Center, Vector2.Zero, new Vector2(240f, 240f));
        var marks = new SceneObject[8];
        for (int i = 0; i < marks.Length; i++)
        {
            float a = i * MathF.PI / 4f;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * 105f;
            var size = i % 4 == 0 ? new Vector2(46f, 10f) : i % 4 == 2 ? new Vector2(10f, 46f) : new Vector2(18f, 18f);
            var mark = Panel($"Hit Mark {i}", ring.transform, Center, at, size, HitRed, false);
            mark.raycastTarget = false;
            marks[i] = mark.sceneObject;
        }
        ring.AddComponent<PlayerHitFeedback>().marks = marks;
    }
}
