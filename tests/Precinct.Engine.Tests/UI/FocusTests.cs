/*
 * Checks keyboard and pad use of the interface: moving the focus, pressing, shortcuts, and how a
 * modal panel keeps input from what lies beneath. Menu builds a world with four buttons that write
 * their names into one receiver, so its calls list tells which were clicked and in what order.
 * Input is fed to the world's state and takes effect when a frame is stepped. A widget has to have
 * been through a frame before input can reach it, which is why tests step once after adding one.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>Menus worked without the pointer: a visible focus moved by the arrows, Tab and a pad, Return presses, a panel on top takes it all.</summary>
[Collection("World")]
public sealed class FocusTests
{
    // A menu of three buttons in a column at x 300 and one to the right of the middle one, in reference pixels.
    sealed class Menu
    {
        /// <summary>
        /// Initialisers run from top to bottom, so the world exists before the canvas and the
        /// receiver are made, and all three before the constructor adds buttons.
        /// </summary>
        public readonly World world = UiFixture.World1280x720();
        public readonly Canvas canvas = UiFixture.Canvas("menu");
        public readonly ClickReceiver receiver = new SceneObject("receiver").AddComponent<ClickReceiver>();
        public readonly Button top, middle, bottom, right;

        public Menu()
        {
            // The order of making is the draw order, which Tab follows: Top, Middle, Bottom,
            // Right, then round to Top.
            top = Make("Top", new Vector2(300, 500));
            middle = Make("Middle", new Vector2(300, 360));
            bottom = Make("Bottom", new Vector2(300, 220));
            right = Make("Right", new Vector2(800, 380));
            world.Step(0.02f);
        }

        /// <summary>
        /// Without a parent the button goes on the menu canvas. Passing a panel makes it part of
        /// that panel, so it stays reachable while the panel is on top.
        /// </summary>
        public Button Make(string name, Vector2 at, Component? parent = null)
        {
            var b = UiFixture.Button(parent ?? canvas, name, at);
            b.onClick.AddListener(() => receiver.calls.Add(name));
            return b;
        }

        public Selectable? Focused => world.GetService<UIService>().focusedSelectable;

        public void Tap(KeyCode key) => UiFixture.Tap(world, key);

        /// <summary>
        /// Holds the button for one frame and releases it for another, so the next call with the
        /// same button counts as a new press.
        /// </summary>
        public void Pad(string button)
        {
            var input = world.GetService<InputState>();
            input.SetButton(button, true);
            world.Step(0.02f);
            input.SetButton(button, false);
            world.Step(0.02f);
        }
    }

    [Fact]
    public void TheFirstArrowShowsTheFocusOnTheReturnButtonAndNoneShowsBefore()
    {
        var m = new Menu();
        m.bottom.shortcut = KeyCode.Return;
        Assert.Null(m.Focused);
        // The first press shows the focus without moving it: it lands on Bottom, not on Middle
        // above it, and clicks nothing.
        m.Tap(KeyCode.UpArrow);
        Assert.Same(m.bottom, m.Focused);
        Assert.True(m.bottom.isFocused);
        Assert.Empty(m.receiver.calls);
    }

    [Theory]
    [InlineData("Middle", KeyCode.UpArrow, "Top")]
    [InlineData("Middle", KeyCode.DownArrow, "Bottom")]
    [InlineData("Middle", KeyCode.RightArrow, "Right")]
    [InlineData("Top", KeyCode.UpArrow, "Top")] // nothing above: it stays
    [InlineData("Right", KeyCode.LeftArrow, "Middle")] // the one in line wins over the nearer corner
    [InlineData("Top", KeyCode.Tab, "Middle")]
    [InlineData("Right", KeyCode.Tab, "Top")] // round to the first
    public void ArrowsMoveToTheNearestWidgetThatWayAndTabGoesInDrawOrder(string from, KeyCode key, string to)
    {
        // Right stands at (800, 380) and the other three at x 300. Middle is 20 off its row, Top
        // 120 and Bottom 160, so Left goes to Middle.
        var m = new Menu();
        var ui = m.world.GetService<UIService>();
        ui.Focus(new[] { m.top, m.middle, m.bottom, m.right }.Single(b => b.name == from));
        m.Tap(key);
        Assert.Equal(to, m.Focused?.name);
    }

    [Fact]
    public void ReturnPressesTheFocusedButtonInsteadOfTheReturnShortcut()
    {
        var m = new Menu();
        m.bottom.shortcut = KeyCode.Return;
        // Nothing has the focus yet, so Return works as the shortcut and clicks Bottom.
        m.Tap(KeyCode.Return);
        Assert.Equal(["Bottom"], m.receiver.calls);
        // This Tab only shows the focus, on the button with the Return shortcut. The next two go
        // to Right and round to Top.
        m.Tap(KeyCode.Tab);
        Assert.Same(m.bottom, m.Focused);
        m.Tap(KeyCode.Tab);
        m.Tap(KeyCode.Tab);
        Assert.Same(m.top, m.Focused);
        // With Top focused, Return clicks it alone; the shortcut on Bottom does not fire as well.
        m.Tap(KeyCode.Return);
        Assert.Equal(["Bottom", "Top"], m.receiver.calls);
    }

    [Fact]
    public void AnArrowThatIsAShortcutOnScreenClicksItAndLeavesTheFocus()
    {
        var m = new Menu();
        m.right.shortcut = KeyCode.RightArrow;
        m.world.GetService<UIService>().Focus(m.middle);
        // Without the shortcut this key would move the focus from Middle to Right. The shortcut
        // comes first and uses the key up.
        m.Tap(KeyCode.RightArrow);
        Assert.Equal(["Right"], m.receiver.calls);
        Assert.Same(m.middle, m.Focused);
    }

    [Fact]
    public void ThePadMovesTheFocusConfirmsAndGoesBack()
    {
        var m = new Menu();
        m.top.shortcut = KeyCode.Escape;
        // No button has Return as its shortcut here, so the focus first shows on Top, the first
        // drawn.
        m.Pad(UIService.NavigateDown);
        Assert.Same(m.top, m.Focused); // the first press only shows where the focus is
        m.Pad(UIService.NavigateDown);
        Assert.Same(m.middle, m.Focused);
        m.Pad(UIService.SubmitButton);
        // Cancel clicks the button whose shortcut is Escape, wherever the focus is: Top is clicked
        // while Middle has it.
        m.Pad(UIService.CancelButton);
        Assert.Equal(["Middle", "Top"], m.receiver.calls);
    }

    [Fact]
    public void AFocusedSliderMovesByItsStepWithLeftAndRightAndUpLeavesIt()
    {
        var m = new Menu();
        // Placed below Bottom in the same column, so that Up from the slider has a button to go
        // to.
        var image = UiFixture.Widget<Image>(m.canvas, "Volume", new Vector2(300, 80), new Vector2(300, 30));
        var slider = image.sceneObject.AddComponent<Slider>();
        slider.value = 0.8f;
        slider.keyStep = 0.05f;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        m.world.Step(0.02f);
        m.world.GetService<UIService>().Focus(slider);
        // Four steps of 0.05 take 0.8 down to 0.6, with one change event each. Left and Right do
        // not move the focus while the slider has it.
        for (int i = 0; i < 4; i++) m.Tap(KeyCode.LeftArrow);
        Assert.Equal(0.6f, slider.value, 4);
        Assert.Equal(4, seen.Count);
        m.Tap(KeyCode.RightArrow);
        Assert.Equal(0.65f, slider.value, 4);
        // Ten steps from 0.65 would reach 1.15; the value stops at 1.
        for (int i = 0; i < 10; i++) m.Tap(KeyCode.RightArrow);
        Assert.Equal(1f, slider.value, 4);
        m.Tap(KeyCode.UpArrow);
        Assert.Same(m.bottom, m.Focused);
    }

    [Fact]
    public void APanelOnTopTakesTheFocusAndGivesItBackWhenItCloses()
    {
        var m = new Menu();
        m.world.GetService<UIService>().Focus(m.middle);
        var dialog = UiFixture.Widget<Image>(m.canvas, "Dialog", new Vector2(640, 360), new Vector2(1280, 720));
        dialog.sceneObject.AddComponent<ModalPanel>();
        var ok = m.Make("OK", new Vector2(640, 300), dialog);
        ok.shortcut = KeyCode.Return;
        // Shown at the end of one frame, the dialog takes the focus in the next.
        m.world.Step(0.02f);
        m.world.Step(0.02f);
        Assert.Same(ok, m.Focused);
        // Top lies higher on the screen but beneath the dialog, so there is nowhere to go and the
        // focus stays.
        m.Tap(KeyCode.UpArrow);
        Assert.Same(ok, m.Focused);
        // Tab goes round within the panel, whose one button is OK, and comes back to it.
        m.Tap(KeyCode.Tab);
        Assert.Same(ok, m.Focused);
        // OK is both focused and the Return shortcut, yet one press must click it once.
        m.Tap(KeyCode.Return);
        Assert.Equal(["OK"], m.receiver.calls);
        dialog.sceneObject.SetActive(false);
        // Closing takes two frames as opening did: one to show the menu without the dialog, one to
        // move the focus.
        m.world.Step(0.02f);
        m.world.Step(0.02f);
        Assert.NotNull(m.Focused);
        Assert.NotSame(ok, m.Focused);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void APanelShieldsThePointerAndHoldsTheKeysUnlessItIsABriefing(bool holdsKeys, bool keyReachesBeneath)
    {
        var m = new Menu();
        m.middle.shortcut = KeyCode.P;
        var panel = UiFixture.Widget<Image>(m.canvas, "Panel", new Vector2(640, 360), new Vector2(1280, 720));
        panel.sceneObject.AddComponent<ModalPanel>().holdsKeys = holdsKeys;
        m.world.Step(0.02f);
        // Aimed at Middle, which the panel covers. The click is shielded whether or not the panel
        // holds the keys.
        UiFixture.Click(m.world, new Vector2(300, 360));
        Assert.Empty(m.receiver.calls);
        m.Tap(KeyCode.P);
        Assert.Equal(keyReachesBeneath, m.receiver.calls.Contains("Middle"));
        Assert.True(m.world.GetService<InputState>().uiHasPointer);
    }

    sealed class PlayKeys : Component
    {
        public bool key, mouse, button;
        public float axis;

        /// <summary>
        /// Results are latched, so a press seen in one frame can still be read after later frames
        /// have run.
        /// </summary>
        protected override void Update()
        {
            key |= Input.GetKeyDown(KeyCode.V);
            mouse |= Input.GetMouseButton(0);
            button |= VirtualInput.GetButtonDown("Fire");
            axis = MathF.Max(axis, VirtualInput.GetAxisRaw("Vertical"));
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void PlayBeneathAPanelHearsNoKeysUnlessItIsABriefing(bool holdsKeys, bool heard)
    {
        var m = new Menu();
        var play = new SceneObject("play").AddComponent<PlayKeys>();
        var panel = UiFixture.Widget<Image>(m.canvas, "Panel", new Vector2(640, 360), new Vector2(1280, 720));
        panel.sceneObject.AddComponent<ModalPanel>().holdsKeys = holdsKeys;
        // The panel has to have been shown for a frame before it can hold back the input set next.
        m.world.Step(0.02f);
        var input = m.world.GetService<InputState>();
        input.SetKey(KeyCode.V, true);
        input.SetKey(KeyCode.Mouse0, true);
        input.SetButton("Fire", true);
        input.SetAxis("Vertical", 1f);
        m.world.Step(0.02f);
        Assert.Equal(heard, play.key);
        Assert.Equal(heard, play.mouse);
        Assert.Equal(heard, play.button);
        Assert.Equal(heard ? 1f : 0f, play.axis);
        // The keys come back to play the frame after the panel goes.
        input.SetKey(KeyCode.V, false);
        // The key and the button are let go while the panel closes, because only a fresh press
        // counts as down for play.
        input.SetButton("Fire", false);
        panel.sceneObject.SetActive(false);
        m.world.Step(0.02f);
        input.SetKey(KeyCode.V, true);
        input.SetButton("Fire", true);
        m.world.Step(0.02f);
        Assert.True(play.key);
        Assert.True(play.button);
    }

    [Fact]
    public void AButtonFollowingANamedButtonIsClickedByItOnceAndNotBeneathAPanel()
    {
        var m = new Menu();
        m.top.shortcutButton = "Pause";
        // Down and up span two frames but give one click.
        m.Pad("Pause");
        Assert.Equal(["Top"], m.receiver.calls);
        var panel = UiFixture.Widget<Image>(m.canvas, "Panel", new Vector2(640, 360), new Vector2(1280, 720));
        panel.sceneObject.AddComponent<ModalPanel>();
        m.world.Step(0.02f);
        m.Pad("Pause");
        Assert.Equal(["Top"], m.receiver.calls);
    }

    [Fact]
    public void ADisplayThatIsNotNavigableGetsNoFocusButKeepsItsShortcuts()
    {
        var m = new Menu();
        m.canvas.navigable = false;
        m.top.shortcut = KeyCode.I;
        // Neither arrows nor Tab may bring up a focus on this canvas, while the shortcut below
        // still clicks.
        m.Tap(KeyCode.DownArrow);
        m.Tap(KeyCode.Tab);
        Assert.Null(m.Focused);
        m.Tap(KeyCode.I);
        Assert.Equal(["Top"], m.receiver.calls);
    }
}
