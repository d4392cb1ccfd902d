using System.Numerics;
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// The background behind the 3D view: a sky gradient that follows the camera's pitch, and the sun. The screen is
/// cleared to the fog colour first; the sky and the sun are laid on the far plane after the opaque scene, depth
/// tested, so only the pixels the city leaves open are painted.
/// </summary>
public static class SkyPainter
{
    // Just inside the far clipping distance, so the far plane does not clip the sky away.
    const float FarShare = 0.995f;

    /// <param name="keep">The share of light the view keeps under a shade over the window.</param>
    public static void Clear(Camera camera, SceneAtmosphere? atmosphere, float keep)
    {
        bool solid = camera.clearFlags == CameraClearFlags.SolidColor;
        ScreenClear.Clear(GlSpace.Color(ScreenShades.Dim(solid ? camera.backgroundColor : atmosphere?.fogColor ?? Defaults.fogColor, keep)));
    }

    /// <summary>Inside the 3D mode, after the opaque scene; returns the draw calls it made.</summary>
    public static int PaintFar(Camera camera, SceneAtmosphere? atmosphere, Engine.Light? sun, int height, float keep)
    {
        if (camera.clearFlags == CameraClearFlags.SolidColor) return 0;
        var top = ScreenShades.Dim(atmosphere?.skyTopColor ?? Defaults.skyTopColor, keep);
        var horizon = ScreenShades.Dim(atmosphere?.skyHorizonColor ?? Defaults.skyHorizonColor, keep);

        // Where the horizon crosses the screen, from the camera's pitch.
        var f = camera.transform.forward;
        float pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        float halfFov = camera.fieldOfView * 0.5f * MathUtil.Deg2Rad;
        float horizonY = height * 0.5f * (1f + MathF.Tan(pitch) / MathF.Tan(halfFov));
        float h = Math.Clamp(horizonY, 0f, height);
        float depth = camera.farClipPlane * FarShare;
        int draws = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (h > 0f)
        {
            // The colour at the screen's top edge depends on how high it looks.
            float topPitch = MathF.Min(pitch + halfFov, MathF.PI / 2f);
            var topColor = GlSpace.Color(Engine.Color.Lerp(horizon, top, MathF.Sin(MathF.Max(topPitch, 0f)) * 1.2f));
            var low = GlSpace.Color(horizon);
            float bottom = 1f - h / height;
            // PERF: the sky is opaque; blending it would read back what it covers on a software rasterizer.
            Rlgl.DisableColorBlend();
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            Corner(camera, 0f, 1f, depth, topColor);
            Corner(camera, 0f, bottom, depth, low);
            Corner(camera, 1f, bottom, depth, low);
            Corner(camera, 1f, 1f, depth, topColor);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            draws++;
        }
        if (sun != null && PaintSun(camera, sun, depth, height, keep)) draws++;
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return draws;
    }

    static void Corner(Camera camera, float x, float y, float depth, Raylib_cs.Color c)
    {
        var p = GlSpace.Point(camera.ViewportToWorldPoint(new Vector3(x, y, depth)));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // A soft glow and a bright disc facing the camera on the far plane; the city in front hides them.
    static bool PaintSun(Camera camera, Engine.Light sun, float depth, int height, float keep)
    {
        var t = camera.transform;
        var toSun = -sun.transform.forward;
        float ahead = Vector3.Dot(toSun, t.forward);
        if (ahead <= 1e-3f) return false;
        var centre = t.position + toSun * (depth / ahead);
        float metresPerPixel = 2f * depth * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad) / height;
        float r = height * 0.035f * metresPerPixel;
        var c = ScreenShades.Dim(sun.color, keep);
        Disc(centre, t.right, t.up, r * 4f, GlSpace.Color(new Engine.Color(c.r, c.g, c.b, 0.35f)), GlSpace.Color(new Engine.Color(c.r, c.g, c.b, 0f)));
        var core = GlSpace.Color(ScreenShades.Dim(new Engine.Color(1f, 0.98f, 0.9f), keep));
        Disc(centre, t.right, t.up, r, core, core);
        Rlgl.DrawRenderBatchActive();
        return true;
    }

    const int Segments = 36;

    // The unit circle a disc is drawn round, worked out once.
    static readonly Vector2[] Circle = BuildCircle();

    static Vector2[] BuildCircle()
    {
        var c = new Vector2[Segments + 1];
        for (int i = 0; i <= Segments; i++) c[i] = new Vector2(MathF.Cos(i * MathF.Tau / Segments), MathF.Sin(i * MathF.Tau / Segments));
        return c;
    }

    static void Disc(Vector3 centre, Vector3 right, Vector3 up, float radius, Raylib_cs.Color inner, Raylib_cs.Color outer)
    {
        var mid = GlSpace.Point(centre);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < Segments; i++)
        {
            var p0 = GlSpace.Point(centre + (right * Circle[i].X + up * Circle[i].Y) * radius);
            var p1 = GlSpace.Point(centre + (right * Circle[i + 1].X + up * Circle[i + 1].Y) * radius);
            Rlgl.Color4ub(inner.R, inner.G, inner.B, inner.A);
            Rlgl.Vertex3f(mid.X, mid.Y, mid.Z);
            Rlgl.Color4ub(outer.R, outer.G, outer.B, outer.A);
            Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
            Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        }
        Rlgl.End();
    }

    static readonly SceneAtmosphere Defaults = new();
}
