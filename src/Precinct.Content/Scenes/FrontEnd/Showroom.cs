/*
 * Builds the 3D set that items are shown on: sky and fog, a light, floor, back wall with glowing
 * stripes, a round stand and the camera. The stand turns by its Turntable, and Build returns an
 * empty holder on top of it, so whatever a caller parents there turns too. Floor, wall, stripes
 * and rim go through Static and stay still. The camera is placed from the caller's distance and
 * look height, and the wall moves back with the distance.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>The 3D stage behind the shop screens: a night garage with a lit turning stand in the middle.</summary>
internal static class Showroom
{
    static readonly Material floor = new("Showroom Floor") { color = new Color(0.2f, 0.22f, 0.27f) };
    static readonly Material wall = new("Showroom Wall") { color = new Color(0.16f, 0.2f, 0.3f) };
    static readonly Material stand = new("Showroom Stand") { color = new Color(0.55f, 0.58f, 0.64f) };
    /// <summary>
    /// The base colour is black, so the colour seen comes from the emission and not from the
    /// lights; the stripe works the same way.
    /// </summary>
    static readonly Material rim = new("Showroom Rim") { color = Color.black, emissionColor = new Color(0.2f, 0.5f, 1f) };
    static readonly Material stripe = new("Showroom Stripe") { color = Color.black, emissionColor = new Color(0.15f, 0.3f, 0.8f) };

    /// <summary>
    /// Builds the stage with a stand of the given radius, seen from <paramref name="distance"/> metres in front at a
    /// point <paramref name="lookHeight"/> above the floor, and returns the turning holder to put items on.
    /// </summary>
    public static Transform Build(float standRadius, float lookHeight, float distance)
    {
        var sky = new SceneObject("Atmosphere").AddComponent<SceneAtmosphere>();
        sky.skyTopColor = new Color(0.03f, 0.05f, 0.12f);
        sky.skyHorizonColor = new Color(0.1f, 0.16f, 0.3f);
        sky.ambientColor = new Color(0.45f, 0.5f, 0.62f);
        sky.fogColor = new Color(0.06f, 0.09f, 0.18f);
        sky.fogDensity = 0.02f;

        var sun = new SceneObject("Key Light");
        sun.AddComponent<Light>().intensity = 1.15f;
        sun.transform.rotation = MathUtil.Euler(38f, 30f, 0f);

        var ground = new MeshBuilder().AddPlane(Vector3.Zero, 80f, 80f, Color.white, 8).ToMesh("Showroom Ground");
        Static("Floor", ground, floor, Vector3.Zero);
        var back = new MeshBuilder();
        // Thirteen panels 3 wide, set 3.2 apart, leave a joint of 0.2 between neighbours and make
        // a wall about 41 wide. The boxes are white, so the wall material gives the colour.
        for (int i = -6; i <= 6; i++) back.AddBox(new Vector3(i * 3.2f, 4f, 0f), new Vector3(3f, 8f, 0.3f), Color.white);
        Static("Back Wall", back.ToMesh("Showroom Wall"), wall, new Vector3(0f, 0f, distance * 1.4f));
        var stripes = new MeshBuilder();
        // The wall's front face is at z -0.15 and the stripes reach from -0.225 to -0.175, so they
        // float just in front of it. Closer in, the wall would hide them.
        stripes.AddBox(new Vector3(0f, 2.2f, -0.2f), new Vector3(40f, 0.18f, 0.05f), Color.white);
        stripes.AddBox(new Vector3(0f, 2.6f, -0.2f), new Vector3(40f, 0.06f, 0.05f), Color.white);
        Static("Wall Stripes", stripes.ToMesh("Showroom Stripes"), stripe, new Vector3(0f, 0f, distance * 1.4f));

        float radius = standRadius;
        // The cylinder is 0.24 high around y 0.12, so it stands on the floor with its top at 0.24,
        // the height the holder is given below. Change the two together, or items sink or float.
        var plinth = new MeshBuilder().AddCylinder(new Vector3(0f, 0.12f, 0f), radius, 0.24f, Color.white, 40).ToMesh("Stand");
        var turning = new SceneObject("Stand");
        var standRenderer = turning.AddComponent<MeshRenderer>();
        standRenderer.mesh = plinth;
        standRenderer.sharedMaterial = stand;
        turning.AddComponent<Turntable>().degreesPerSecond = 28f;
        // Slightly wider than the stand and only 0.045 high at its top, so it shows as a ring at
        // the foot: radius 2.4 gives 2.496.
        var glowRing = new MeshBuilder().AddCylinder(new Vector3(0f, 0.02f, 0f), radius * 1.04f, 0.05f, Color.white, 40).ToMesh("Stand Rim");
        Static("Stand Rim", glowRing, rim, Vector3.Zero);

        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.farClipPlane = 120f;
        // The camera is raised by 0.16 of the distance to look slightly down. With look height 1.1
        // and distance 8 it is at y 2.38, z -8, and tilts about 9 degrees.
        cameraObject.transform.position = new Vector3(0f, lookHeight + distance * 0.16f, -distance);
        cameraObject.transform.LookAt(new Vector3(0f, lookHeight, 0f));

        var holder = new SceneObject("Items");
        holder.transform.SetParent(turning.transform, false);
        holder.transform.localPosition = new Vector3(0f, 0.24f, 0f);
        return holder.transform;
    }

    /// <summary>
    /// For pieces that never move after this: the renderer is marked static, so the turning stand
    /// is not made through here.
    /// </summary>
    static void Static(string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.isStatic = true;
    }
}
