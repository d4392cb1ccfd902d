/*
 * Checks how ScreenShades recognises a shade, a see-through black image over the whole window, and
 * how much light it leaves to what is drawn beneath. The tests build a UIDrawList from a world,
 * whose entries run from bottom to top, and pass them to ScreenShades. Find has to run on the
 * entries before Beneath is asked about an index, while Scene and IsShade are static and take
 * entries directly.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop.Tests;

/// <summary>
/// The tests set static state such as the screen size and GameManager.instance; xUnit does not run
/// classes of one collection in parallel, so they cannot disturb each other.
/// </summary>
[Collection("World")]
public sealed class ScreenShadesTests
{
    readonly World world = new() { RethrowExceptions = true };

    public ScreenShadesTests() => Screen.SetSize(1280, 720);

    List<UIEntry> Entries()
    {
        var list = new UIDrawList();
        list.Build(world);
        return list.Entries;
    }

    // The city's first dialog: the hud beneath its shade, the dialog's box and title above it.
    [Fact]
    public void The_city_dialog_darkens_what_lies_beneath_it_by_its_shade_and_leaves_itself_clear()
    {
        StoredSettings.Use(new SettingsStore());
        GameManager.instance = null;
        UIManager.instance = null;
        var city = new World(GameScenes.Create()) { RethrowExceptions = true };
        city.LoadSceneNow(SceneNames.GamePlay);
        var dialog = city.FindObjectsOfType<ModalPanel>(includeInactive: true).Single(p => p.sceneObject.name == "Instructions").sceneObject;
        dialog.SetActive(true);
        var list = new UIDrawList();
        list.Build(city);
        var entries = list.Entries;
        var shades = new ScreenShades();
        shades.Find(entries);

        int shade = entries.FindIndex(e => ReferenceEquals(e.graphic?.sceneObject, dialog));
        Assert.True(ScreenShades.IsShade(entries[shade]));
        Assert.Equal(0.38f, ScreenShades.Scene(entries), 4);
        Assert.Single(entries, e => ScreenShades.IsShade(e));
        // The shade's alpha is 0.62, so 1 - 0.62 = 0.38 of the light is left. It applies to
        // entries before the shade; the shade itself and all after it keep 1.
        for (int i = 0; i < entries.Count; i++) Assert.Equal(i < shade ? 0.38f : 1f, shades.Beneath(i), 4);
        Assert.True(shade > 0, "the hud lies beneath the dialog");
        Assert.Contains(entries.Skip(shade), e => e.graphic is Text { text: "ON PATROL" });
    }

    /// <summary>
    /// Stretched with no margin over the canvas. Veils added later to the same canvas are drawn
    /// above earlier ones, so the order of calls sets the layers.
    /// </summary>
    Image Veil(Canvas canvas, Color color)
    {
        var o = new SceneObject("Veil");
        o.transform.SetParent(canvas.transform, false);
        o.AddComponent<UIRect>().Stretch(0f);
        var image = o.AddComponent<Image>();
        image.color = color;
        return image;
    }

    static Canvas Canvas() => new SceneObject("Canvas").AddComponent<Canvas>();

    [Fact]
    public void Two_shades_darken_the_scene_by_both_and_what_lies_between_by_the_upper_only()
    {
        var canvas = Canvas();
        Veil(canvas, new Color(0f, 0f, 0f, 0.5f));
        var between = Veil(canvas, Color.white);
        // White and inset by 100, so it is an ordinary image between the shades and not a third
        // one.
        between.GetComponent<UIRect>()!.Stretch(100f);
        Veil(canvas, new Color(0f, 0f, 0f, 0.25f));
        var entries = Entries();
        var shades = new ScreenShades();
        shades.Find(entries);

        // Shades multiply: (1 - 0.5) * (1 - 0.25) = 0.375 for the scene, while the image between
        // them has only the upper one above it and keeps 0.75.
        Assert.Equal(0.375f, ScreenShades.Scene(entries), 4);
        Assert.Equal(0.75f, shades.Beneath(entries.FindIndex(e => ReferenceEquals(e.graphic, between))), 4);
    }

    /// <summary>
    /// Each row makes one kind of change to the same valid shade, and the first changes nothing, so
    /// a failure points to the one condition its text names.
    /// </summary>
    public static TheoryData<string, Action<Image>, bool> Looks => new()
    {
        { "black, see-through, over the window", _ => { }, true },
        { "a coloured veil is blended as it is", i => i.color = new Color(0.1f, 0f, 0f, 0.5f), false },
        { "opaque black hides rather than darkens", i => i.color = new Color(0f, 0f, 0f, 1f), false },
        { "clear black is nothing", i => i.color = new Color(0f, 0f, 0f, 0f), false },
        { "a picture", i => i.sprite = new Sprite(new Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f)), false },
        { "short of the window's edge", i => i.GetComponent<UIRect>()!.Stretch(1f), false },
        { "turned", i => i.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f), false },
        { "filled part-way", i => { i.type = ImageType.Filled; i.fillAmount = 0.5f; }, false },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Only_a_plain_black_see_through_image_over_the_whole_window_is_a_shade(string look, Action<Image> change, bool shade)
    {
        var image = Veil(Canvas(), new Color(0f, 0f, 0f, 0.62f));
        change(image);
        // Single also requires that the image is in the draw list exactly once, even when its
        // alpha is 0.
        var entry = Entries().Single(e => ReferenceEquals(e.graphic, image));
        Assert.True(shade == ScreenShades.IsShade(entry), look);
    }
}
