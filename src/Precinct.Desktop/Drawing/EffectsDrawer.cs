/*
 * Draws a frame's particles and lines as camera-facing quads through rlgl's immediate batch. Draw
 * sets the blend-pass state, then DrawParticles and DrawLines queue quads that are flushed before
 * the state is put back. Both helpers read the brightness factor and add to the quad count that
 * Draw stores first, so they rely on being called from it. Particle corners are built in GL space,
 * while line strips are worked out in engine space and converted vertex by vertex.
 */
using System.Numerics;
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// Particles as soft round billboards facing the camera and lines as flat strips turned toward it, both unlit and
/// blended over the scene without writing depth.
/// </summary>
public sealed class EffectsDrawer : IDisposable
{
    readonly RenderRegistry registry;
    readonly World world;
    readonly Raylib_cs.Texture2D dot;
    /// <summary>
    /// Reset by each Draw; at four vertices a quad, 2047 quads report one draw call and 2048 report
    /// two.
    /// </summary>
    int quads;
    float keep = 1f;

    /// <summary>Batches of the last <see cref="Draw"/> given to GL (one unless the effects fill raylib's batch).</summary>
    public int DrawCalls => quads == 0 ? 0 : 1 + quads * 4 / BatchVertices;

    // raylib's default batch holds this many vertices before it draws.
    const int BatchVertices = 8192;

    /// <summary>
    /// Uploads a texture, so the window and its GL context must already be open.
    /// </summary>
    public EffectsDrawer(World world, RenderRegistry registry)
    {
        this.world = world;
        this.registry = registry;
        // White fading to transparent, so each particle's vertex colour supplies the tint and the
        // texture only the soft edge.
        var image = Raylib.GenImageGradientRadial(32, 32, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>Inside the 3D mode, after the opaque scene; <paramref name="keep"/> darkens under a shade over the window.</summary>
    public void Draw(Engine.Camera camera, float keep)
    {
        this.keep = keep;
        // Directions go through the same mapping as positions, which holds only while that mapping
        // adds no offset.
        var right = GlSpace.Point(camera.transform.right);
        var up = GlSpace.Point(camera.transform.up);
        var eye = camera.transform.position;
        quads = 0;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawParticles(right, up);
        DrawLines(eye);
        // Queued quads take the GL state in force when they are flushed, so this must come before
        // depth writes and culling are restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawParticles(Vector3 right, Vector3 up)
    {
        var service = world.FindService<ParticleService>();
        if (service == null) return;
        var systems = service.Systems;
        Rlgl.SetTexture(dot.Id);
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var particles = system.particles;
            if (particles.Length == 0) continue;
            bool local = system.simulationSpace == ParticleSystemSimulationSpace.Local;
            var m = system.transform.localToWorldMatrix;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // Local particles follow their system: one at (1,0,0) under an unrotated, unscaled
                // system at (5,0,0) is drawn at (6,0,0) before the GL mapping.
                var at = GlSpace.Point(local ? Vector3.Transform(p.position, m) : p.position);
                float h = p.size * 0.5f;
                var c = GlSpace.Color(ScreenShades.Dim(p.color, keep));
                // Makes room for all four vertices before the quad begins, so a full batch is
                // flushed between quads.
                Rlgl.CheckRenderBatchLimit(4);
                quads++;
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(at - right * h - up * h, 0f, 1f);
                Corner(at + right * h - up * h, 1f, 1f);
                Corner(at + right * h + up * h, 1f, 0f);
                Corner(at - right * h + up * h, 0f, 0f);
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawLines(Vector3 eye)
    {
        // rlgl keeps the last texture for untextured quads; lines want plain white.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        var list = registry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not LineRenderer line || !line.isVisible) continue;
            var points = line.positions;
            int n = points.Length;
            if (n < 2) continue;
            var m = line.transform.localToWorldMatrix;
            var tint = line.sharedMaterial?.color ?? Engine.Color.white;
            // A loop of four points has four segments, the last running from point 3 back to point
            // 0; an open line has three.
            int segments = line.loop ? n : n - 1;
            for (int k = 0; k < segments; k++)
            {
                int j = (k + 1) % n;
                var a = line.useWorldSpace ? points[k] : Vector3.Transform(points[k], m);
                var b = line.useWorldSpace ? points[j] : Vector3.Transform(points[j], m);
                var dir = b - a;
                if (dir.LengthSquared() < 1e-12f) continue;
                // Turned about its own axis to face the eye, so it reads as a ribbon of its width.
                var side = Vector3.Cross(dir, eye - (a + b) * 0.5f);
                // The cross product vanishes when the eye lies on the segment's own line;
                // normalizing it would give NaN corners.
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                // Colour runs by point index, not length: three open points sit at 0, 0.5 and 1. A
                // loop's closing segment has 1 at both ends, so it keeps the end colour instead of
                // fading back to the start.
                float ta = n == 1 ? 0f : k / (float)(n - 1), tb = line.loop && j == 0 ? 1f : j / (float)(n - 1);
                var ca = GlSpace.Color(ScreenShades.Dim(Engine.Color.Lerp(line.startColor, line.endColor, ta) * tint, keep));
                var cb = GlSpace.Color(ScreenShades.Dim(Engine.Color.Lerp(line.startColor, line.endColor, tb) * tint, keep));
                // Half the width goes to either side, taken separately at each end so the strip
                // can taper.
                var sa = side * (line.WidthAt(k) * 0.5f);
                var sb = side * (line.WidthAt(j) * 0.5f);
                Rlgl.CheckRenderBatchLimit(4);
                quads++;
                Rlgl.Begin(DrawMode.Quads);
                Vertex(a - sa, ca);
                Vertex(b - sb, cb);
                Vertex(b + sb, cb);
                Vertex(a + sa, ca);
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector3 world, Raylib_cs.Color c)
    {
        var p = GlSpace.Point(world);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Needs the GL context, so call it before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(dot);
}
