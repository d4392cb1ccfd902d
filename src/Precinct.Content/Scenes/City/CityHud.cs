/*
 * Creates the interface objects of the city scene and stores them in fields of GameManager and
 * UIManager, through which they can be reached during play. Build runs once from top to bottom:
 * the display first, then the pause button, then the overlay with its banners, prompts, call
 * subtitles and dialogs. The order matters where a later step reads a field that an earlier one
 * filled, as the subtitle clearance does with the prompts. Buttons are bound to a target object
 * and a method name, so the work behind a click lies in the target and not here.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>
/// The city's interface for a 16:9 window: the heads-up display canvas, which calls and cut-scenes switch off; the
/// pause button on a canvas of its own, so Esc pauses at any time; and an overlay canvas above them for the
/// instructions, prompts, call subtitles, banners and the result panels. Every button names its keyboard shortcut.
/// </summary>
internal static class CityHud
{
    static readonly Color Red = new(0.85f, 0.15f, 0.15f);
    static readonly Color Green = new(0.16f, 0.62f, 0.28f);

    // The words of the recorded radio and home-call clips.
    internal static readonly string[] RadioLines =
    [
        "All units, shots fired near the docks.",
        "Suspects fleeing north in a black jeep.",
        "Copy that, units on the way. Over.",
    ];
    /// <summary>
    /// Each spoken line serves twice, as the text on its prompt and as the words handed to Voice,
    /// so a change here reaches both.
    /// </summary>
    internal const string WifeLine = "Honey, be careful out there tonight!";
    internal const string OfficerLine = "Don't worry, I'll be home soon.";

    /// <summary>The named button the pause key presses.</summary>
    internal const string PauseButton = "Pause";

    /// <summary>Builds both canvases and returns the speakers' pictures of the mission calls.</summary>
    public static SceneObject[] Build(GameManager game, UIManager ui)
    {
        var hud = Canvas("HUD");
        // The arrow keys walk; they never move a focus onto the display's buttons.
        hud.navigable = false;
        game.mainCanvas = hud;
        BuildHud(hud.transform, game, ui);
        // Follows the player's binding of the pause key (Esc by default, Start on a pad).
        var pause = Button("Pause Button", Canvas("Pause Canvas", 1).transform, "PAUSE", TopRight, new Vector2(-100f, -160f), new Vector2(160f, 50f),
            FrontEndArt.ButtonGrey, ui, nameof(UIManager.OnPause), fontSize: 22);
        pause.shortcutButton = PauseButton;
        game.sceneObject.AddComponent<FocusPause>().pauseButton = pause;

        var overlay = Canvas("Overlay", 10);
        var top = overlay.transform;
        // Made with no size of its own because Stretch then fits it to the overlay; the damage
        // flash is made the same way.
        game.fadeOutScreen = Panel("Fade Cover", top, Center, Vector2.Zero, Vector2.Zero, Color.black, false).sceneObject;
        game.fadeOutScreen.GetComponent<UIRect>()!.Stretch();
        ui.damageSprite = Panel("Damage Flash", top, Center, Vector2.Zero, Vector2.Zero, new Color(0.8f, 0f, 0f, 0.35f), false).sceneObject;
        ui.damageSprite.GetComponent<UIRect>()!.Stretch();
        // The four banners share one size and one spot above the centre, so they are told apart by
        // their words and stripe colour, and two shown together would cover each other.
        ui.mission_scuessfull_message = Banner("Success Banner", top, "MISSION COMPLETE", Green);
        ui.mission_failed_message = Banner("Failure Banner", top, "MISSION FAILED", Red);
        ui.enemy_skill = Banner("Kill Banner", top, "ENEMY DOWN", FrontEndArt.PoliceBlue);
        ui.StopBustrdpanel = Banner("Stop Panel", top, "STOP RIGHT THERE, COP!", Red);
        // BuildPrompts and BuildCall have to come before the clearance below, which reads the
        // seven prompts and ui.subtitle from the fields these two fill.
        BuildPrompts(top, game, ui);
        var callers = BuildCall(top, ui);
        // The call's subtitles take the bottom from the left edge to 1140: the prompts wait above them on the right.
        var clearance = game.sceneObject.AddComponent<SubtitleClearance>();
        clearance.subtitles = ui.subtitle;
        clearance.offset = new Vector2(620f, 180f);
        // The list is taken once, here. A prompt field still null at this point would throw, and a
        // prompt added later has to be named here to be moved aside with the others.
        clearance.prompts = new[] { game.walkiTalki1, game.walkiTalki2, game.walkiTalki3, ui.wifePic, ui.hubyPicMain, ui.shootCarsBadBoys, ui.FollowTheMapToGetMission }
            .Select(p => p!.GetComponent<UIRect>()!).ToArray();
        ui.landingInstructionPanel = Instructions(top, game);
        ui.infoPanel = Info(top, ui);
        BuildResults(top, ui);
        ui.loadingScreen = PlainLoadingPanel(top);
        return callers;
    }

    /// <summary>
    /// Fills the display canvas: the officer's card at the top left, mission title and step at the
    /// top centre, cash and buttons down the right. The fields it sets on game and ui are the
    /// handles for changing these parts later.
    /// </summary>
    static void BuildHud(Transform hud, GameManager game, UIManager ui)
    {
        var card = Panel("Officer Card", hud, TopLeft, new Vector2(190f, -56f), new Vector2(360f, 92f), FrontEndArt.PanelDark);
        var portrait = Panel("Portrait", card.transform, Left, new Vector2(46f, 0f), new Vector2(76f, 76f), Color.white);
        portrait.sprite = CityArt.Portraits[0];
        ui.officerPicChange = portrait.sceneObject;
        Label("Health Caption", card.transform, "HEALTH", 18, Left, new Vector2(150f, 20f), new Vector2(120f, 24f), TextAnchor.MiddleLeft, FrontEndArt.Muted);
        game.healthSlider = HealthSlider(card.transform);
        // The character's own health bar is optional: without one no strip is drawn, and the card
        // keeps only the level's slider.
        if (game.healthBar != null) game.healthBar.fill = BodyBar(card.transform);

        // The title box is 56 high and centred 36 below the top edge, so it ends at 64; the step's
        // strip, 34 high and centred at 84, begins at 67. Making the title taller by more than a
        // few units runs it into the strip.
        var title = Panel("Mission Box", hud, Top, new Vector2(0f, -36f), new Vector2(440f, 56f), FrontEndArt.PanelDark);
        game.missionName = Label("Mission Title", title.transform, GameManager.OpenWorld, 30, Center, Vector2.Zero, new Vector2(420f, 50f), bold: true);
        // The running level's next step, on a strip of its own under the title; the guide hides it while roaming.
        var step = Panel("Objective Box", hud, Top, new Vector2(0f, -84f), new Vector2(640f, 34f), new Color(0.05f, 0.07f, 0.1f, 0.6f), false);
        // The text must stay a direct child of its strip: CityGuide takes the label's parent as
        // the panel to show and hide. It starts empty, as no level is running yet.
        game.objTextBox = Label("Objective Text", step.transform, "", 20, Center, Vector2.Zero, new Vector2(630f, 30f), color: FrontEndArt.Gold);

        ui.cashTextBox = CashCounter(hud);
        var popUp = Panel("Cash Pop-up", hud, TopRight, new Vector2(-150f, -106f), new Vector2(200f, 44f), new Color(0.1f, 0.35f, 0.15f, 0.85f), false);
        Label("Amount", popUp.transform, "+ 0", 28, Center, Vector2.Zero, new Vector2(190f, 40f), color: FrontEndArt.Gold, bold: true);
        // Despite the field's name this is the whole pop-up, not its text; the amount is on the
        // child label.
        ui.inGameRewardTxt = popUp.sceneObject;

        // Sits in one column with the pause button, which is on another canvas, so the two are
        // lined up only by their numbers: pause covers 135 to 185 below the top edge and this one
        // 195 to 245.
        Button("Info Button", hud, "INFO", TopRight, new Vector2(-100f, -220f), new Vector2(160f, 50f), FrontEndArt.ButtonGrey,
            ui, nameof(UIManager.infoPanelShow), shortcut: CityKeys.Info, fontSize: 22);

        var phone = Button("Phone Button", hud, "ANSWER CALL", Right, new Vector2(-140f, 0f), new Vector2(240f, 84f), Green,
            ui, nameof(UIManager.AttendCall), shortcut: CityKeys.AnswerCall, fontSize: 26).sceneObject;
        // The ringing source is on the button itself. It is left disabled and the button inactive,
        // so nothing rings while the scene is built, and a call has to switch on both.
        var ring = phone.AddComponent<AudioSource>();
        ring.clip = CitySounds.PhoneRing;
        ring.loop = true;
        ring.enabled = false;
        phone.SetActive(false);
        ui.mobilePhoneBtn = phone;
    }

    /// <summary>
    /// A display and not a control: interactable is off so the player can't drag it. It runs up to
    /// 100 and starts full, and the fill is set 3 units inside the frame, which leaves a dark
    /// border.
    /// </summary>
    static Slider HealthSlider(Transform parent)
    {
        var frame = Panel("Health Slider", parent, Left, new Vector2(220f, -12f), new Vector2(260f, 22f), new Color(0.2f, 0.05f, 0.05f));
        var fill = Panel("Fill", frame.transform, Center, Vector2.Zero, Vector2.Zero, new Color(0.2f, 0.85f, 0.3f));
        fill.GetComponent<UIRect>()!.Stretch(3f);
        var slider = frame.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill.GetComponent<UIRect>();
        slider.interactable = false;
        slider.maxValue = 100f;
        slider.value = 100f;
        return slider;
    }

    // The shooter kit's own reading of the character's body, a thin strip under the level's health slider.
    static Image BodyBar(Transform parent)
    {
        // Centred 34 below the card's middle and 8 high, it spans 30 to 38. The health slider
        // above ends at 23, and the card itself at 46, so both bars fit with a small gap.
        var frame = Panel("Body Bar", parent, Left, new Vector2(220f, -34f), new Vector2(260f, 8f), new Color(0.2f, 0.05f, 0.05f));
        var fill = Panel("Fill", frame.transform, Center, Vector2.Zero, Vector2.Zero, new Color(0.95f, 0.7f, 0.2f));
        fill.GetComponent<UIRect>()!.Stretch(1f);
        // This bar shrinks by the image's own horizontal fill, not by a Slider resizing a rect,
        // which is why the Image is returned for healthBar to drive.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        return fill;
    }

    /// <summary>
    /// The stripe is 8 high and centred 4 above the lower edge, so it lies flush with the bottom of
    /// the box.
    /// </summary>
    static SceneObject Banner(string name, Transform parent, string text, Color stripe)
    {
        var box = Panel(name, parent, Center, new Vector2(0f, 170f), new Vector2(620f, 90f), FrontEndArt.PanelDark, false);
        Panel("Stripe", box.transform, Bottom, new Vector2(0f, 4f), new Vector2(620f, 8f), stripe);
        Label("Text", box.transform, text, 44, Center, Vector2.Zero, new Vector2(600f, 80f), bold: true);
        return box.sceneObject;
    }

    static void BuildPrompts(Transform top, GameManager game, UIManager ui)
    {
        // VoiceLines.RadioLines must be 3: a larger count would read past the three texts in
        // RadioLines, and a smaller one would fail at radio[2] below.
        var radio = new SceneObject[VoiceLines.RadioLines];
        for (int i = 0; i < radio.Length; i++)
        {
            radio[i] = Prompt($"Radio {i + 1}", top, CityArt.RadioSet, "RADIO", RadioLines[i]);
            // The radio speaks as soon as its prompt shows.
            Voice(radio[i], VoiceLines.Radio(i), $"Radio Voice {i + 1}", RadioLines[i], 200f).enabled = true;
        }
        (game.walkiTalki1, game.walkiTalki2, game.walkiTalki3) = (radio[0], radio[1], radio[2]);
        ui.wifePic = Prompt("Wife Call", top, CityArt.Wife, "HOME", WifeLine);
        Voice(ui.wifePic, VoiceLines.Wife, "Wife Voice", WifeLine, 330f);
        ui.hubyPicMain = Prompt("Officer Answer", top, CityArt.Portraits[0], "YOU", OfficerLine);
        Voice(ui.hubyPicMain, VoiceLines.OfficerAnswer, "Officer Voice", OfficerLine, 150f);
        // Looks the picture up by the child name that Prompt gives it; renaming that child would
        // make this fail while the scene is built.
        ui.hubyPic = ui.hubyPicMain.transform.Find("Picture")!.sceneObject;
        ui.shootCarsBadBoys = Prompt("Shoot Cars", top, CityArt.RadioSet, "TIP", "Shoot the gangsters' cars to stop them.");
        ui.FollowTheMapToGetMission = Prompt("Follow Map", top, CityArt.RadioSet, "TIP", "Follow the map to a mission marker.");
    }

    /// <summary>
    /// All prompts share this place and layout, so one is meant to show at a time. The text's size
    /// of 24 becomes the base that SubtitleText scales from.
    /// </summary>
    static SceneObject Prompt(string name, Transform parent, Sprite picture, string caption, string text)
    {
        // Lower left, short of the jump button and the moves above it.
        var box = Panel(name, parent, BottomLeft, new Vector2(300f, 110f), new Vector2(560f, 120f), FrontEndArt.PanelDark, false);
        var image = Panel("Picture", box.transform, Left, new Vector2(55f, 0f), new Vector2(90f, 90f), Color.white);
        image.sprite = picture;
        Label("Caption", box.transform, caption, 20, TopLeft, new Vector2(190f, -22f), new Vector2(160f, 28f), TextAnchor.MiddleLeft, FrontEndArt.Gold, true);
        Subtitle(Label("Text", box.transform, text, 24, Left, new Vector2(335f, -12f), new Vector2(430f, 70f), TextAnchor.MiddleLeft));
        return box.sceneObject;
    }

    // Spoken words show in the size the player chose.
    static void Subtitle(Text line) => line.sceneObject.AddComponent<SubtitleText>().baseSize = line.fontSize;

    // Switched off until the level controller lets the line play.
    static AudioSource Voice(SceneObject picture, AudioClip recorded, string name, string line, float pitch)
    {
        // The source is put on the prompt's own object, and its group is Voice so that it is mixed
        // with speech and not with the effects.
        var source = picture.AddComponent<AudioSource>();
        source.group = AudioGroup.Voice;
        source.clip = CitySounds.Recorded(recorded, name, line, pitch);
        source.enabled = false;
        return source;
    }

    /// <summary>
    /// Returns the chief first and the dispatcher second; whoever picks a speaker by index depends
    /// on that order.
    /// </summary>
    static SceneObject[] BuildCall(Transform top, UIManager ui)
    {
        // ui.subtitle is this outer node, not the box, so switching it off takes the line and both
        // speakers' pictures with it.
        var panel = Node("Subtitle", top, Bottom, new Vector2(0f, 130f), new Vector2(1000f, 180f), false);
        var box = Panel("Box", panel.transform, Bottom, new Vector2(0f, 50f), new Vector2(1000f, 100f), FrontEndArt.PanelDark);
        Subtitle(Label("Line", box.transform, "", 30, Center, new Vector2(60f, 0f), new Vector2(840f, 90f)));
        ui.subtitle = panel;
        return [Caller("Chief", panel.transform, CityArt.Chief), Caller("Dispatcher", panel.transform, CityArt.Dispatcher)];
    }

    /// <summary>
    /// Both callers stand in the same place, covering 10 to 130 from the panel's left edge. The
    /// line of text begins at 140 (500 + 60 - 420), which keeps it clear of the picture.
    /// </summary>
    static SceneObject Caller(string name, Transform panel, Sprite sprite)
    {
        var picture = Panel(name, panel, BottomLeft, new Vector2(70f, 100f), new Vector2(120f, 120f), Color.white, false);
        picture.sprite = sprite;
        Label("Name", picture.transform, name.ToUpperInvariant(), 18, Bottom, new Vector2(0f, -12f), new Vector2(140f, 24f), color: FrontEndArt.Gold, bold: true);
        return picture.sceneObject;
    }

    static SceneObject Instructions(Transform top, GameManager game)
    {
        var (root, box) = Dialog("Instructions", top, "ON PATROL", new Vector2(720f, 380f), true);
        // A briefing over play: the pointer is free to press OK, and the pause key still pauses.
        root.GetComponent<ModalPanel>()!.holdsKeys = false;
        Label("Text", box, "Walk the city with W A S D and look with the mouse.\nThe phone rings when headquarters has a mission:\nanswer it, or walk into a mission marker on the map.",
            24, Center, new Vector2(0f, 10f), new Vector2(660f, 200f));
        Button("OK Button", box, "OK", Bottom, new Vector2(0f, 50f), new Vector2(220f, 60f), FrontEndArt.PoliceBlue,
            game, nameof(GameManager.FirstInstuctionPanelOff), shortcut: KeyCode.Return);
        return root;
    }

    static SceneObject Info(Transform top, UIManager ui)
    {
        var box = Panel("Info", top, Left, new Vector2(250f, 0f), new Vector2(440f, 300f), FrontEndArt.PanelDark, false);
        Label("Title", box.transform, "CONTROLS", 28, Top, new Vector2(0f, -30f), new Vector2(400f, 40f), bold: true);
        Label("Text", box.transform, "Move: W A S D\nLook: mouse\nEvery button shows its key.\nAll keys, and changing them:\nOptions, then Controls.", 24, Center, new Vector2(0f, -20f), new Vector2(400f, 180f));
        // Uses the same method and key as the INFO button on the display, so the two have to be
        // changed together.
        Button("Close", box.transform, "CLOSE", Bottom, new Vector2(0f, 36f), new Vector2(180f, 48f), FrontEndArt.ButtonGrey,
            ui, nameof(UIManager.infoPanelShow), shortcut: CityKeys.Info, fontSize: 22);
        return box.sceneObject;
    }

    /// <summary>
    /// Builds the pause, win, lose and reset dialogs and hands each root to ui. Several keys recur,
    /// such as R, M and N, because each belongs to the buttons of its own dialog.
    /// </summary>
    static void BuildResults(Transform top, UIManager ui)
    {
        var (pause, pauseBox) = Dialog("Pause", top, "PAUSED", new Vector2(520f, 400f));
        Row(pauseBox, 0, "RESUME", ui, nameof(UIManager.OnResume), KeyCode.Escape, Green);
        Row(pauseBox, 1, "RESTART", ui, nameof(UIManager.OnRestart), KeyCode.R, FrontEndArt.ButtonGrey);
        var options = OptionsPanel.Build(top);
        // Written out because Row binds only to the UIManager and this button opens the options
        // panel. Its height repeats Row's formula for row 2: -120 - 2 * 72 = -264, between RESTART
        // and MAIN MENU.
        Button("OPTIONS", pauseBox, "OPTIONS", Top, new Vector2(0f, -120f - 2 * 72f), new Vector2(380f, 58f), FrontEndArt.ButtonGrey, options,
            nameof(OptionsMenu.Open), shortcut: KeyCode.O, fontSize: 24);
        Row(pauseBox, 3, "MAIN MENU", ui, nameof(UIManager.GoToMainMenu), KeyCode.M, FrontEndArt.ButtonGrey);
        ui.pauseScreen = pause;

        var (win, winBox) = Dialog("Win", top, "MISSION COMPLETE", new Vector2(620f, 440f));
        // The reward line, filled in later, takes the height where row 0 would stand, so the
        // buttons below start at row 1.
        ui.cashRewardTxt = Label("Reward Line", winBox, "", 26, Top, new Vector2(0f, -105f), new Vector2(580f, 40f), color: FrontEndArt.Gold, bold: true);
        Row(winBox, 1, "KEEP PATROLLING", ui, nameof(UIManager.OnResume), KeyCode.Return, FrontEndArt.ButtonGrey);
        Row(winBox, 2, "NEXT LEVEL", ui, nameof(UIManager.NextLevel), KeyCode.N, Green);
        Row(winBox, 3, "MAIN MENU", ui, nameof(UIManager.GoToMainMenu), KeyCode.M, FrontEndArt.ButtonGrey);
        ui.gameWinScreen = win;

        var (lose, loseBox) = Dialog("Lose", top, "MISSION FAILED", new Vector2(520f, 320f));
        Row(loseBox, 0, "RESTART", ui, nameof(UIManager.OnRestart), KeyCode.R, Green);
        Row(loseBox, 1, "MAIN MENU", ui, nameof(UIManager.GoToMainMenu), KeyCode.M, FrontEndArt.ButtonGrey);
        ui.gameLoseScreen = lose;

        var (reset, resetBox) = Dialog("Reset Dialog", top, "ALL MISSIONS DONE", new Vector2(640f, 360f));
        Label("Question", resetBox, "The city is safe. Start the missions again from the first one?", 24, Top,
            new Vector2(0f, -120f), new Vector2(580f, 70f));
        // Both answers call the same method; the true or false passed along is what tells starting
        // again from keeping the progress.
        Button("Reset Yes", resetBox, "START AGAIN", Bottom, new Vector2(-150f, 50f), new Vector2(260f, 60f), Green,
            ui, nameof(UIManager.AfterGameDecision), true, KeyCode.Y, 24);
        Button("Reset No", resetBox, "KEEP PROGRESS", Bottom, new Vector2(150f, 50f), new Vector2(260f, 60f), FrontEndArt.ButtonGrey,
            ui, nameof(UIManager.AfterGameDecision), false, KeyCode.N, 24);
        ui.resetGameDataDialog = reset;
    }

    /// <summary>
    /// Rows are 72 apart and 58 high, leaving 14 between buttons. Row 3 is centred at -336 and ends
    /// at -365, which still fits the 400 of the pause box; a fifth row would need a taller one.
    /// </summary>
    static void Row(Transform box, int row, string caption, UIManager ui, string method, KeyCode key, Color color) =>
        Button(caption, box, caption, Top, new Vector2(0f, -120f - row * 72f), new Vector2(380f, 58f), color, ui, method, shortcut: key, fontSize: 24);
}
