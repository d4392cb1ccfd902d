using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The armed enemies of the seven levels, standing where the missions need them: the bank robbers outside and inside
/// the bank, the gangs at the hospital, round the drug van and at the foot of the girl's pier, the two gangs of the street
/// war with their cars, the prison roadblock, and the robots and the runner at the harbour. Gangsters carry the kit's
/// health, so each one shot down counts toward the level's kill tally, and so does each gang car blown up.
/// </summary>
public static class CityEnemies
{
    const float Ground = CityLayout.GroundHeight;
    const float South = 180f, North = 0f, East = 90f, West = 270f;

    /// <summary>Robot patrol points on the harbour road, far enough apart that a robot walks from one to the next.</summary>
    static readonly Vector3[] patrol =
    [
        new(960f, Ground, 820f), new(1020f, Ground, 820f), new(1080f, Ground, 820f),
        new(1140f, Ground, 820f), new(1200f, Ground, 805f), new(1260f, Ground, 820f),
    ];

    sealed record Post(float X, float Z, float Yaw, bool Hide = true, float Reach = 35f);

    static readonly Post[][] gangs =
    [
        // 0: the bank robbers on the walk before the doors, facing the street.
        [new(1331f, 1268.5f, South), new(1339f, 1267.5f, South, false), new(1347f, 1267.5f, South), new(1355f, 1268.5f, South, false)],
        // 1: the hospital's walk, either side of the canopy.
        [new(664f, 1136.5f, South), new(669f, 1138f, South, false), new(689f, 1138f, South, false), new(699f, 1136.5f, South)],
        // 2: the dealers round their van on the quay.
        [new(1287f, 807.5f, North), new(1293f, 802f, East, false), new(1308f, 808.5f, North, false), new(1313f, 802.5f, West)],
        // 3: the harbour gang on the quay at the foot of the pier where the girl is held.
        [new(772f, 808f, North), new(780f, 810.5f, North, false), new(792f, 810.5f, North, false), new(808f, 808.5f, North)],
        // 4: two gangs on the walks either side of the street downtown.
        [
            new(1150f, 1019.5f, South), new(1162f, 1020.5f, South, false), new(1174f, 1019.5f, South), new(1186f, 1020.5f, South, false), new(1198f, 1019.5f, South),
            new(1156f, 1000.5f, North, false), new(1168f, 999.5f, North), new(1180f, 1000.5f, North, false), new(1192f, 999.5f, North),
        ],
        // 5: the roadblock round the hijacked van on the street before the prison gate.
        [new(700f, 902f, South, false), new(710f, 903.5f, South), new(720f, 902f, South, false), new(730f, 903.5f, South)],
    ];

    /// <summary>The gangs' cars parked along the street war's block, by the kerbs: place and heading.</summary>
    static readonly (Vector3 at, float yaw)[] gangCars =
    [
        (new(1160f, Ground, 1015.2f), 90f), (new(1184f, Ground, 1004.8f), 270f), (new(1204f, Ground, 1015.2f), 90f),
    ];

    /// <summary>
    /// The gunmen waiting inside the bank, switched on by the bank's cut-scene: either side of the hall, short of
    /// reaching the officer where the cut-scene leaves him, so the fight starts when he moves in.
    /// </summary>
    static readonly Post[] bankHall =
    [
        new(1356f, 1300f, West, Reach: HallReach), new(1359f, 1314f, West, false, HallReach),
        new(1318f, 1290f, East, Reach: HallReach), new(1314f, 1318f, East, false, HallReach),
    ];

    const float HallReach = 20f;

    /// <summary>Stands every level's enemies in the city; what each level fights comes back for its guide.</summary>
    internal static CityGangs Build(GameManager game, CityCombat combat, SceneObject robotBullet)
    {
        var aim = new SceneObject("Player Aim Point");
        aim.AddComponent<ActivePlayerPoint>();
        var kit = new Kit(aim.transform);
        var men = new EnemyFireGrounded1[gangs.Length][];
        for (int level = 0; level < gangs.Length; level++)
        {
            var holder = Group(game, level, "Gang");
            men[level] = new EnemyFireGrounded1[gangs[level].Length];
            for (int k = 0; k < gangs[level].Length; k++) men[level][k] = kit.Gunman(holder, gangs[level][k], level * 10 + k);
        }
        // The roadblock's men go with it when it is cleared.
        Group(game, 5, "Gang").SetParent(Stats(game, 5).mainObjectives[2].transform, true);
        var hall = Stats(game, 0).Enemies[0].transform;
        var inside = new EnemyFireGrounded1[bankHall.Length];
        for (int k = 0; k < bankHall.Length; k++) inside[k] = kit.Gunman(hall, bankHall[k], 90 + k);
        var cars = new Blast2[gangCars.Length];
        var block = Group(game, 4, "Gang Cars");
        for (int k = 0; k < cars.Length; k++) cars[k] = MissionProps.GangCar($"Gang Car {k + 1}", block, gangCars[k].at, gangCars[k].yaw, k, combat.Wreck);
        return new CityGangs(men, inside, Robots(game, Group(game, 6, "Robots"), robotBullet), cars);
    }

    static LevelStats Stats(GameManager game, int level) => game.mainLevels!.GetChild(level).sceneObject.GetComponent<LevelStats>()!;

    static Transform Group(GameManager game, int level, string name)
    {
        var found = game.mainLevels!.GetChild(level).Find(name);
        if (found != null) return found;
        var group = new SceneObject(name);
        group.transform.SetParent(game.mainLevels!.GetChild(level), false);
        return group.transform;
    }

    static EnemyFireGroundedRobot[] Robots(GameManager game, Transform holder, SceneObject bullet)
    {
        var points = game.enemyWayPointsLevel1;
        if (points != null)
        {
            foreach (var p in patrol)
            {
                var w = new SceneObject("Robot Patrol Point");
                w.transform.SetParent(points, false);
                w.transform.position = p;
            }
        }
        var robots = new List<SceneObject>();
        for (int k = 0; k < 3; k++) robots.Add(Robot(bullet, $"Robot {k + 1}", patrol[k * 2] + new Vector3(0f, 0f, k - 1f), false));
        // Two more come down on the harbour road as the level starts.
        for (int k = 0; k < 2; k++) robots.Add(Robot(bullet, $"Parachute Robot {k + 1}", new Vector3(1110f + k * 60f, Ground + 45f, 821f), true));
        foreach (var r in robots) r.transform.SetParent(holder, true);
        Runner(game, holder);
        return robots.Select(r => r.GetComponent<EnemyFireGroundedRobot>()!).ToArray();
    }

    /// <summary>The robots' bullet template: a red laser bolt that takes 4 off the player it meets.</summary>
    public static SceneObject RobotBullet() => Hidden(EnemyModels.Bullet("Robot Bullet", laser: true), 4f, 60f);

    /// <summary>A walking robot at <paramref name="at"/>; a parachute robot hangs under its canopy, its controller still until it lands.</summary>
    public static SceneObject Robot(SceneObject bullet, string name, Vector3 at, bool parachute)
    {
        var o = EnemyModels.Robot(name);
        o.transform.position = at;
        o.transform.rotation = MathUtil.Euler(0f, North, 0f);
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 300f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 30f;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.speed = 2.5f;
        agent.acceleration = 6f;
        agent.angularSpeed = 180f;
        agent.stoppingDistance = 12f;
        o.AddComponent<RobotMover>();
        var muzzle = new SceneObject("Muzzle");
        muzzle.transform.SetParent(o.transform, false);
        muzzle.transform.localPosition = EnemyModels.RobotMuzzle;
        var shooter = o.AddComponent<EnemyRobotShooter>();
        shooter.isWalker = true;
        shooter.bulletParticle = bullet;
        shooter.bulletSpawnPoint = muzzle.transform;
        shooter.bulletRate = 0.6f;
        shooter.gunSound = GameSounds.Gunshot(4);
        var health = o.AddComponent<EnemyFireGroundedRobot>();
        health.enemyHealth = 60f;
        health.parachuteDrop = parachute;
        if (parachute)
        {
            health.parachute = EnemyModels.Parachute(o);
            o.GetComponent<Animator>()!.enabled = false;
        }
        return o;
    }

    static void Runner(GameManager game, Transform holder)
    {
        var o = FigureBuilder.Person(PeopleLooks.Gangster(77), PeopleAnimators.Runner, "Harbour Courier");
        o.layer = GameLayers.Runners;
        o.transform.SetParent(holder, false);
        o.transform.position = new Vector3(1030f, Ground, 806f);
        o.AddComponent<Rigidbody>().isKinematic = true;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        var zone = o.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 15f;
        o.AddComponent<NavMeshAgent>().speed = 5.5f;
        o.AddComponent<MiniMapMarker>().markerColor = new Color(1f, 0.3f, 0.2f);
        var runner = o.AddComponent<SpookyRunner>();
        runner.enemyHealth = 60f;
        var flight = o.AddComponent<RunnerFlight>();
        flight.route = patrol.Select(p =>
        {
            var t = new SceneObject("Escape Point").transform;
            t.SetParent(holder, false);
            t.position = p + new Vector3(0f, 0f, -14f);
            return t;
        }).ToArray();
        // The runner is what the harbour level is after: only while it is, it can be hurt.
        game.activeObjective = o;
    }

    static SceneObject Hidden(SceneObject bullet, float damage, float speed)
    {
        var mover = bullet.AddComponent<EnemyBulletMover>();
        mover.Lifetime = 2;
        mover.damage = damage;
        mover.Speed = speed;
        return bullet;
    }

    /// <summary>What every gunman shares: the target, the bullet, the fallen bodies of each look.</summary>
    sealed class Kit(Transform target)
    {
        readonly SceneObject bullet = Hidden(EnemyModels.Bullet("Gunman Bullet", laser: false), 2f, 70f);
        readonly Dictionary<int, Transform> ragdolls = new();
        readonly SceneObject templates = HiddenHolder();

        static SceneObject HiddenHolder()
        {
            var o = new SceneObject("Ragdoll Templates");
            o.SetActive(false);
            return o;
        }

        public EnemyFireGrounded1 Gunman(Transform parent, Post post, int seed)
        {
            int lookSeed = seed % 6;
            var look = PeopleLooks.Gangster(lookSeed);
            var o = EnemyModels.Gunman(look, "Gangster");
            o.transform.SetParent(parent, false);
            o.transform.position = new Vector3(post.X, Ground + (OnWalk(post) ? CityLayout.KerbHeight : 0f), post.Z);
            o.transform.rotation = MathUtil.Euler(0f, post.Yaw, 0f);
            var muzzle = new SceneObject("Muzzle");
            muzzle.transform.SetParent(o.transform, false);
            muzzle.transform.localPosition = EnemyModels.GunmanMuzzle;
            var g = o.AddComponent<EnemyFireGrounded1>();
            g.bullet = bullet;
            g.bulletSpawnLocation = muzzle.transform;
            g.fireRate = 0.7f;
            g.fireRateSound = 0.7f;
            g.gunSound = GameSounds.Gunshot(1);
            g.maxRange = post.Reach * post.Reach;
            g.damageValue = 2;
            g.target = target;
            g.enemyHealth = 100f;
            g.animLength = 3;
            g.reLoad = true;
            g.hide = post.Hide;
            g.reloadingTime = 3f + seed % 3;
            g.hideTime = 2.5f + seed % 2;
            g.ragdollDummy = Ragdoll(lookSeed, look);
            o.AddComponent<CharacterHealth>();
            o.AddComponent<EnemyWrapper>();
            // On the kit's list of characters, so the overlay puts a health bar over him.
            o.AddComponent<Actor>().side = 1;
            o.AddComponent<CharacterMotor>();
            return g;
        }

        // Standing on a raised walk: between 7 and 11 m from a road's middle.
        static bool OnWalk(Post post)
        {
            float dx = CityLayout.AvenueX.Min(x => MathF.Abs(post.X - x)), dz = CityLayout.StreetZ.Min(z => MathF.Abs(post.Z - z));
            return dx is > CityLayout.RoadHalfWidth and < CityLayout.JunctionHalf || dz is > CityLayout.RoadHalfWidth and < CityLayout.JunctionHalf;
        }

        Transform Ragdoll(int key, Look look)
        {
            if (ragdolls.TryGetValue(key, out var r)) return r;
            var o = EnemyModels.Ragdoll(look, "Fallen Gangster");
            o.transform.SetParent(templates.transform, false);
            o.SetActive(true);
            ragdolls[key] = o.transform;
            return o.transform;
        }
    }
}
