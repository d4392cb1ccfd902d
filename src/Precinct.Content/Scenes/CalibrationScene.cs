using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// A plain view for checking the drawing itself: seen from the camera with the highest depth, a red box on the
/// right (+X), a blue one on the left, a green one above, a cyan line along the bottom, a cloud of orange particles
/// at the upper left, a quad at the lower right whose half-white texture is shifted by half its width so that the
/// white shows on the right, and a yellow box beyond the 50 m far clipping distance that must not show. A lower-depth
/// camera looks the other way at a magenta box.
/// </summary>
public static class CalibrationScene
{
    public static void Build(Scene scene)
    {
        // Fog of the far box's colour: if the far clipping failed, the fog would not hide the box.
        var sky = new SceneObject("Atmosphere").AddComponent<SceneAtmosphere>();
        sky.fogColor = new Color(1f, 1f, 0f);
        sky.fogDensity = 0f;

        var front = new SceneObject("Front Camera").AddComponent<Camera>();
        front.depth = 1f;
        front.farClipPlane = 50f;
        front.clearFlags = CameraClearFlags.SolidColor;
        front.backgroundColor = Color.black;

        var back = new SceneObject("Back Camera").AddComponent<Camera>();
        back.depth = 0f;
        back.transform.rotation = MathUtil.Euler(0f, 180f, 0f);

        Glowing("Right", new Vector3(4f, 0f, 12f), Vector3.One * 2f, Color.red);
        Glowing("Left", new Vector3(-4f, 0f, 12f), Vector3.One * 2f, Color.blue);
        Glowing("Above", new Vector3(0f, 3.5f, 12f), Vector3.One * 2f, Color.green);
        Glowing("Beyond", new Vector3(0f, 0f, 70f), Vector3.One * 20f, new Color(1f, 1f, 0f));
        Glowing("Behind", new Vector3(0f, 0f, -10f), Vector3.One * 4f, new Color(1f, 0f, 1f));

        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(-3f, -3f, 12f));
        line.SetPosition(1, new Vector3(3f, -3f, 12f));
        line.startWidth = line.endWidth = 0.4f;
        line.startColor = line.endColor = new Color(0f, 1f, 1f);

        var halves = new Texture2D(2, 1, "Halves") { filterMode = FilterMode.Point };
        halves.SetPixel(0, 0, Color.white);
        halves.SetPixel(1, 0, Color.black);
        var shifted = Primitives.Create(PrimitiveType.Quad, new Material("Shifted") { mainTexture = halves, mainTextureOffset = new Vector2(0.5f, 0f) }, "Shifted");
        shifted.transform.position = new Vector3(4.5f, -3.2f, 12f);
        shifted.transform.localScale = new Vector3(3f, 1.2f, 1f);

        var cloud = new SceneObject("Particles");
        cloud.transform.position = new Vector3(-4.5f, 3.5f, 12f);
        var particles = cloud.AddComponent<ParticleSystem>();
        particles.emissionRate = 0f;
        particles.bursts = [new ParticleBurst(0f, 12)];
        particles.startSpeed = 0f;
        particles.startLifetime = 100f;
        particles.startSize = 1.2f;
        particles.shapeRadius = 0.6f;
        particles.startColor = new Color(1f, 0.5f, 0f);
        particles.randomSeed = 5;
    }

    // Unlit colour, so the check does not depend on the light.
    static void Glowing(string name, Vector3 position, Vector3 size, Color color)
    {
        var o = Primitives.Create(PrimitiveType.Cube, new Material(Color.black, name) { emissionColor = color }, name);
        o.transform.position = position;
        o.transform.localScale = size;
    }
}
