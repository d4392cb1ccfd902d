using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.CityLayout;

namespace Precinct.Content;

/// <summary>
/// The people on the sidewalks: waypoint paths round the blocks that cross the streets at the zebra crossings, the
/// pedestrian templates the traffic spawner places along them, and on each officer what the people and the robots
/// need of him: the volume that wakes pedestrians near him, the point robots aim at and the cash a civilian drops.
/// </summary>
public static class CityPedestrians
{
    /// <summary>The layer of the officers' wake volumes; it meets pedestrians only.</summary>
    public const int WakeLayer = 20;
    public const float WakeRadius = 75f;
    const int Pedestrians = 30;
    const int Looks = 12;

    // Each path keeps to its own line along the walk, this far in from the kerb, so no pedestrian passes through
    // another path's waypoints: a block's own tours east and north, then the tours arriving from the west and south.
    const float OwnEast = 0.8f, OwnNorth = 1.6f, FromWest = 2.4f, FromSouth = 3.2f;

    internal static void Build(GameManager game, TrafficSpawner spawner)
    {
        var holder = new SceneObject("Pedestrian Templates");
        holder.SetActive(false);
        var templates = new SceneObject[Looks];
        for (int i = 0; i < Looks; i++)
        {
            templates[i] = Pedestrian(PeopleLooks.Civilian(100 + i * 7), $"Pedestrian {i + 1}");
            templates[i].transform.SetParent(holder.transform, false);
        }
        spawner.pedestrianTemplates = templates;
        spawner.pedestrianPaths = Paths();
        spawner.targetPedestrians = Pedestrians;
        for (int n = 0; n < 32; n++)
        {
            if (n != GameLayers.Pedestrians) Physics.IgnoreLayerCollision(WakeLayer, n);
        }
        var cash = Cash();
        if (game.mainPlayers == null) return;
        for (int i = 0; i < game.mainPlayers.childCount; i++) Officer(game.mainPlayers.GetChild(i).sceneObject, cash);
    }

    /// <summary>A man or woman asleep on layer 19, the cash drop point its first child.</summary>
    public static SceneObject Pedestrian(Look look, string name)
    {
        var o = FigureBuilder.Person(look, PeopleAnimators.Civilian, name);
        o.layer = GameLayers.Pedestrians;
        var drop = new SceneObject("Cash Drop");
        drop.transform.SetParent(o.transform, false);
        drop.transform.localPosition = new Vector3(0f, 0.2f, 0.7f);
        drop.transform.SetAsFirstSibling();
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 70f;
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        // The feet stay clear of the kerbs, so standing and walking make no contacts.
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 1.05f, 0f);
        capsule.height = 1.5f;
        capsule.radius = 0.28f;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.speed = 1.3f;
        agent.acceleration = 4f;
        agent.angularSpeed = 300f;
        agent.enabled = false;
        var voice = o.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        voice.maxDistance = 40f;
        var c = o.AddComponent<CiviliansAI>();
        c.leftFootStep = c.rightFootStep = GameSounds.Footstep;
        c.scream = GameSounds.Scream;
        c.ManVoice = PeopleSounds.ManVoice;
        c.WomenVoice = PeopleSounds.WomanVoice;
        c.death = PeopleSounds.Death;
        c.whatWrongWithYouAudioSource = voice;
        c.isMan = look.Name == "Man";
        c.enabled = false;
        return o;
    }

    /// <summary>Two tours from every block: round three sides, over the crossing, and round the next block east or north.</summary>
    static Transform[] Paths()
    {
        var root = new SceneObject("Pedestrian Paths");
        var paths = new List<Transform>();
        for (int i = 0; i < BlocksX; i++)
        {
            for (int j = 0; j < BlocksZ; j++)
            {
                if (i + 1 < BlocksX)
                {
                    paths.Add(Path(root, $"Walk East {i}-{j}",
                    [
                        Corner(i, j, 0, 0, OwnEast), Corner(i, j, 0, 1, OwnEast), Corner(i, j, 1, 1, OwnEast), Corner(i, j, 1, 0, OwnEast),
                        Corner(i + 1, j, 0, 0, FromWest), Corner(i + 1, j, 0, 1, FromWest), Corner(i + 1, j, 1, 1, FromWest), Corner(i + 1, j, 1, 0, FromWest),
                    ]));
                }
                if (j + 1 < BlocksZ)
                {
                    paths.Add(Path(root, $"Walk North {i}-{j}",
                    [
                        Corner(i, j, 1, 1, OwnNorth), Corner(i, j, 1, 0, OwnNorth), Corner(i, j, 0, 0, OwnNorth), Corner(i, j, 0, 1, OwnNorth),
                        Corner(i, j + 1, 0, 0, FromSouth), Corner(i, j + 1, 1, 0, FromSouth), Corner(i, j + 1, 1, 1, FromSouth), Corner(i, j + 1, 0, 1, FromSouth),
                    ]));
                }
            }
        }
        return paths.ToArray();
    }

    /// <summary>A corner of the walk round block (i, j): east when <paramref name="east"/> is 1, north when <paramref name="north"/> is 1.</summary>
    public static Vector3 Corner(int i, int j, int east, int north, float fromKerb)
    {
        float inset = RoadHalfWidth + fromKerb;
        float x = east == 1 ? AvenueX[i + 1] - inset : AvenueX[i] + inset;
        float z = north == 1 ? StreetZ[j + 1] - inset : StreetZ[j] + inset;
        return new Vector3(x, GroundHeight + KerbHeight, z);
    }

    static Transform Path(SceneObject root, string name, Vector3[] points)
    {
        var path = new SceneObject(name);
        path.transform.SetParent(root.transform, false);
        for (int k = 0; k < points.Length; k++)
        {
            var w = new SceneObject($"{name} #{k}") { tag = CiviliansAI.WaypointTag };
            w.transform.SetParent(path.transform, false);
            w.transform.position = points[k];
            var box = w.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.4f, 2f, 0.4f);
            box.center = new Vector3(0f, 1f, 0f);
        }
        return path.transform;
    }

    static SceneObject Cash()
    {
        var cash = new SceneObject("Civilian Cash") { tag = "CashPick" };
        cash.SetActive(false);
        var box = cash.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.2f, 1.5f, 1.2f);
        box.center = new Vector3(0f, 0.6f, 0f);
        var bills = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.36f, 0.1f, 0.18f), new Color(0.35f, 0.7f, 0.35f))
            .AddBox(new Vector3(0f, 0.101f, 0f), new Vector3(0.08f, 0.002f, 0.19f), new Color(0.9f, 0.85f, 0.5f));
        ModelParts.Part(cash, "Bills", FigureBuilder.Shared(null, "Cash Bills", () => bills), FigureBuilder.Plain, Vector3.Zero);
        return cash;
    }

    // Added only where the officer has none yet, so the player's own parts built elsewhere are kept.
    static void Officer(SceneObject officer, SceneObject cash)
    {
        var controller = officer.GetComponent<PlayerController>() ?? officer.AddComponent<PlayerController>();
        if (controller.targetHitPoint == null)
        {
            var aim = new SceneObject("Target Hit Point");
            aim.transform.SetParent(officer.transform, false);
            aim.transform.localPosition = new Vector3(0f, 1.25f, 0f);
            controller.targetHitPoint = aim.transform;
        }
        var powers = officer.GetComponent<SuperPowerScript>();
        if (powers != null && powers.cashCivilian == null) powers.cashCivilian = cash;
        var wake = new SceneObject("Pedestrian Wake Volume") { layer = WakeLayer };
        wake.transform.SetParent(officer.transform, false);
        var sphere = wake.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = WakeRadius;
        wake.AddComponent<TagDetector>();
    }
}
