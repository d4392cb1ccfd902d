/*
 * Checks that a held mouse button spends cartridges at a steady pace and from the right place. Gun
 * builds a shooting view with a spawn point and a cartridge template, then steps one frame with
 * the button up. Tests press the button through Hold, step the world and count the copies in
 * Spent.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Abilities;

[Collection("World")]
public sealed class CartridgeTests
{
    sealed class Gun
    {
        public readonly World world = new() { RethrowExceptions = true };
        public readonly FP_Shooting shooting;
        public readonly SceneObject port;

        public Gun(float slowness)
        {
            Time.timeScale = 1f;
            var holder = new SceneObject("Templates");
            // An inactive parent keeps the template out of Spent, which must be empty before the
            // first shot.
            holder.SetActive(false);
            var cartridge = new SceneObject("Cartridge");
            cartridge.transform.SetParent(holder.transform, false);
            // Longer than the tests run (at most about 1.2 s), so spent cartridges stay to be
            // counted.
            cartridge.AddComponent<CartridgeEject>().lifetime = 10f;
            var gun = new SceneObject("First Person Camera");
            port = new SceneObject("Port");
            port.transform.SetParent(gun.transform, false);
            port.transform.SetPositionAndRotation(new Vector3(2f, 1.5f, 3f), MathUtil.Euler(0f, 90f, 0f));
            shooting = gun.AddComponent<FP_Shooting>();
            shooting.ShootingSlowness = slowness;
            shooting.SpawnPositionCar = port;
            shooting.Cardridge = cartridge;
            world.Step(0.02f);
        }

        public SceneObject[] Spent => world.FindObjectsOfType<CartridgeEject>().Select(c => c.sceneObject).ToArray();

        public void Hold(bool down) => Input.State.SetKey(KeyCode.Mouse0, down);
    }

    [Fact]
    public void Holding_the_button_spends_one_cartridge_at_once_then_one_every_pause()
    {
        var gun = new Gun(0.5f);
        gun.Hold(true);
        var counts = new List<(float time, int count)>();
        // Read before the first held frame, so a shot in that frame is timed at 0.02.
        float start = Time.time;
        for (int i = 0; i < 60; i++)
        {
            gun.world.Step(0.02f);
            counts.Add((Time.time - start, gun.Spent.Length));
        }
        gun.Hold(false);
        // Gives the time of the first frame with at least n cartridges, and throws if that number
        // was never reached.
        float FirstWith(int n) => counts.First(c => c.count >= n).time;
        Assert.Equal(0.02f, FirstWith(1), 3);
        // The pause of 0.5 s can end between frames, so up to two frames more are allowed.
        Assert.InRange(FirstWith(2) - FirstWith(1), 0.5f, 0.54f);
        Assert.InRange(FirstWith(3) - FirstWith(2), 0.5f, 0.54f);
        // Shots fall near 0.02, 0.54 and 1.06 s; a fourth would come after the 1.2 s of the loop.
        Assert.Equal(3, counts[^1].count);
    }

    [Fact]
    public void The_cartridge_leaves_one_unit_right_of_the_spawn_point_turned_as_it_is()
    {
        var gun = new Gun(0.5f);
        gun.Hold(true);
        gun.world.Step(0.02f);
        gun.Hold(false);
        var spent = Assert.Single(gun.Spent);
        // Facing +X, the spawn point's right is -Z.
        var at = spent.transform.position;
        Assert.Equal(2f, at.X, 3);
        Assert.Equal(1.5f, at.Y, 3);
        // The spawn point is at Z 3, and one unit along -Z gives 2.
        Assert.Equal(2f, at.Z, 3);
        Assert.Equal(90f, spent.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void Nothing_is_spent_without_the_button_and_a_view_switched_off_mid_shot_still_shoots_when_back()
    {
        var gun = new Gun(0.5f);
        for (int i = 0; i < 20; i++) gun.world.Step(0.02f);
        Assert.Empty(gun.Spent);
        gun.Hold(true);
        gun.world.Step(0.02f);
        // Switched off during the pause after the first shot, with the button still held. The 40
        // frames last 0.8 s, longer than the pause.
        gun.shooting.sceneObject.SetActive(false);
        for (int i = 0; i < 40; i++) gun.world.Step(0.02f);
        gun.shooting.sceneObject.SetActive(true);
        gun.world.Step(0.02f);
        gun.world.Step(0.02f);
        gun.Hold(false);
        // One shot before and one after; a pause left unfinished by the switch-off would keep the
        // count at 1.
        Assert.Equal(2, gun.Spent.Length);
    }
}
