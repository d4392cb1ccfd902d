using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// A short stretch of the city to judge the look by: blocks of buildings along a road with lane marks, a car
/// driving in the right lane, one parked, a police officer on the sidewalk and steam from a street vent under an
/// afternoon sun, with a heads-up display over it.
/// </summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var materials = new DemoMaterials();
        new SceneObject("Atmosphere").AddComponent<SceneAtmosphere>();
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().intensity = 1.05f;
        sun.transform.rotation = MathUtil.Euler(42f, -35f, 0f);

        new DemoCity(materials, 7).Build();

        var car = DemoProps.Car("Red Car", new Color(0.85f, 0.12f, 0.1f), materials);
        car.transform.position = new Vector3(3f, 0f, -6f);
        car.AddComponent<DemoCarDriver>();

        var parked = DemoProps.Car("Parked Car", new Color(0.15f, 0.4f, 0.85f), materials);
        parked.transform.position = new Vector3(-4.6f, 0f, 14f);
        parked.transform.rotation = MathUtil.Euler(0f, 180f, 0f);

        var officer = DemoProps.Figure("Officer", new Color(0.14f, 0.25f, 0.55f), new Color(0.08f, 0.12f, 0.3f), materials);
        officer.transform.position = new Vector3(7.6f, 0.16f, 2f);
        officer.transform.rotation = MathUtil.Euler(0f, -110f, 0f);

        var steam = new SceneObject("Street Vent Steam");
        steam.transform.position = new Vector3(-7.5f, 0.17f, 6f);
        steam.transform.rotation = MathUtil.Euler(-90f, 0f, 0f);
        var p = steam.AddComponent<ParticleSystem>();
        p.emissionRate = 30f;
        p.startLifetime = 2.6f;
        p.startSpeed = 1.4f;
        p.startSize = 0.7f;
        p.endSizeMultiplier = 3.5f;
        p.shapeAngle = 14f;
        p.shapeRadius = 0.3f;
        p.startColor = new Color(0.92f, 0.93f, 0.95f, 0.55f);
        p.colorOverLifetime = true;
        p.endColor = new Color(1f, 1f, 1f, 0f);
        p.maxParticles = 200;
        p.randomSeed = 17;

        DemoHud.Build();

        var camera = new SceneObject("Main Camera");
        camera.tag = "MainCamera";
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 400f;
        camera.transform.position = new Vector3(-2.5f, 5.5f, -20f);
        camera.transform.LookAt(new Vector3(3f, 2.5f, 25f));
        DemoPlayer.Build(camera, materials);
    }
}
