/*
 * Checks the picture, markers and heading arrow that MiniMapCanvas draws around its target. City
 * builds a small world whose map follows a player; each test moves or turns that player or a
 * marker, steps a frame so the map redraws, and reads the resulting pixel, widget position or
 * angle.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Kits.MiniMap;

[Collection("World")]
public sealed class MiniMapTests
{
    /// <summary>A 200 m square city at 2 m a pixel: a road along x = 0 and a lake east of x = 40; a 96-pixel window.</summary>
    static (World world, MiniMapCanvas map, Transform player) City()
    {
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var player = new SceneObject("Player").transform;
        var map = new SceneObject("Mini Map").AddComponent<MiniMapCanvas>();
        map.worldBounds = new Rect(-100, -100, 200, 200);
        map.areas =
        [
            new MapArea(new Rect(-5, -100, 10, 200), MapAreaKind.Road),
            new MapArea(new Rect(40, -100, 60, 200), MapAreaKind.Water),
        ];
        map.target = player;
        world.Step(0.02f);
        return (world, map, player);
    }

    /// <summary>
    /// The lookup follows the names of the objects the map builds, so renaming one of them breaks
    /// it.
    /// </summary>
    static Texture2D View(MiniMapCanvas map) =>
        map.sceneObject.transform.Find("Mini Map Canvas/Mini Map Frame/Mini Map View")!.sceneObject.GetComponent<Image>()!.sprite!.texture;

    /// <summary>
    /// The middle pixel shows what lies under the target. At x = 150 the target is outside the
    /// world bounds, which end at 100, and plain ground is drawn.
    /// </summary>
    [Theory]
    [InlineData(0f, "road")]
    [InlineData(20f, "ground")]
    [InlineData(60f, "water")]
    [InlineData(150f, "ground")]
    public void The_window_is_centred_on_the_target(float x, string under)
    {
        var (world, map, player) = City();
        player.position = new Vector3(x, 0, 30);
        world.Step(0.02f);
        var view = View(map);
        var expected = under switch { "road" => map.roadColor, "water" => map.waterColor, _ => map.groundColor };
        Assert.Equal(expected, view.GetPixel(view.width / 2, view.height / 2));
    }

    /// <summary>
    /// The 96-pixel window is shown 210 units wide at 2 m a pixel, so 10 m becomes 10 / 2 * 210 /
    /// 96, about 10.94 units. 500 m would give about 547 and is held at 98. Each axis is limited
    /// separately, so a far diagonal marker lands in the corner at 98, 98.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 10f * 210f / 96f / 2f, 0f)]
    [InlineData(0f, -20f, 0f, -20f * 210f / 96f / 2f)]
    [InlineData(500f, 0f, 98f, 0f)]
    [InlineData(400f, 400f, 98f, 98f)]
    public void Active_markers_sit_at_their_place_or_pinned_to_the_edge(float x, float z, float mapX, float mapY)
    {
        var (world, _, player) = City();
        // The player stands off the origin, so a marker placed by its world position instead of
        // its offset from the target would fail.
        player.position = new Vector3(5, 0, 5);
        var marker = new SceneObject("Mission").AddComponent<MiniMapMarker>();
        marker.transform.position = new Vector3(5 + x, 0, 5 + z);
        world.Step(0.02f);

        var at = marker.markerImage!.sceneObject.GetComponent<UIRect>()!.anchoredPosition;
        Assert.Equal(mapX, at.X, 2);
        Assert.Equal(mapY, at.Y, 2);
        Assert.True(marker.markerImage.enabled);
    }

    [Fact]
    public void An_inactive_marker_is_hidden_and_a_destroyed_one_leaves_the_map()
    {
        var (world, _, _) = City();
        var marker = new SceneObject("Mission").AddComponent<MiniMapMarker>();
        world.Step(0.02f);
        // The widget is kept in a local because it is checked after the marker that refers to it
        // has been destroyed.
        var widget = marker.markerImage!;

        marker.isActive = false;
        world.Step(0.02f);
        Assert.False(widget.enabled);
        marker.isActive = true;
        world.Step(0.02f);
        Assert.True(widget.enabled);

        Component.Destroy(marker);
        world.Step(0.02f);
        Assert.True(widget == null);
        Assert.Empty(MapMarkers.All);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -90f)]
    [InlineData(-45f, 45f)]
    public void The_heading_arrow_turns_with_the_target(float yaw, float arrowAngle)
    {
        var (world, map, player) = City();
        player.rotation = MathUtil.Euler(0, yaw, 0);
        world.Step(0.02f);
        var arrow = map.sceneObject.transform.Find("Mini Map Canvas/Mini Map Frame/Mini Map Heading")!;
        // A turn to the right is a negative angle on screen. DeltaAngle treats -90 and 270 as the
        // same heading.
        Assert.Equal(0f, MathUtil.DeltaAngle(arrowAngle, arrow.eulerAngles.Z), 2);
    }
}
