/*
 * Puts a single gunman, bullet, kit enemy or fallen body into a small Arena and checks how it
 * shoots, hides, dies and is cleared away. Gunman builds the usual shooter with its options off; a
 * test then sets the fields it is about and moves time on with arena.Run or arena.Step. Results
 * are read from the player's health, from the components alive and from the log, where
 * "ShootingNow" stands for a shot whose ray reached the player. The times in a test add up, so a
 * changed wait shifts the later checks too.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Game.Tests.People;

[Collection("World")]
public sealed class GunmanTests
{
    /// <summary>Marks the ragdoll template and its copies.</summary>
    sealed class Ragdoll : Component { }

    /// <summary>A gunman standing on the z axis facing the player at the origin, his muzzle 1.2 m up; every option off.</summary>
    static EnemyFireGrounded1 Gunman(Arena arena, float distance, bool animated = true, float maxRange = 400f, float fireRate = 0.5f)
    {
        var o = new SceneObject("Gunman");
        // The object stays off while it is put together and is switched on as the last step, so
        // the gunman comes to life with his fields already set.
        o.SetActive(false);
        o.transform.position = new Vector3(0f, 0f, distance);
        // The body must be the first child: the death test looks it up by index 0.
        var body = new SceneObject("Body");
        body.transform.SetParent(o.transform, false);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        if (animated) Arena.Animate(o, PeopleAnimators.Gunman);
        o.AddComponent<AudioSource>().playOnAwake = false;
        var muzzle = new SceneObject("Muzzle");
        muzzle.transform.SetParent(o.transform, false);
        // The gunman isn't turned, so -0.5 on Z is the side towards the origin: at distance 10 the
        // muzzle is at z 9.5.
        muzzle.transform.localPosition = new Vector3(0f, 1.2f, -0.5f);
        var bullet = new SceneObject("Enemy Bullet");
        bullet.SetActive(false);
        // This bullet has no collider or rigid body, so it can't hurt anyone by contact. Health
        // lost to this gunman comes from his ray alone.
        bullet.AddComponent<EnemyBulletMover>().Lifetime = 3;
        var ragdoll = new SceneObject("Ragdoll");
        ragdoll.SetActive(false);
        ragdoll.AddComponent<Ragdoll>();
        var g = o.AddComponent<EnemyFireGrounded1>();
        g.bullet = bullet;
        g.bulletSpawnLocation = muzzle.transform;
        g.fireRate = fireRate;
        g.fireRateSound = fireRate;
        g.gunSound = Arena.Clip("shot");
        // Compared with the squared distance, so the default of 400 means 20 m.
        g.maxRange = maxRange;
        g.damageValue = 4;
        g.target = arena.AimPoint;
        g.enemyHealth = 5f;
        g.animLength = 3;
        g.ragdollDummy = ragdoll.transform;
        o.SetActive(true);
        return g;
    }

    /// <summary>
    /// 19.99 m squared is about 399.6, under the limit of 400; 20 m gives exactly 400 and is
    /// already out of range.
    /// </summary>
    [Theory]
    [InlineData(19.99f, true)]
    [InlineData(20f, false)]
    [InlineData(20.01f, false)]
    public void The_range_is_the_squared_distance_and_its_root_is_out(float distance, bool shoots)
    {
        using var arena = new Arena();
        // The player stands 1.2 m below the aim point; the distance is measured to the aim point, level with him.
        arena.AimPoint.localPosition = Vector3.Zero;
        var g = Gunman(arena, distance);
        arena.Run(1f);
        Assert.Equal(shoots, g.isShooting);
        Assert.Equal(shoots, arena.Alive<EnemyBulletMover>() > 0);
    }

    /// <summary>
    /// At a rate of 0.5 the shots come a little over 1 s apart, so 10 s hold nine or ten. At 0.25
    /// the gap is a little over 0.5 s, which gives 19 or 20.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10f, 9, 10)]
    [InlineData(0.25f, 10f, 19, 20)]
    public void A_shot_comes_more_than_twice_the_rate_after_the_last(float rate, float seconds, int least, int most)
    {
        using var arena = new Arena();
        Gunman(arena, 10f, fireRate: rate);
        // A shot fired in the very first step goes into the count before, so the measured span
        // starts clean. Health is checked against both counts, at 4 points a shot.
        arena.Run(0.02f);
        int before = arena.Logged("ShootingNow");
        arena.Run(seconds);
        int shots = arena.Logged("ShootingNow") - before;
        Assert.InRange(shots, least, most);
        Assert.Equal(100f - 4f * (shots + before), arena.Health, 3);
    }

    [Fact]
    public void A_wall_takes_the_ray_but_the_bullet_is_still_fired()
    {
        using var arena = new Arena();
        arena.Wall(5f);
        Gunman(arena, 10f);
        arena.Run(3f);
        // The log stays empty because the ray stops at the wall, while the bullet is launched
        // whether or not the ray found the player.
        Assert.Equal(0, arena.Logged("ShootingNow"));
        Assert.Equal(100f, arena.Health);
        Assert.True(arena.Alive<EnemyBulletMover>() > 0);
    }

    [Fact]
    public void A_lethal_hit_kills_once_with_one_ragdoll_and_the_gunman_is_switched_off_later()
    {
        using var arena = new Arena();
        var g = Gunman(arena, 10f);
        arena.Run(0.5f);
        // The first blow already kills: 5 - 8 is -3. The second still lowers the health to -11 but
        // must not bring a second ragdoll.
        g.ReduceEnemy(8f);
        g.ReduceEnemy(8f);
        arena.Step();
        Assert.True(g.isDead);
        Assert.Equal(-11f, g.enemyHealth);
        Assert.Equal(1, arena.Alive<Ragdoll>());
        // The standing body is hidden and its collider is off, so the ragdoll takes its place and
        // the dead man stops nothing.
        Assert.False(g.transform.GetChild(0).sceneObject.activeSelf);
        Assert.False(g.GetComponent<CapsuleCollider>()!.enabled);
        Assert.Equal("die", g.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name);

        int shots = arena.Logged("ShootingNow");
        // The ragdoll is still there 4.9 s after the death and gone at 5.1 s. The gunman himself
        // outlasts it and is off by 6.1 s.
        arena.Run(4.9f);
        Assert.Equal(shots, arena.Logged("ShootingNow"));
        Assert.Equal(1, arena.Alive<Ragdoll>());
        arena.Run(0.2f);
        Assert.Equal(0, arena.Alive<Ragdoll>());
        Assert.True(g.sceneObject.activeSelf);
        arena.Run(1f);
        Assert.False(g.sceneObject.activeSelf);
    }

    [Fact]
    public void A_gunman_without_an_animation_controller_dies_but_stays_on()
    {
        using var arena = new Arena();
        var g = Gunman(arena, 10f, animated: false);
        arena.Run(0.5f);
        // A blow equal to his health leaves exactly 0, which is enough to kill.
        g.ReduceEnemy(5f);
        // Longer than the 6.1 s by which an animated gunman has been switched off.
        arena.Run(7f);
        Assert.True(g.isDead);
        Assert.True(g.sceneObject.activeSelf);
    }

    /// <summary>
    /// The seeds give different draws, yet all must end in hiding, the one option switched on.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void With_only_hide_every_pose_hides_after_the_hide_time(int seed)
    {
        using var arena = new Arena();
        GameRandom.Seed(seed);
        var g = Gunman(arena, 10f);
        g.hide = true;
        g.animLength = 2;
        var animator = g.GetComponent<Animator>()!;
        arena.Run(0.1f);
        // Hiding is only scheduled at this point. It has begun at 2.1 s, when the shooting stops,
        // and is over by 4.6 s, when he shoots again.
        Assert.True(g.IsInvoking(nameof(EnemyFireGrounded1.Hide)));
        Assert.False(g.IsInvoking(nameof(EnemyFireGrounded1.Reloading)));
        arena.Run(2f);
        Assert.True(animator.GetBool("Hide"));
        Assert.False(g.isShooting);
        arena.Run(2.5f);
        Assert.False(animator.GetBool("Hide"));
        Assert.True(g.isShooting);
    }

    /// <summary>
    /// A row switches on at most one option and pairs it with an animLength under which that option
    /// is never reached. Walking, for one, doesn't come up with 0 or 2 here, but does with 3 in the
    /// probe test.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, false)]
    [InlineData(0, false, false, true)]
    [InlineData(2, false, false, true)]
    [InlineData(3, false, false, false)]
    public void With_nothing_the_draw_can_reach_the_gunman_keeps_shooting(int animLength, bool reLoad, bool hide, bool walk)
    {
        using var arena = new Arena();
        var g = Gunman(arena, 10f);
        g.animLength = animLength;
        (g.reLoad, g.hide, g.walk) = (reLoad, hide, walk);
        var animator = g.GetComponent<Animator>()!;
        arena.Run(6f);
        Assert.True(g.isShooting);
        // With a little over 1 s between shots, about six fit into 6 s; a pause for a pose would
        // lower the count.
        Assert.InRange(arena.Logged("ShootingNow"), 5, 7);
        Assert.False(animator.GetBool("Reload") || animator.GetBool("Hide") || animator.GetBool("Walk") || animator.GetBool("Look"));
    }

    [Fact]
    public void Game_over_stops_the_shooting_at_once_and_for_good()
    {
        using var arena = new Arena();
        var g = Gunman(arena, 10f);
        arena.Run(2f);
        Assert.True(g.isShooting);
        arena.Game.gameOver = true;
        // One step lets the gunman notice the flag. The shots are counted after it, so the next 10
        // s must add none.
        arena.Step();
        int shots = arena.Logged("ShootingNow");
        Assert.False(g.isShooting);
        Assert.False(g.GetComponent<Animator>()!.GetBool("Shoot"));
        arena.Run(10f);
        Assert.Equal(shots, arena.Logged("ShootingNow"));
        Assert.False(g.isShooting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gunman_with_no_player_to_shoot_at_says_so_once(bool destroyed)
    {
        using var arena = new Arena();
        var g = Gunman(arena, 10f);
        if (destroyed)
        {
            var decoy = new SceneObject("Decoy");
            g.target = decoy.transform;
            // A destroyed target is still a non-null reference, so it is a different case from the
            // null below and needs its own check.
            Component.Destroy(decoy);
        }
        else g.target = null;
        arena.Run(2f);
        // Two seconds hold many steps, so a message written on each of them would show up here.
        Assert.Equal(1, arena.Logged("has no target"));
        Assert.False(g.isShooting);
        Assert.Equal(0, arena.Alive<EnemyBulletMover>());
    }

    [Fact]
    public void The_walk_probe_walks_on_ground_and_looks_about_at_a_seat()
    {
        using var arena = new Arena();
        var g = Gunman(arena, 10f);
        g.walk = true;
        g.animLength = 3;
        var probe = new SceneObject("Probe");
        probe.transform.SetParent(g.transform, false);
        probe.transform.localPosition = new Vector3(0f, 1f, 0f);
        // Turned 90 degrees about X, the probe looks straight down from 1 m. The bench is 0.5 m
        // high and stands under it, so its top is the first thing met.
        probe.transform.rotation = MathUtil.Euler(90f, 0f, 0f);
        g.detectionPt = probe.transform;
        var seat = new SceneObject("Bench") { tag = "Seat" };
        seat.transform.position = new Vector3(0f, 0.25f, 10f);
        seat.AddComponent<BoxCollider>().size = new Vector3(1f, 0.5f, 1f);
        GameRandom.Seed(3);
        // Only walk on: every draw ends at 2, the probe looking straight down at the seat.
        g.reLoad = g.hide = false;
        arena.Run(2.1f);
        Assert.True(g.GetComponent<Animator>()!.GetBool("Look"));
        Assert.False(g.isShooting);
        // With the bench off, nothing tagged Seat is below the probe, and the next draw leads to
        // walking.
        seat.SetActive(false);
        arena.Run(4.1f);
        Assert.True(g.GetComponent<Animator>()!.GetBool("Walk"));
    }

    [Fact]
    public void Spent_bullets_come_back_for_the_next_shots_instead_of_new_ones()
    {
        using var arena = new Arena();
        Gunman(arena, 10f);
        // Counts separate objects by reference, so a bullet seen again in a later step or a later
        // flight adds nothing.
        var used = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 500; i++)
        {
            arena.Step();
            foreach (var b in arena.World.FindObjectsOfType<EnemyBulletMover>()) used.Add(b.sceneObject);
        }
        // A shot a little over a second apart, each bullet flying three seconds: four at most are out at once.
        Assert.InRange(arena.Logged("ShootingNow"), 9, 10);
        Assert.InRange(used.Count, 3, 4);
        Assert.DoesNotContain(used, b => b.IsDestroyed);
    }

    [Fact]
    public void A_bullet_hurts_the_player_it_reaches_and_goes_on_any_contact()
    {
        using var arena = new Arena();
        var template = new SceneObject("Bullet");
        template.SetActive(false);
        var rb = template.AddComponent<Rigidbody>();
        rb.useGravity = false;
        template.AddComponent<SphereCollider>().radius = 0.2f;
        var mover = template.AddComponent<EnemyBulletMover>();
        mover.Lifetime = 2;
        mover.Speed = 20f;
        // Three bullets on lanes 20 m apart: one at the player, one at a wall, one into the open.
        // At 20 m/s the first two have to cover at most 6 m, so they are gone well within 1 s.
        var toPlayer = SceneObject.Instantiate(template, new Vector3(0f, 1f, 6f), MathUtil.LookRotation(-Vector3.UnitZ));
        var intoWall = SceneObject.Instantiate(template, new Vector3(20f, 1f, 6f), MathUtil.LookRotation(-Vector3.UnitZ));
        var wall = arena.Wall(2f);
        // Moved over to the second bullet's lane, where it can't shield the player.
        wall.transform.position = new Vector3(20f, 2f, 2f);
        var away = SceneObject.Instantiate(template, new Vector3(-20f, 1f, 6f), MathUtil.LookRotation(Vector3.UnitZ));
        arena.Run(1f);
        Assert.Equal(90f, arena.Health, 3);
        Assert.True(toPlayer.IsDestroyed && intoWall.IsDestroyed);
        Assert.False(away.IsDestroyed);
        // The third bullet touches nothing and goes only when its Lifetime of 2 s has run out.
        arena.Run(1.1f);
        Assert.True(away.IsDestroyed);
    }

    [Fact]
    public void A_kit_blow_fells_the_gunman_with_his_kit_health()
    {
        using var arena = new Arena();
        var g = Gunman(arena, 10f);
        // Switched off again so that the kit parts are added and both healths raised to 30 before
        // he goes on.
        g.sceneObject.SetActive(false);
        var health = g.sceneObject.AddComponent<CharacterHealth>();
        health.health = health.maxHealth = 30f;
        g.sceneObject.AddComponent<EnemyWrapper>();
        g.enemyHealth = 30f;
        g.sceneObject.SetActive(true);
        arena.Run(0.5f);
        health.OnHit(new HitRecord(Vector3.Zero, Vector3.UnitY, 30f, null, g.sceneObject, HitType.Bullet));
        arena.Step();
        Assert.True(health.isDead);
        Assert.True(g.isDead);
    }

    [Fact]
    public void A_kit_enemy_s_death_shows_the_kill_message_once_and_the_body_goes_five_seconds_later()
    {
        using var arena = new Arena();
        var enemy = new SceneObject("Thug");
        var health = enemy.AddComponent<CharacterHealth>();
        var voice = enemy.AddComponent<AudioSource>();
        // The voice starts disabled, so finding it enabled after the hit shows that the death
        // turned it on.
        voice.enabled = false;
        enemy.AddComponent<EnemyWrapper>();
        var banner = arena.City.UI.enemy_skill!;
        arena.Step();
        health.OnHit(new HitRecord(Vector3.Zero, Vector3.UnitY, 100f, null, enemy, HitType.Bullet));
        arena.Run(0.3f);
        Assert.True(banner.activeSelf);
        Assert.True(voice.enabled);
        arena.Run(UIManager.BannerSeconds + 0.1f);
        Assert.False(banner.activeSelf);
        // The banner must not come back while the body still lies there.
        arena.Run(3f);
        Assert.False(banner.activeSelf);
        Assert.False(enemy.IsDestroyed);
        // Brings the time since the hit to BannerSeconds plus 5.1 s, past the five seconds the
        // body stays.
        arena.Run(1.7f);
        Assert.True(enemy.IsDestroyed);
    }

    [Fact]
    public void The_player_s_own_kit_health_reaching_zero_is_no_kill_message()
    {
        using var arena = new Arena();
        arena.Player.AddComponent<EnemyWrapper>();
        var health = arena.Player.AddComponent<CharacterHealth>();
        health.isPlayer = true;
        health.health = 0f;
        // Longer than the five seconds after which the body of a dead kit enemy is removed.
        arena.Run(6f);
        Assert.False(arena.City.UI.enemy_skill!.activeSelf);
        Assert.False(arena.Player.IsDestroyed);
    }

    [Fact]
    public void The_fallen_body_tips_over_goes_slack_and_lies_still()
    {
        using var arena = new Arena();
        var template = EnemyModels.Ragdoll(PeopleLooks.Gangster(2), "Fallen Gangster");
        var body = SceneObject.Instantiate(template, new Vector3(0f, 0f, 10f), MathUtil.Euler(0f, 180f, 0f));
        var arm = body.transform.Find(FigureBuilder.ArmL)!;
        arena.Run(3f);
        var rb = body.GetComponent<Rigidbody>()!;
        // An up vector with Y below 0.5 leans more than 60 degrees from upright.
        Assert.True(body.transform.up.Y < 0.5f, $"still upright: up {body.transform.up}");
        Assert.True(rb.velocity.Length() < 0.2f, $"still moving at {rb.velocity}");
        Assert.InRange(body.transform.position.Y, -0.1f, 0.5f);
        // Turns the straight-down direction by the arm's local rotation. A dot product below 0.8
        // means the arm has swung more than about 37 degrees away from hanging.
        Assert.True(Vector3.Dot(Vector3.Transform(-Vector3.UnitY, arm.localRotation), -Vector3.UnitY) < 0.8f, "the arm still hangs straight");
    }
}
