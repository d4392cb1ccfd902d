/*
 * Checks what the pointer and shortcut keys do to buttons: which widget takes a click, what the
 * click calls, and when hover, press and release count. Setup gives a world, a canvas and a
 * receiver, and Bound puts a button at the centre that calls an operation on the receiver, whose
 * calls list is then compared. The pointer is matched against the interface as the previous frame
 * showed it, so a test driving input by hand steps once before pressing. Cursor lock and the log
 * event are static, so tests change them with care for order.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class PointerTests
{
    /// <summary>
    /// The middle of the 1280x720 canvas. Buttons made by Bound all sit here, so two of them
    /// overlap and draw order decides between them.
    /// </summary>
    static readonly Vector2 Spot = new(640, 360);

    static (World world, Canvas canvas, ClickReceiver receiver) Setup()
    {
        var world = UiFixture.World1280x720();
        var canvas = UiFixture.Canvas("hud");
        var receiver = new SceneObject("receiver").AddComponent<ClickReceiver>();
        return (world, canvas, receiver);
    }

    static Button Bound(Canvas canvas, ClickReceiver receiver, string name, string method, object? arg = null)
    {
        var b = UiFixture.Button(canvas, name, Spot);
        // The operation is given by name and looked up on the receiver; a null argument is for
        // operations that take none.
        b.onClick.AddBinding(receiver, method, arg);
        return b;
    }

    [Theory]
    [InlineData("Pressed", null, "Pressed")]
    [InlineData("Level", 3, "Level 3")]
    [InlineData("Volume", 0.25f, "Volume 0.25")]
    [InlineData("Scene", "Menu", "Scene Menu")]
    [InlineData("Mute", true, "Mute True")]
    public void AClickCallsTheBoundOperationByNameWithItsArgument(string method, object? arg, string expected)
    {
        var (world, canvas, receiver) = Setup();
        // Level is a private method of the receiver, so the lookup by name has to reach non-public
        // methods too.
        Bound(canvas, receiver, "btn", method, arg);
        UiFixture.Click(world, Spot);
        Assert.Equal(new[] { expected }, receiver.calls);
    }

    [Fact]
    public void BindingsRunInOrderThenListenersAndAGoneTargetIsSkippedWithALogLine()
    {
        var (world, canvas, receiver) = Setup();
        var gone = new SceneObject("gone").AddComponent<ClickReceiver>();
        var b = Bound(canvas, receiver, "btn", "Pressed");
        b.onClick.AddBinding(gone, "Pressed");
        // The target here is the object and not its component, so the operation has to be found
        // among the object's components.
        b.onClick.AddBinding(receiver.sceneObject, "Scene", "City");
        b.onClick.AddBinding(receiver, "NoSuchOperation");
        b.onClick.AddListener(() => receiver.calls.Add("listener"));
        // Destroyed after binding and before the click, so the binding is still there but its
        // target is gone.
        Component.Destroy(gone);
        var log = new List<string>();
        // The event outlives this test, so the handler is taken off in the finally block.
        // Delegates made from the same method and list are equal, so the removal finds it.
        Log.Written += log.Add;
        try
        {
            UiFixture.Click(world, Spot);
        }
        finally
        {
            Log.Written -= log.Add;
        }
        // The gone target and the unknown operation are skipped one by one, without stopping the
        // bindings and the listener after them.
        Assert.Equal(new[] { "Pressed", "Scene City", "listener" }, receiver.calls);
        Assert.Contains(log, l => l.Contains("'Pressed'") && l.Contains("destroyed"));
        Assert.Contains(log, l => l.Contains("NoSuchOperation"));
    }

    [Fact]
    public void HoverAndPressLooksFollowThePointerAndAClickNeedsReleaseOverTheSameButton()
    {
        var (world, canvas, receiver) = Setup();
        var b = Bound(canvas, receiver, "btn", "Pressed");
        var input = world.GetService<InputState>();

        UiFixture.PointAt(world, Spot);
        world.Step(0.02f);
        // The first step only shows the button, so hover begins with the second.
        Assert.False(b.isHovered);
        world.Step(0.02f);
        Assert.True(b.isHovered);
        Assert.Equal(b.colors.highlightedColor, new UIDrawListProbe(world).ColorOf(b.sceneObject.GetComponent<Image>()!));

        input.SetMouseButton(0, true);
        world.Step(0.02f);
        Assert.True(b.isPressed);
        Assert.Equal(b.colors.pressedColor, new UIDrawListProbe(world).ColorOf(b.sceneObject.GetComponent<Image>()!));

        // Dragged off and let go: no click.
        input.pointerPosition = new Vector2(10, 10);
        input.SetMouseButton(0, false);
        // Move and release arrive in the same frame, and the release counts at the new place.
        world.Step(0.02f);
        Assert.False(b.isPressed || b.isHovered);
        Assert.Empty(receiver.calls);

        // Pressed elsewhere and released over it: no click either.
        UiFixture.Click(world, new Vector2(10, 10), Spot);
        Assert.Empty(receiver.calls);
    }

    /// <summary>Reads the tinted colour the drawing would use.</summary>
    sealed class UIDrawListProbe(World world)
    {
        /// <summary>
        /// Built once, when the probe is made, so a later look at the colours needs a new probe.
        /// </summary>
        readonly UIDrawList list = Build(world);

        static UIDrawList Build(World w)
        {
            var l = new UIDrawList();
            l.Build(w);
            return l;
        }

        /// <summary>
        /// Matches by reference, and Single fails if the graphic is missing from the list or drawn
        /// twice.
        /// </summary>
        public Color ColorOf(Graphic g) => list.Entries.Single(e => ReferenceEquals(e.graphic, g)).color;
    }

    /// <summary>
    /// Each case changes the canvas, the lower or the upper button, in that order, before the first
    /// frame. The last value is the button that gets the click, empty for none.
    /// </summary>
    public static TheoryData<string, Action<Canvas, Button, Button>, string> Overlaps => new()
    {
        { "the later sibling is on top", (_, _, _) => { }, "upper" },
        { "a lower sorting order goes under, though made later", (_, _, upper) => MoveToCanvas(upper, -1), "lower" },
        { "a non-interactable button on top shields the one below", (_, _, upper) => upper.interactable = false, "" },
        { "a hidden button on top lets the one below take it", (_, _, upper) => upper.sceneObject.SetActive(false), "lower" },
        { "a face that ignores the pointer lets it through", (_, _, upper) => upper.GetComponent<Image>()!.raycastTarget = false, "lower" },
        { "a disabled canvas takes nothing", (c, _, _) => c.enabled = false, "" },
    };

    static void MoveToCanvas(Button b, int order)
    {
        // Named "front", but its place comes from the order passed in: -1 puts it beneath the
        // other canvas.
        var front = UiFixture.Canvas("front", order);
        b.transform.SetParent(front.transform, false);
    }

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void TheTopMostWidgetUnderThePointerTakesTheClick(string why, Action<Canvas, Button, Button> arrange, string expected)
    {
        var (world, canvas, receiver) = Setup();
        var lower = Bound(canvas, receiver, "lower", "Scene", "lower");
        var upper = Bound(canvas, receiver, "upper", "Scene", "upper");
        arrange(canvas, lower, upper);
        UiFixture.Click(world, Spot);
        var got = receiver.calls.Select(c => c.Replace("Scene ", ""));
        // Joined with commas, so a click that reached both buttons would show as two names and
        // fail.
        Assert.True(string.Join(",", got) == expected, $"{why}: {string.Join(",", got)}");
    }

    [Fact]
    public void APanelOverAButtonShieldsItAndALabelOnTheButtonDoesNot()
    {
        var (world, canvas, receiver) = Setup();
        var b = Bound(canvas, receiver, "btn", "Pressed");
        // The label is drawn over the button and is its child, so a click that lands on it goes to
        // the button.
        UiFixture.Widget<Text>(b, "label", new Vector2(100, 40), new Vector2(200, 80)).text = "GO";
        UiFixture.Click(world, Spot);
        Assert.Single(receiver.calls);

        // A sibling drawn later has no button of its own or above it, yet it stops the click from
        // reaching the one below.
        UiFixture.Widget<Image>(canvas, "panel", Spot, new Vector2(400, 400));
        UiFixture.Click(world, Spot);
        Assert.Single(receiver.calls);
    }

    [Fact]
    public void ComponentsAddedToOrDestroyedOnAShownObjectCountFromTheNextLayout()
    {
        var (world, canvas, receiver) = Setup();
        var face = UiFixture.Widget<Image>(canvas, "face", Spot, new Vector2(200, 80));
        // An image alone takes the pointer but has nothing to call; this also lays the object out
        // before the button is added.
        UiFixture.Click(world, Spot);
        Assert.Empty(receiver.calls);

        // A button added to an object laid out before is found, and clicked.
        face.sceneObject.AddComponent<Button>().onClick.AddBinding(receiver, "Pressed", null);
        UiFixture.Click(world, Spot);
        Assert.Single(receiver.calls);

        // A panel added on top of it shields it.
        var panel = UiFixture.Widget<Image>(canvas, "panel", Spot, new Vector2(400, 400));
        panel.sceneObject.AddComponent<ModalPanel>();
        UiFixture.Click(world, Spot);
        Assert.Single(receiver.calls);
        Assert.Same(panel.sceneObject.GetComponent<ModalPanel>(), world.GetService<UIService>().DrawList.TopPanel);

        // The panel's graphic and mark destroyed, the button takes clicks again.
        Component.Destroy(panel);
        // Both have to go: the graphic shields the pointer and the mark makes the panel the top
        // one.
        Component.Destroy(panel.sceneObject.GetComponent<ModalPanel>());
        UiFixture.Click(world, Spot);
        Assert.Equal(2, receiver.calls.Count);
        Assert.Null(world.GetService<UIService>().DrawList.TopPanel);
    }

    [Fact]
    public void ALockedPointerClicksNothingAndCancelsAPress()
    {
        var (world, canvas, receiver) = Setup();
        var b = Bound(canvas, receiver, "btn", "Pressed");
        Cursor.lockState = CursorLockMode.Locked;
        UiFixture.Click(world, Spot);
        Assert.Empty(receiver.calls);

        Cursor.lockState = CursorLockMode.None;
        var input = world.GetService<InputState>();
        input.pointerPosition = Spot;
        input.SetMouseButton(0, true);
        world.Step(0.02f);
        Assert.True(b.isPressed);
        // One locked frame with the button still held is enough to drop the press.
        Cursor.lockState = CursorLockMode.Locked;
        world.Step(0.02f);
        // Release and unlock come in the same frame over the button, which would be a click if the
        // press had survived.
        input.SetMouseButton(0, false);
        Cursor.lockState = CursorLockMode.None;
        world.Step(0.02f);
        Assert.False(b.isPressed);
        Assert.Empty(receiver.calls);
    }

    [Fact]
    public void AShortcutClicksTheTopMostShownInteractableButtonOnce()
    {
        var (world, canvas, receiver) = Setup();
        var lower = Bound(canvas, receiver, "lower", "Scene", "lower");
        var upper = Bound(canvas, receiver, "upper", "Scene", "upper");
        var hidden = Bound(canvas, receiver, "hidden", "Scene", "hidden");
        lower.shortcut = upper.shortcut = hidden.shortcut = KeyCode.Escape;
        hidden.sceneObject.SetActive(false);

        UiFixture.Tap(world, KeyCode.Escape);
        // The hidden button was made last and would be on top if shown, so it is passed over for
        // the next one down.
        Assert.Equal(new[] { "Scene upper" }, receiver.calls);

        // Unlike with the pointer, a non-interactable button does not shield the one below from a
        // shortcut.
        upper.interactable = false;
        UiFixture.Tap(world, KeyCode.Escape);
        Assert.Equal(new[] { "Scene upper", "Scene lower" }, receiver.calls);

        // Holding the key is one click, and a locked pointer does not stop shortcuts.
        Cursor.lockState = CursorLockMode.Locked;
        world.GetService<InputState>().SetKey(KeyCode.Escape, true);
        // The key stays down for five frames and adds one call, the third.
        world.Frames(5);
        Assert.Equal(3, receiver.calls.Count);
    }

    [Fact]
    public void ThePointerMeetsTheInterfaceAsTheLastFrameShowedIt()
    {
        var (world, canvas, receiver) = Setup();
        var b = Bound(canvas, receiver, "btn", "Pressed");
        b.sceneObject.SetActive(false);
        var input = world.GetService<InputState>();
        input.pointerPosition = Spot;
        world.Step(0.02f);
        // Shown in the frame of the press: the player could not have aimed at it.
        b.sceneObject.SetActive(true);
        // Press and release both come over the button, but at the press the last frame shown did
        // not have it yet, so neither counts.
        input.SetMouseButton(0, true);
        world.Step(0.02f);
        input.SetMouseButton(0, false);
        world.Step(0.02f);
        Assert.Empty(receiver.calls);

        UiFixture.Click(world, Spot);
        Assert.Equal(new[] { "Pressed" }, receiver.calls);
    }

    [Fact]
    public void AnOnScreenButtonCanPressAVirtualButtonForTheNextFrame()
    {
        var (world, canvas, _) = Setup();
        var b = UiFixture.Button(canvas, "jump", Spot);
        b.onClick.AddListener(() => VirtualInput.SetButtonDown("Jump"));
        var input = world.GetService<InputState>();
        input.pointerPosition = Spot;
        world.Step(0.02f);
        input.SetMouseButton(0, true);
        world.Step(0.02f);
        input.SetMouseButton(0, false);
        // The click runs in this frame, on release. The virtual press it makes is not yet down
        // when the frame ends and shows after the next.
        world.Step(0.02f);
        Assert.False(VirtualInput.GetButtonDown("Jump"));
        world.Step(0.02f);
        Assert.True(VirtualInput.GetButtonDown("Jump"));
    }

    [Fact]
    public void WidgetsOnAWorldCanvasAreDrawnButNeverTakeThePointer()
    {
        var (world, _, receiver) = Setup();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var bar = UiFixture.Canvas("bar");
        bar.renderMode = RenderMode.WorldSpace;
        bar.transform.position = new Vector3(0, 0, 10);
        // Large enough to lie under the pointer, so the missing click comes from the canvas being
        // in the world.
        var b = UiFixture.Button(bar, "btn", Vector2.Zero, new Vector2(2000, 2000));
        b.onClick.AddBinding(receiver, "Pressed");
        UiFixture.Click(world, Spot);
        Assert.Empty(receiver.calls);
        var list = world.GetService<UIService>().DrawList;
        // The hud canvas has no widgets here, so the one entry is the face of the button on the
        // bar.
        Assert.True(list.Entries.Single().inWorld);

        // Behind the camera it is not drawn at all.
        cam.transform.position = new Vector3(0, 0, 20);
        list.Build(world);
        Assert.Empty(list.Entries);
    }
}
