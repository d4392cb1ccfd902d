using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>
/// The driving controls of the city in their on-screen form: the get-in prompt at a car door, the get-out button
/// and driving help while seated, and the jump button on foot. Each is pressed through the touch layer's button of
/// its action, so the key the player bound to it (F, Space by default) or the pad works it, and its badge says so.
/// </summary>
internal static class CityControls
{
    // Names of the touch layer's buttons the desktop bindings press.
    const string EnterAction = "Enter";
    const string JumpAction = "Jump";

    static readonly Color Prompt = new(0.12f, 0.42f, 0.78f, 0.92f);

    public static GameControl Build(GameManager game)
    {
        var hud = game.mainCanvas!.transform;
        var control = new SceneObject("Game Control").AddComponent<GameControl>();
        control.controlMode = ControlMode.touch;

        var getIn = Button("Get In Button", hud, "GET IN", Bottom, new Vector2(0f, 250f), new Vector2(220f, 64f), Prompt,
            control, nameof(GameControl.GetInVehicle), fontSize: 26);
        Bind(getIn, EnterAction);
        getIn.sceneObject.SetActive(false);
        control.getInVehicle = getIn.sceneObject;

        var panels = game.gameUiController!;
        // The whole screen, so the fight's buttons and readouts can sit in it and leave with the player's feet.
        var onFoot = Fill("On Foot Controls", hud, 0f, false);
        Bind(Button("Jump Button", onFoot.transform, "JUMP", BottomRight, new Vector2(-625f, 75f), new Vector2(150f, 48f), FrontEndArt.ButtonGrey,
            control, nameof(GameControl.Jumping), fontSize: 22), JumpAction);
        panels.onFootControls = onFoot;

        var car = Fill("Car Controls", hud, 0f, false);
        Bind(Button("Get Out Button", car.transform, "GET OUT", BottomRight, new Vector2(-130f, 60f), new Vector2(200f, 60f), Prompt,
            control, nameof(GameControl.GetOutVehicle), fontSize: 24), EnterAction);
        // Under the mission guide line, which stays up while driving to the next step.
        var help = Panel("Driving Help", car.transform, Top, new Vector2(0f, -128f), new Vector2(520f, 34f), FrontEndArt.PanelDark);
        var keys = Label("Text", help.transform, "W drive    S reverse    A D steer    Space brake    C view", 18,
            Center, Vector2.Zero, new Vector2(510f, 30f), color: FrontEndArt.Muted);
        // The window writes the keys bound now, so the strip follows a rebinding.
        keys.sceneObject.AddComponent<ControlHint>().template =
            $"{{{GameControl.ThrottleButton}}} drive    {{{GameControl.ReverseButton}}} reverse    {{{GameControl.SteerLeftButton}}} {{{GameControl.SteerRightButton}}} steer    " +
            $"{{{GameControl.HandBrakeButton}}} brake    {{{VehicleCamera.SwitchButton}}} view";
        panels.carControls = car;
        return control;
    }

    static Button Bind(Button button, string action)
    {
        button.sceneObject.AddComponent<ButtonShortcut>().buttonName = action;
        return button;
    }
}
