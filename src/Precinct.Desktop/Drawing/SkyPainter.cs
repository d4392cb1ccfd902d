using System.Numerics;
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>The background behind the 3D view: a sky gradient that follows the camera's pitch, and the sun.</summary>
public static class SkyPainter
{
    public static void Paint(Camera camera, SceneAtmosphere? atmosphere, Engine.Light? sun, int width, int height)
    {
        if (camera.clearFlags == CameraClearFlags.SolidColor)
        {
            Raylib.ClearBackground(GlSpace.Color(camera.backgroundColor));
            return;
        }
        var top = atmosphere?.skyTopColor ?? Defaults.skyTopColor;
        var horizon = atmosphere?.skyHorizonColor ?? Defaults.skyHorizonColor;
        var fog = atmosphere?.fogColor ?? Defaults.fogColor;
        Raylib.ClearBackground(GlSpace.Color(fog));

        // Where the horizon crosses the screen, from the camera's pitch.
        var f = camera.transform.forward;
        float pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        float halfFov = camera.fieldOfView * 0.5f * MathUtil.Deg2Rad;
        float horizonY = height * 0.5f * (1f + MathF.Tan(pitch) / MathF.Tan(halfFov));
        int h = (int)Math.Clamp(horizonY, 0f, height);
        if (h > 0)
        {
            // The colour at the screen's top edge depends on how high it looks.
            float topPitch = MathF.Min(pitch + halfFov, MathF.PI / 2f);
            var topColor = Engine.Color.Lerp(horizon, top, MathF.Sin(MathF.Max(topPitch, 0f)) * 1.2f);
            // PERF: the sky is opaque; blending it would read back half the screen on a software rasterizer.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawRectangleGradientV(0, 0, width, h, GlSpace.Color(topColor), GlSpace.Color(horizon));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        if (sun != null) PaintSun(camera, sun, width, height);
    }

    static void PaintSun(Camera camera, Engine.Light sun, int width, int height)
    {
        var toSun = -sun.transform.forward;
        var p = camera.WorldToViewportPoint(camera.transform.position + toSun * 1000f);
        if (p.Z <= 0f) return;
        var centre = new Vector2(p.X * width, (1f - p.Y) * height);
        float r = height * 0.035f;
        var c = sun.color;
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, r * 4f, GlSpace.Color(new Engine.Color(c.r, c.g, c.b, 0.35f)), GlSpace.Color(new Engine.Color(c.r, c.g, c.b, 0f)));
        Raylib.DrawCircleV(centre, r, GlSpace.Color(new Engine.Color(1f, 0.98f, 0.9f)));
    }

    static readonly SceneAtmosphere Defaults = new();
}
