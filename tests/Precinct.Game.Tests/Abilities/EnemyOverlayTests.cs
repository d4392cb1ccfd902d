/*
 * Checks EnemyDisplayManager in a small world built by hand, with a floor, a camera and a panel
 * holding one bar and one arrow prototype. Overlay adds characters with a side, advances one frame
 * at a time and reads the active copies under the panel. A character in sight is expected to carry
 * a health bar, and one hidden or off screen an arrow. The tests pin where widgets stand, how
 * arrows turn, how widgets are reused and removed, and what happens without a player, a camera or
 * prototypes.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Abilities;

/// <summary>
/// The world, time scale and screen size are shared static state, so this class must not run beside
/// the other classes that use them.
/// </summary>
[Collection("World")]
public sealed class EnemyOverlayTests
{
    /// <summary>A floor, a camera 1.6 m up at the origin looking along +Z, and the overlay's panel with its two widgets.</summary>
    sealed class Overlay
    {
        public readonly World world = new() { RethrowExceptions = true };
        public readonly EnemyDisplayManager manager;
        public readonly Camera camera;
        public readonly Actor player;

        public Overlay()
        {
            Time.timeScale = 1f;
            // The expected positions below are fractions of 1280 by 720, so the size is fixed
            // before anything is placed.
            Screen.SetSize(1280, 720);
            var floor = new SceneObject("Floor");
            // The box is 1 unit thick and centred at -0.5, which puts its top at height 0, where
            // the characters stand.
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
            var eye = new SceneObject("Main Camera");
            eye.transform.position = new Vector3(0f, 1.6f, 0f);
            camera = eye.AddComponent<Camera>();
            camera.fieldOfView = 60f;
            var panel = new SceneObject("Overlay");
            panel.AddComponent<Canvas>();
            manager = panel.AddComponent<EnemyDisplayManager>();
            manager.HealthPrototype = Widget("Bar", panel.transform);
            manager.HealthPrototype.sceneObject.AddComponent<HealthBar>();
            manager.ArrowPrototype = Widget("Arrow", panel.transform);
            // The player stands 2 units behind the camera on side 0, out of its view, so he would
            // count as out of sight if his side were not left out.
            player = Character("Player", new Vector3(0f, 0f, -2f), 0);
            manager.Player = player;
        }

        static UIRect Widget(string name, Transform panel)
        {
            var o = new SceneObject(name);
            // Being inactive keeps a prototype out of Copies, which matches by name, and the
            // copies bear the prototype's name.
            o.SetActive(false);
            o.transform.SetParent(panel, false);
            var rect = o.AddComponent<UIRect>();
            rect.sizeDelta = new Vector2(40f, 10f);
            return rect;
        }

        public Actor Character(string name, Vector3 at, int side)
        {
            var o = new SceneObject(name);
            o.transform.position = at;
            var capsule = o.AddComponent<CapsuleCollider>();
            // Half of the 1.8 height, so the capsule's foot is at the object's origin and a
            // character placed at Y 0 stands on the floor.
            capsule.center = new Vector3(0f, 0.9f, 0f);
            capsule.height = 1.8f;
            capsule.radius = 0.3f;
            o.AddComponent<CharacterHealth>();
            var actor = o.AddComponent<Actor>();
            actor.side = side;
            o.AddComponent<CharacterMotor>();
            return actor;
        }

        /// <summary>
        /// Side 1 differs from the player's 0, and that difference is what makes this character an
        /// enemy to the overlay.
        /// </summary>
        public Actor Enemy(Vector3 at) => Character("Enemy", at, 1);

        public void Frame() => world.Step(0.02f);

        SceneObject[] Copies(string name) => manager.transform.Children
            .Where(c => c.name == name && c.sceneObject.activeSelf).Select(c => c.sceneObject).ToArray();

        public SceneObject[] Bars => Copies("Bar");
        public SceneObject[] Arrows => Copies("Arrow");

        public HealthBar? BarOf(Actor a) => Bars.Select(b => b.GetComponent<HealthBar>()!).SingleOrDefault(h => h.target == a.transform);

        public static Vector2 At(SceneObject widget) => widget.GetComponent<UIRect>()!.screenPosition;

        public static float Turn(SceneObject widget)
        {
            float z = widget.transform.eulerAngles.Z;
            // Folds the range 0 to 360 into -180 to 180, so a right turn reads as negative: 270
            // becomes -90 and 315 becomes -45, while 180 stays 180.
            return z > 180f ? z - 360f : z;
        }
    }

    [Fact]
    public void An_enemy_in_sight_gets_a_bar_over_its_screen_point_and_no_arrow()
    {
        var o = new Overlay();
        var enemy = o.Enemy(new Vector3(2f, 0f, 12f));
        o.Frame();
        var bar = Assert.Single(o.Bars);
        Assert.Empty(o.Arrows);
        Assert.Equal(enemy.transform, bar.GetComponent<HealthBar>()!.target);
        var p = o.camera.WorldToViewportPoint(enemy.transform.position);
        var at = Overlay.At(bar);
        Assert.Equal(p.X * 1280f, at.X, 1);
        // The bar floats a tenth of the screen height above the character's projected position,
        // which is 72 pixels at 720.
        Assert.Equal(p.Y * 720f + 0.1f * 720f, at.Y, 1);
    }

    [Fact]
    public void Leaving_sight_takes_the_bar_away_and_gives_an_arrow_in_the_same_frame()
    {
        var o = new Overlay();
        var enemy = o.Enemy(new Vector3(0f, 0f, 12f));
        o.Frame();
        Assert.Single(o.Bars);
        var wall = new SceneObject("Wall");
        // The wall reaches from the floor to height 4 halfway between the camera and the enemy, so
        // it cuts the line of sight while the enemy's point stays on screen.
        wall.transform.position = new Vector3(0f, 2f, 6f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 4f, 0.5f);
        o.Frame();
        Assert.Empty(o.Bars);
        // On screen but hidden: the arrow stands at its own point, upright.
        var arrow = Assert.Single(o.Arrows);
        var p = o.camera.WorldToViewportPoint(enemy.transform.position);
        // The point lies at about (0.5, 0.38), inside the 0.05 to 0.95 band, so it is not clamped
        // to an edge.
        Assert.Equal(new Vector2(p.X * 1280f, p.Y * 720f), Overlay.At(arrow));
        Assert.Equal(0f, Overlay.Turn(arrow), 2);
    }

    [Fact]
    public void An_enemy_behind_the_camera_whose_point_falls_left_gets_its_arrow_on_the_right_edge()
    {
        var o = new Overlay();
        var enemy = o.Enemy(new Vector3(10f, 0f, -5f));
        o.Frame();
        // Projection divides by depth, which is negative behind the camera: 10 / -5 falls left of
        // centre although the enemy is to the right. The overlay has to undo that mirroring, or
        // the arrow would send the player the wrong way.
        Assert.True(o.camera.WorldToViewportPoint(enemy.transform.position).X < 0.05f);
        var arrow = Assert.Single(o.Arrows);
        Assert.Equal(0.95f * 1280f, Overlay.At(arrow).X, 1);
        Assert.Equal(-90f, Overlay.Turn(arrow), 2);
    }

    [Fact]
    public void An_enemy_above_the_top_right_corner_gets_the_arrow_in_the_corner_turned_minus_45()
    {
        var o = new Overlay();
        // Both projected coordinates come out well above 1, so each is held at 0.95 and the arrow
        // stands at (1216, 684).
        o.Enemy(new Vector3(40f, 30f, 12f));
        o.Frame();
        var arrow = Assert.Single(o.Arrows);
        Assert.Equal(new Vector2(0.95f * 1280f, 0.95f * 720f), Overlay.At(arrow));
        Assert.Equal(-45f, Overlay.Turn(arrow), 2);
    }

    /// <summary>
    /// The screen is split into nine parts at 0.05 and 0.95, and a value exactly on a limit belongs
    /// to the middle. So (0.951, 0.95) is the right edge and turns -90, while (0.95, 0.951) is the
    /// top edge and stays at 0. Zero points up and positive angles turn left, so the left edge
    /// gives 90 and the bottom 180.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(0.04f, 0.96f, 45f)]
    [InlineData(0.5f, 0.96f, 0f)]
    [InlineData(0.96f, 0.96f, -45f)]
    [InlineData(0.04f, 0.5f, 90f)]
    [InlineData(0.96f, 0.5f, -90f)]
    [InlineData(0.04f, 0.04f, 135f)]
    [InlineData(0.5f, 0.04f, 180f)]
    [InlineData(0.96f, 0.04f, -135f)]
    [InlineData(0.95f, 0.95f, 0f)]
    [InlineData(0.05f, 0.05f, 0f)]
    [InlineData(0.951f, 0.95f, -90f)]
    [InlineData(0.95f, 0.951f, 0f)]
    [InlineData(0.049f, 0.049f, 135f)]
    public void The_arrow_turns_by_the_part_of_the_screen_its_point_lies_in(float x, float y, float angle) =>
        Assert.Equal(angle, EnemyDisplayManager.ArrowAngle(x, y));

    [Fact]
    public void Characters_on_the_players_side_get_nothing_and_without_a_player_everyone_does()
    {
        var o = new Overlay();
        o.Character("Friend", new Vector3(-2f, 0f, 10f), 0);
        o.Character("Friend Behind", new Vector3(0f, 0f, -20f), 0);
        o.Frame();
        Assert.Empty(o.Bars);
        Assert.Empty(o.Arrows);

        // With no player there is no side to compare, so the friend ahead now gets a bar.
        o.manager.Player = null;
        o.Frame();
        Assert.Single(o.Bars);
        // The player's own character and the friend behind are both out of sight.
        Assert.Equal(2, o.Arrows.Length);
    }

    [Fact]
    public void Four_bars_out_of_sight_at_once_go_two_then_one_then_one()
    {
        var o = new Overlay();
        // They stand at X -3, -1, 1 and 3, all in view and all later behind the same wall.
        var enemies = Enumerable.Range(0, 4).Select(k => o.Enemy(new Vector3(-3f + 2f * k, 0f, 14f))).ToArray();
        o.Frame();
        Assert.Equal(4, o.Bars.Length);
        var wall = new SceneObject("Wall");
        wall.transform.position = new Vector3(0f, 3f, 7f);
        wall.AddComponent<BoxCollider>().size = new Vector3(30f, 6f, 0.5f);
        var left = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            o.Frame();
            left.Add(o.Bars.Length);
        }
        // The bars come down over three frames, from 4 to 2 to 1 to 0, rather than together. The
        // exact counts are pinned, so a change to the order or pace in which the manager drops
        // bars shows up here.
        Assert.Equal([2, 1, 0], left);
        Assert.Equal(4, o.Arrows.Length);
        GC.KeepAlive(enemies);
    }

    [Fact]
    public void A_widget_taken_away_serves_the_next_enemy_instead_of_a_new_one()
    {
        var o = new Overlay();
        var first = o.Enemy(new Vector3(0f, 0f, 10f));
        o.Frame();
        var bar = Assert.Single(o.Bars);
        // The destroyed enemy's bar is given two frames to be put aside before the next enemy
        // arrives, so that it is free for reuse.
        Component.Destroy(first.sceneObject);
        o.Frame();
        o.Frame();
        Assert.Empty(o.Bars);
        var second = o.Enemy(new Vector3(1f, 0f, 12f));
        var behind = o.Enemy(new Vector3(0f, 0f, -10f));
        o.Frame();
        // Identity is compared, not just the count: the same scene object must now follow the
        // second enemy.
        Assert.Same(bar, Assert.Single(o.Bars));
        Assert.Same(second.transform, bar.GetComponent<HealthBar>()!.target);
        Assert.Single(o.Arrows);
        // Beside the prototype, the one copy ever made.
        Assert.Single(o.manager.transform.Children, c => c.name == "Bar" && c != o.manager.HealthPrototype!.transform);
        GC.KeepAlive(behind);
    }

    [Fact]
    public void A_dead_or_destroyed_enemy_loses_its_widgets()
    {
        var o = new Overlay();
        var seen = o.Enemy(new Vector3(0f, 0f, 10f));
        var away = o.Enemy(new Vector3(0f, 0f, -10f));
        o.Frame();
        Assert.Single(o.Bars);
        Assert.Single(o.Arrows);
        // One enemy goes by a killing hit and stays in the scene, the other is destroyed outright.
        // Both ways of leaving must clear the widget, whether it is a bar or an arrow.
        seen.GetComponent<CharacterHealth>()!.OnHit(new HitRecord(Vector3.Zero, Vector3.UnitZ, 500f, null, seen.sceneObject, HitType.Bullet));
        Component.Destroy(away.sceneObject);
        o.Frame();
        o.Frame();
        Assert.Empty(o.Bars);
        Assert.Empty(o.Arrows);
    }

    /// <summary>
    /// Destroys its victim from its own Update, so the loss happens inside a world step while the
    /// overlay is at work, which a call between frames could not bring about.
    /// </summary>
    sealed class Vanisher : Component
    {
        public SceneObject? victim;

        protected override void Update()
        {
            if (victim != null) Destroy(victim);
        }
    }

    [Fact]
    public void An_enemy_destroyed_in_the_frame_its_bar_is_placed_leaves_no_bar_behind()
    {
        var o = new Overlay();
        var enemy = o.Enemy(new Vector3(0f, 0f, 10f));
        o.Frame();
        // Added after the first frame, so the enemy already has its bar when it is destroyed.
        new SceneObject("Vanisher").AddComponent<Vanisher>().victim = enemy.sceneObject;
        o.Frame();
        o.Frame();
        Assert.Empty(o.Bars);
    }

    [Fact]
    public void With_no_camera_nothing_is_placed_and_nothing_fails()
    {
        var o = new Overlay();
        o.Enemy(new Vector3(0f, 0f, 10f));
        // With its only camera off, the overlay has no view to project through, so neither kind of
        // widget may appear.
        o.camera.enabled = false;
        o.Frame();
        Assert.Empty(o.Bars);
        Assert.Empty(o.Arrows);
        // Now the camera is back but there is nothing to copy, so an enemy in plain view still
        // gets no bar.
        o.manager.HealthPrototype = null;
        o.manager.ArrowPrototype = null;
        o.camera.enabled = true;
        o.Frame();
        Assert.Empty(o.Bars);
    }
}
