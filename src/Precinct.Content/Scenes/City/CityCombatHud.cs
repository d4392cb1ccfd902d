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

    // The power buttons' captions and the keys they are bound to by default.
    static readonly (string caption, string key, string method)[] powers =
    [
        ("FLYING KICK", "1", nameof(SuperPowers.BtnFlyingKick)),
        ("GROUND SPIKES", "2", nameof(SuperPowers.BtnGroundSpikes)),
        ("MAGIC BALL", "3", nameof(SuperPowers.BtnMagicBall)),
    ];

    public Text GrenadeCount { get; }
    public SceneObject ShootingControls { get; }
    public SceneObject Punch { get; }
    public SceneObject Kick { get; }
    public Button[] PowerButtons { get; } = new Button[3];

    public CityCombatHud(Transform hud, SuperPowers receiver)
    {
        GrenadeCount = WeaponPanel(hud);
        var column = Node("Power Buttons", hud, BottomRight, new Vector2(-115f, 230f), new Vector2(210f, 190f));
        for (int i = 0; i < powers.Length; i++)
        {
            var (caption, key, method) = powers[i];
            var button = Button(caption, column.transform, caption, Top, new Vector2(0f, -30f - i * 64f), new Vector2(210f, 56f), PowerBlue,
                receiver, method, true, fontSize: 18);
            // The caption moves right of the key cap.
            var label = button.transform.Find("Caption")!.sceneObject.GetComponent<UIRect>()!;
            label.anchoredPosition = new Vector2(18f, 0f);
            label.sizeDelta = new Vector2(-44f, -8f);
            KeyCap(button.transform, key, Left, new Vector2(22f, 0f));
            PowerButtons[i] = button;
        }
        column.AddComponent<PowerButtons>().buttons = PowerButtons;

        Punch = Hint("Punch Button", hud, "E", "PUNCH", new Vector2(-410f, 105f));
        Kick = Hint("Kick Button", hud, "Q", "KICK", new Vector2(-410f, 45f));
        ShootingControls = Node("Shooting Controls", hud, BottomRight, new Vector2(-410f, 75f), new Vector2(160f, 110f), false);
        Hint("Fire Hint", ShootingControls.transform, "LMB", "FIRE", new Vector2(0f, 30f), Center);
        Hint("Switch Hint", ShootingControls.transform, "R", "WEAPON", new Vector2(0f, -30f), Center);
        hud.sceneObject.AddComponent<TouchButtonGuard>().control = ShootingControls;
        HitMarks(hud);
    }

    // Bottom right: the weapon's name, its ammunition and state, and the grenades left with their key.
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
        Label("Grenade Caption", box.transform, "GRENADES", 14, TopRight, new Vector2(-46f, -18f), new Vector2(86f, 22f), color: FrontEndArt.Muted);
        var count = Label("Grenade Count", box.transform, "2", 38, Right, new Vector2(-46f, 0f), new Vector2(80f, 44f), color: FrontEndArt.Gold, bold: true);
        KeyCap(box.transform, "G", BottomRight, new Vector2(-46f, 18f));
        return count;
    }

    static SceneObject Hint(string name, Transform parent, string key, string action, Vector2 offset, Vector2? anchor = null)
    {
        var box = Panel(name, parent, anchor ?? BottomRight, offset, new Vector2(160f, 48f), HintDark);
        KeyCap(box.transform, key, Left, new Vector2(30f, 0f), key.Length > 1 ? 46f : 30f);
        Label("Action", box.transform, action, 20, Right, new Vector2(-52f, 0f), new Vector2(96f, 40f), TextAnchor.MiddleLeft, bold: true);
        return box.sceneObject;
    }

    static void KeyCap(Transform parent, string key, Vector2 anchor, Vector2 offset, float width = 30f)
    {
        var cap = Panel("Key " + key, parent, anchor, offset, new Vector2(width, 28f), new Color(0.92f, 0.93f, 0.95f, 0.95f));
        cap.raycastTarget = false;
        Label("Letter", cap.transform, key, 16, Center, Vector2.Zero, new Vector2(width, 28f), color: new Color(0.1f, 0.12f, 0.16f), bold: true)
            .raycastTarget = false;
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
