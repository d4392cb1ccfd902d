/*
 * Builds the options screen in code and wires it to an OptionsMenu, which holds the behaviour.
 * Build makes the dialog, then a tab and a page for each entry of the Pages table, with a row per
 * setting; the controls page has no settings in the table and is filled separately by Controls.
 * The key prompt and the conflict dialog come last, so they follow the options dialog under the
 * same root. Buttons reach the controller by method name, some with an index, so the order of
 * tabs, pages and binding lines is part of the contract with it.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>
/// The options screen, shared by the menu and the city's pause panel: tabs for sound, game, display and controls,
/// a row per setting, the list of key bindings with its pages, and the two small dialogs of a rebinding.
/// </summary>
internal static class OptionsPanel
{
    /// <summary>
    /// Lines sit 46 apart from y -240, so the seventh is at -516. An eighth at -562 would run into
    /// the status text, which is 92 above the bottom of a 640 high box, about -548.
    /// </summary>
    const int BindingLines = 7;
    /// <summary>
    /// Rows go down from here by RowStep: four settings land at -190, -254, -318 and -382.
    /// </summary>
    const float RowTop = -190f;
    const float RowStep = 64f;

    /// <summary>
    /// A page's index here is also its index in menu.tabs and menu.pages and the argument given to
    /// ShowPage. CONTROLS must therefore stay at OptionsMenu.ControlsPage when pages are added or
    /// reordered.
    /// </summary>
    static readonly (string caption, OptionSetting[] settings)[] Pages =
    [
        ("SOUND", [OptionSetting.MasterVolume, OptionSetting.MusicVolume, OptionSetting.EffectsVolume, OptionSetting.VoiceVolume]),
        ("GAME", [OptionSetting.MouseSensitivity, OptionSetting.InvertLook, OptionSetting.SubtitleSize]),
        ("DISPLAY", [OptionSetting.WindowMode, OptionSetting.Resolution, OptionSetting.VSync, OptionSetting.FrameCap]),
        ("CONTROLS", []),
    ];

    /// <summary>
    /// Row looks captions up by key, so a setting added to Pages without an entry here throws
    /// KeyNotFoundException while the screen is being built. The captions also serve as object
    /// names.
    /// </summary>
    static readonly Dictionary<OptionSetting, string> Names = new()
    {
        [OptionSetting.MasterVolume] = "MASTER VOLUME",
        [OptionSetting.MusicVolume] = "MUSIC VOLUME",
        [OptionSetting.EffectsVolume] = "EFFECTS VOLUME",
        [OptionSetting.VoiceVolume] = "VOICE VOLUME",
        [OptionSetting.MouseSensitivity] = "MOUSE SENSITIVITY",
        [OptionSetting.InvertLook] = "INVERT LOOK",
        [OptionSetting.SubtitleSize] = "SUBTITLE SIZE",
        [OptionSetting.WindowMode] = "WINDOW MODE",
        [OptionSetting.Resolution] = "RESOLUTION",
        [OptionSetting.VSync] = "VERTICAL SYNC",
        [OptionSetting.FrameCap] = "FRAME CAP",
    };

    /// <summary>Builds the screen, hidden, under a canvas; returns its controller, whose Open shows it.</summary>
    public static OptionsMenu Build(Transform root)
    {
        var o = new SceneObject("Options Menu");
        // Inactive while its fields are filled; it is switched on just before the return, when
        // panel, rows and dialogs are all set.
        o.SetActive(false);
        o.AddComponent<AudioSource>().playOnAwake = false;
        var menu = o.AddComponent<OptionsMenu>();
        menu.clickSound = FrontEndSounds.Click;
        menu.tabColor = FrontEndArt.ButtonGrey;
        menu.openTabColor = FrontEndArt.PoliceBlue;

        var (panel, box) = Dialog("Options", root, "OPTIONS", new Vector2(1040f, 640f));
        menu.panel = panel;
        menu.tabs = new Image[Pages.Length];
        menu.pages = new SceneObject[Pages.Length];
        var rows = new List<OptionRow>();
        for (int p = 0; p < Pages.Length; p++)
        {
            // Subtracting 1.5 centres four tabs: they stand at x -360, -120, 120 and 360. A fifth
            // page would need 2 instead, and narrower steps to fit the 1040 wide box.
            var tab = Button($"{Pages[p].caption} Tab", box, Pages[p].caption, Top, new Vector2((p - 1.5f) * 240f, -110f), new Vector2(220f, 50f),
                FrontEndArt.ButtonGrey, menu, nameof(OptionsMenu.ShowPage), p, fontSize: 24);
            menu.tabs[p] = tab.GetComponent<Image>()!;
            // The last argument is true for page 0 alone, so the screen starts on SOUND.
            var page = Fill($"{Pages[p].caption} Page", box, 0f, p == 0);
            menu.pages[p] = page;
            // Rows of all pages go into one flat list in page order, eleven in total, so an index
            // in menu.rows is not a position on a page.
            for (int i = 0; i < Pages[p].settings.Length; i++) rows.Add(Row(page.transform, Pages[p].settings[i], RowTop - i * RowStep));
        }
        menu.rows = rows.ToArray();
        // Has to follow the loop, which creates the page object that Controls fills.
        Controls(menu, menu.pages[OptionsMenu.ControlsPage].transform);
        Button("Close Options", box, "BACK", Bottom, new Vector2(-400f, 45f), new Vector2(180f, 56f), FrontEndArt.ButtonGrey, menu,
            nameof(OptionsMenu.Close), shortcut: KeyCode.Escape, fontSize: 24);
        // Both dialogs hang from the root rather than from the options box, and are made after it,
        // so they are later siblings and lie over it.
        KeyPrompt(menu, root);
        Conflict(menu, root);
        o.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Makes the caption and the value text for any setting, then picks one of two forms: a slider
    /// for a level, or a pair of arrow buttons around the value for a choice from a list.
    /// </summary>
    static OptionRow Row(Transform page, OptionSetting setting, float y)
    {
        var line = Node(Names[setting], page, Top, new Vector2(0f, y), new Vector2(900f, 56f));
        Label("Name", line.transform, Names[setting], 26, Left, new Vector2(200f, 0f), new Vector2(400f, 50f), TextAnchor.MiddleLeft, bold: true);
        var row = line.AddComponent<OptionRow>();
        row.setting = setting;
        row.valueText = Label("Value", line.transform, "", 26, Right, new Vector2(-70f, 0f), new Vector2(140f, 50f), TextAnchor.MiddleRight,
            FrontEndArt.Gold, true);
        if (OptionRow.IsLevel(setting))
        {
            row.slider = Bar(line.transform, Names[setting], setting);
            return row;
        }
        // The value text was placed for the slider form, at the right edge. Here it moves midway
        // between the arrows at -380 and -60, which is -220; at 250 wide it leaves a gap of 7 to
        // each 56 wide button.
        row.valueText.GetComponent<UIRect>()!.anchoredPosition = new Vector2(-220f, 0f);
        row.valueText.GetComponent<UIRect>()!.sizeDelta = new Vector2(250f, 50f);
        row.valueText.alignment = TextAnchor.MiddleCenter;
        Button($"{Names[setting]} Previous", line.transform, "<", Right, new Vector2(-380f, 0f), new Vector2(56f, 50f), FrontEndArt.ButtonGrey, row,
            nameof(OptionRow.Previous), fontSize: 30);
        Button($"{Names[setting]} Next", line.transform, ">", Right, new Vector2(-60f, 0f), new Vector2(56f, 50f), FrontEndArt.ButtonGrey, row,
            nameof(OptionRow.Next), fontSize: 30);
        return row;
    }

    /// <summary>
    /// The slider component sits on the frame; the fill and the knob are children that it is given
    /// to move. Limits and key step come from OptionRow.Range, so they are not repeated here.
    /// </summary>
    static Slider Bar(Transform line, string name, OptionSetting setting)
    {
        var frame = Panel(name, line, Right, new Vector2(-340f, 0f), new Vector2(360f, 24f), new Color(0.12f, 0.15f, 0.22f));
        var fill = Panel("Fill", frame.transform, Center, Vector2.Zero, Vector2.Zero, FrontEndArt.PoliceBlue);
        fill.GetComponent<UIRect>()!.Stretch(3f);
        // The fill and the knob let the pointer through, so that a press on them still reaches the
        // frame, where the slider is.
        fill.raycastTarget = false;
        // A point without size marks the position on the bar. The visible knob is a child centred
        // on it, so the slider can move the point without touching the knob's size of 18 by 40.
        var knob = Node("Knob Place", frame.transform, Left, Vector2.Zero, new Vector2(0f, 0f));
        var handle = Panel("Knob", knob.transform, Center, Vector2.Zero, new Vector2(18f, 40f), Color.white);
        handle.raycastTarget = false;
        var slider = frame.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill.GetComponent<UIRect>();
        slider.handleRect = knob.GetComponent<UIRect>();
        var (min, max, step) = OptionRow.Range(setting);
        slider.minValue = min;
        slider.maxValue = max;
        slider.keyStep = step;
        return slider;
    }

    /// <summary>
    /// Lays out a fixed set of lines and leaves their texts empty. The lines are reused as the list
    /// is paged, so the number of bindings does not change what is built here.
    /// </summary>
    static void Controls(OptionsMenu menu, Transform page)
    {
        Label("Hint", page, "Choose a line and press the new key. Esc cancels.", 22, Top, new Vector2(0f, -160f), new Vector2(900f, 30f),
            color: FrontEndArt.Muted);
        // As wide as the binding lines, 920, and split by the same Columns call, which keeps the
        // headings above their columns.
        var header = Node("Header", page, Top, new Vector2(0f, -200f), new Vector2(920f, 30f));
        Columns(header.transform, "WHEN", "ACTION", "KEYS", "GAMEPAD", FrontEndArt.Gold, 20);
        menu.bindingRows = new BindingRow[BindingLines];
        for (int i = 0; i < BindingLines; i++)
        {
            // The button passes its place among the visible lines, 0 to 6, and not the identity of
            // a binding; which binding that is depends on the list page shown.
            var b = Button($"Binding Line {i + 1}", page, "", Top, new Vector2(0f, -240f - i * 46f), new Vector2(920f, 42f),
                new Color(0.1f, 0.13f, 0.2f), menu, nameof(OptionsMenu.StartRebind), i);
            // The caption of the generic button is not used; the line has four columns.
            b.transform.GetChild(0).sceneObject.SetActive(false);
            // The row component shares the button's object and keeps the four texts, so the menu
            // can refill a line without searching its children.
            var row = b.sceneObject.AddComponent<BindingRow>();
            (row.contextText, row.actionText, row.keysText, row.padText) = Columns(b.transform, "", "", "", "", Color.white, 22);
            menu.bindingRows[i] = row;
        }
        menu.statusText = Label("Status", page, "", 20, Bottom, new Vector2(0f, 92f), new Vector2(920f, 26f), color: FrontEndArt.Gold, bold: true);
        Button("Reset Keys", page, "RESET KEYS", Bottom, new Vector2(-150f, 45f), new Vector2(220f, 56f), FrontEndArt.LockRed, menu,
            nameof(OptionsMenu.ResetControls), fontSize: 22);
        Button("Previous Bindings", page, "<", Bottom, new Vector2(200f, 45f), new Vector2(70f, 56f), FrontEndArt.ButtonGrey, menu,
            nameof(OptionsMenu.PreviousControls), shortcut: KeyCode.PageUp, fontSize: 30);
        menu.listPageText = Label("List Page", page, "1 / 1", 24, Bottom, new Vector2(310f, 45f), new Vector2(130f, 50f), bold: true);
        Button("Next Bindings", page, ">", Bottom, new Vector2(420f, 45f), new Vector2(70f, 56f), FrontEndArt.ButtonGrey, menu,
            nameof(OptionsMenu.NextControls), shortcut: KeyCode.PageDown, fontSize: 30);
    }

    /// <summary>
    /// Each column is given by its left edge and width, while Label wants a centre, hence half the
    /// width is added: the action column starts at 180, is 290 wide and is centred at 325. The last
    /// one ends at 910, inside the 920 wide line. Only "Action" is bold.
    /// </summary>
    static (Text, Text, Text, Text) Columns(Transform line, string a, string b, string c, string d, Color color, int size)
    {
        Text Column(string name, string text, float x, float width) =>
            Label(name, line, text, size, Left, new Vector2(x + width / 2f, 0f), new Vector2(width, 36f), TextAnchor.MiddleLeft, color, name == "Action");
        return (Column("When", a, 20f, 150f), Column("Action", b, 180f, 290f), Column("Keys", c, 480f, 240f), Column("Pad", d, 730f, 180f));
    }

    static void KeyPrompt(OptionsMenu menu, Transform root)
    {
        var (dialog, box) = Dialog("Key Prompt", root, "NEW KEY", new Vector2(700f, 240f));
        // Every key but Esc is the answer here, Return and the arrows too: the cancel button takes no focus.
        dialog.AddComponent<Canvas>().navigable = false;
        menu.keyPromptText = Label("Text", box, "", 28, Center, new Vector2(0f, 10f), new Vector2(660f, 50f), bold: true);
        // Esc is bound to cancelling, so it cannot be chosen as a new key through this prompt.
        Button("Cancel Key", box, "CANCEL", Bottom, new Vector2(0f, 45f), new Vector2(200f, 56f), FrontEndArt.ButtonGrey, menu,
            nameof(OptionsMenu.CancelRebind), shortcut: KeyCode.Escape, fontSize: 24);
        menu.keyPrompt = dialog;
    }

    /// <summary>
    /// Shown when a key already has a use, with one answer on Return and the other on Esc.
    /// Cancelling calls the same CancelRebind as the key prompt, so that method has to cope with
    /// either dialog being open.
    /// </summary>
    static void Conflict(OptionsMenu menu, Transform root)
    {
        var (dialog, box) = Dialog("Key Taken", root, "KEY ALREADY IN USE", new Vector2(760f, 300f));
        menu.conflictText = Label("Text", box, "", 26, Center, new Vector2(0f, 20f), new Vector2(700f, 110f));
        Button("Use Key Here", box, "USE IT HERE", Bottom, new Vector2(-140f, 45f), new Vector2(240f, 56f), FrontEndArt.BuyGreen, menu,
            nameof(OptionsMenu.TakeOverKey), shortcut: KeyCode.Return, fontSize: 24);
        Button("Keep Key", box, "CANCEL", Bottom, new Vector2(140f, 45f), new Vector2(240f, 56f), FrontEndArt.ButtonGrey, menu,
            nameof(OptionsMenu.CancelRebind), shortcut: KeyCode.Escape, fontSize: 24);
        menu.conflictDialog = dialog;
    }
}
