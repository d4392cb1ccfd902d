using System.Numerics;
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// Draws the 3D view of a world through its main camera: merged static scenery by visible chunk, then the dynamic
/// renderers grouped by material and mesh, opaque before see-through, with the sky laid where the opaque scene left
/// the screen open. Plain materials use a shader without a texture fetch.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    /// <summary>A far clipping distance under this is an indoor view.</summary>
    const float ShortView = 100f;

    readonly World world;
    readonly RenderRegistry registry;
    readonly MeshCache meshes = new();
    readonly TextureCache textures;
    StaticScenery scenery;
    StaticScenery? next;
    Scene? nextScene;
    IEnumerator<bool>? uploading;
    // By texture, placement (world-space vertices or a model matrix) and fog start (at the eye or further).
    readonly LitShader[] lit = Variants();
    readonly WorldMeshPass pass = new();
    readonly EffectsDrawer effects;
    readonly DynamicDraws dynamic = new();
    // One batch a pass: the see-through pass does not write over the buffer the opaque pass drew from.
    readonly DynamicBatch opaqueBatch = new(), seeThroughBatch = new();
    readonly OcclusionBuffer occlusion = new();
    readonly SceneAtmosphere defaults = new();
    float[] distances = new float[64];
    int[] order = new int[64];
    LitShader? bound;
    bool fogAtEye;
    Engine.Material? current;
    float keep = 1f;
    long frame;
    long sceneLoadedAt = -1;

    public SceneDrawer(World world, TextureCache textures)
    {
        this.world = world;
        this.textures = textures;
        registry = world.GetService<RenderRegistry>();
        scenery = new StaticScenery(registry);
        effects = new EffectsDrawer(world, registry);
        world.SceneLoaded += SceneLoaded;
        world.AddScenePreparer(PrepareScene);
        if (!Array.TrueForAll(lit, s => s.IsReady)) Log.Write("The lit shader did not compile; drawing falls back to raylib's default shader.");
    }

    // PERF: a software GL runs the vertex stage on the drawing thread, so meshes in world space (static scenery,
    // the dynamic batch) skip two matrix products a vertex, and fog from the eye skips a square root a pixel.
    static LitShader[] Variants()
    {
        var shaders = new LitShader[8];
        for (int i = 0; i < shaders.Length; i++) shaders[i] = new LitShader((i & 1) != 0, (i & 2) != 0, (i & 4) != 0);
        return shaders;
    }

    LitShader Lit(bool textured, bool world) => lit[(textured ? 1 : 0) | (world ? 2 : 0) | (fogAtEye ? 4 : 0)];

    // PERF: a scene loading in the background has its scenery merged and uploaded a slice a frame before it is
    // shown, so its first frame does not stall on it.
    const double PrepareBudgetMs = 6.0;

    bool PrepareScene(Scene scene)
    {
        if (next == null || !ReferenceEquals(nextScene, scene))
        {
            next?.Detach();
            next?.Clear();
            next = new StaticScenery(registry, current: false);
            nextScene = scene;
            uploading = Uploads(scene).GetEnumerator();
        }
        return next.Prepare(scene, PrepareBudgetMs) && TimeBudget.Run(uploading!, PrepareBudgetMs);
    }

    // Every texture and dynamic mesh of the scene, shown yet or not (panels that open later, templates), goes up
    // before the scene shows, so nothing stalls the first time it appears.
    IEnumerable<bool> Uploads(Scene scene)
    {
        var found = new List<Component>();
        foreach (var root in scene.RootObjects) found.AddRange(root.GetComponentsInChildren<Component>(true));
        foreach (var c in found)
        {
            switch (c)
            {
                case Engine.Image { sprite: { } sprite }:
                    textures.Prepare(sprite.texture);
                    break;
                case Renderer { sharedMaterial.mainTexture: { } texture }:
                    textures.Prepare(texture);
                    break;
            }
            if (c is MeshRenderer { isStatic: false, mesh: { } mesh }) meshes.Prepare(mesh, frame);
            if (c is LodGroup lod)
            {
                if (lod.farMesh != null) meshes.Prepare(lod.farMesh, frame);
                if (lod.farMaterial?.mainTexture is { } farTexture) textures.Prepare(farTexture);
            }
            yield return false;
        }
    }

    /// <summary>Uploads every texture and dynamic mesh of the scene now (the start scene, which shows no loading bar).</summary>
    public void Preload(Scene scene)
    {
        foreach (var _ in Uploads(scene)) { }
    }

    void SceneLoaded(Scene scene)
    {
        sceneLoadedAt = frame;
        if (next == null || !ReferenceEquals(nextScene, scene)) return;
        scenery.Detach();
        scenery.Clear();
        scenery = next;
        next = null;
        nextScene = null;
    }

    /// <summary>Dynamic meshes packed for the GPU the first time they were drawn, not ahead of it.</summary>
    public int MeshesPackedWhileDrawing => meshes.PackedWhileDrawing;

    /// <summary>Draw calls of the last frame's 3D view.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws between BeginDrawing and EndDrawing; returns the camera that drew, if any.</summary>
    public Camera? Draw(int width, int height)
    {
        frame++;
        current = null;
        bound = null;
        pass.DrawCalls = 0;
        textures.BeginFrame(frame);
        if (sceneLoadedAt >= 0 && frame > sceneLoadedAt + 1)
        {
            // One frame of the new scene has drawn: whatever it did not use belonged to the old one.
            meshes.ForgetUnusedSince(sceneLoadedAt + 1);
            dynamic.Forget();
            textures.ForgetUnusedSince(sceneLoadedAt + 1);
            sceneLoadedAt = -1;
        }
        scenery.Refresh();

        // A dialog's shade over the window darkens the view as it is drawn (see ScreenShades).
        keep = ScreenShades.Scene(world.GetService<UIService>().DrawList.Entries);
        var camera = registry.mainCamera;
        if (camera == null)
        {
            ScreenClear.Clear(GlSpace.Color(ScreenShades.Dim(Empty, keep)));
            DrawCalls = 0;
            return null;
        }
        var atmosphere = world.FindObjectOfType<SceneAtmosphere>() ?? defaults;
        var sun = world.FindObjectOfType<Engine.Light>();
        SkyPainter.Clear(camera, atmosphere, keep);

        var t = camera.transform;
        var position = t.position;
        var view = new Camera3D
        {
            Position = GlSpace.Point(position),
            Target = GlSpace.Point(position + t.forward),
            Up = GlSpace.Point(t.up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(view);

        SetScene(camera, atmosphere, sun, position);
        var frustum = camera.frustum;
        occlusion.Begin(camera, registry.Occluders);
        int visible = SortVisibleChunks(frustum, position, camera.farClipPlane);
        dynamic.Gather(registry.DynamicRenderers, frustum, occlusion, position, camera.farClipPlane, registry.LodGroups);
        // PERF: opaque surfaces need no blending, and a software rasterizer would read back every pixel for it.
        Rlgl.DisableColorBlend();
        DrawStatic(visible, false, position);
        DrawDynamic(false);
        EndPass();
        Rlgl.EnableColorBlend();
        int skyDraws = SkyPainter.PaintFar(camera, atmosphere, sun, height, keep);
        Rlgl.DisableDepthMask();
        DrawStatic(visible, true, position);
        DrawDynamic(true);
        EndPass();
        Rlgl.EnableDepthMask();
        effects.Draw(camera, keep);

        Raylib.EndMode3D();
        DrawCalls = pass.DrawCalls + skyDraws + effects.DrawCalls;
        return camera;
    }

    void SetScene(Camera camera, SceneAtmosphere atmosphere, Engine.Light? sun, Vector3 position)
    {
        var direction = sun != null ? sun.transform.forward : Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        var light = (sun != null ? Rgb(sun.color) * sun.intensity : new Vector3(0.9f, 0.88f, 0.82f)) * keep;
        // Thicken the fog so that it, not the far clipping plane, ends the view. A short view is a room: its near
        // half stays clear and the fog closes only the far half.
        float far = MathF.Max(camera.farClipPlane, 1f);
        float start = far < ShortView ? far * 0.5f : 0f;
        float density = MathF.Max(atmosphere.fogDensity, 1.8f / (far - start));
        fogAtEye = start == 0f;
        // Only the four variants of this frame's fog are drawn with (see Lit).
        for (int i = fogAtEye ? 4 : 0, end = i + 4; i < end; i++)
        {
            var s = lit[i];
            // Light and fog scale every colour the shaders give, so darkening them darkens the view.
            s.SetScene(GlSpace.Point(direction), light, Rgb(atmosphere.ambientColor) * keep, Rgb(atmosphere.fogColor) * keep, density, start, GlSpace.Point(position));
        }
    }

    static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    static readonly Engine.Color Empty = new(20f / 255f, 22f / 255f, 28f / 255f, 1f);

    static bool SeeThrough(Engine.Material m) => m.color.a < 0.999f;

    // PERF: near chunks first, so the depth test rejects what they hide before it is shaded; chunks behind
    // buildings are never given to the rasterizer at all.
    int SortVisibleChunks(in Frustum frustum, Vector3 eye, float far)
    {
        var chunks = scenery.Chunks;
        if (order.Length < chunks.Count)
        {
            order = new int[chunks.Count * 2];
            distances = new float[chunks.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            float d = Vector3.DistanceSquared(eye, c.bounds.ClosestPoint(eye));
            float reach = MathF.Min(c.drawDistance, far);
            // A box's corner can be inside the frustum's far corners while all of it lies past the far plane.
            if (d > reach * reach || !frustum.Intersects(c.bounds) || occlusion.Hides(c.bounds)) continue;
            order[n] = i;
            distances[n] = d;
            n++;
        }
        Array.Sort(distances, order, 0, n);
        return n;
    }

    void DrawStatic(int visible, bool seeThrough, Vector3 eye)
    {
        var chunks = scenery.Chunks;
        for (int k = 0; k < visible; k++)
        {
            var c = chunks[order[k]];
            if (SeeThrough(c.material) != seeThrough) continue;
            Use(c.material, true);
            // PERF: whole sides of a chunk turned away from the eye are never given to the rasterizer.
            if (c.sides != null) pass.Draw(scenery.Buffer, c.parts[0], c.sides, eye);
            else for (int p = 0; p < c.parts.Count; p++) pass.Draw(scenery.Buffer, c.parts[p]);
        }
    }

    void DrawDynamic(bool seeThrough)
    {
        var list = dynamic.Sorted(seeThrough);
        var batch = seeThrough ? seeThroughBatch : opaqueBatch;
        batch.Begin();
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            var source = meshes.Source(d.mesh, frame);
            if (source != null)
            {
                if (batch.Add(source, d.material, d.placement)) continue;
                // Full: what it holds is drawn and it starts again, so the rest of the pass stays batched.
                DrawBatch(batch);
                batch.Begin();
                batch.Add(source, d.material, d.placement);
                continue;
            }
            // Too big for the batch's 16-bit indices: drawn where it stands.
            var parts = meshes.Get(d.mesh, frame);
            Use(d.material, false);
            pass.SetModel(GlSpace.Model(d.placement));
            for (int p = 0; p < parts.Count; p++) pass.Draw(parts[p]);
        }
        DrawBatch(batch);
    }

    void DrawBatch(DynamicBatch batch)
    {
        var runs = batch.Runs;
        if (runs.Count == 0) return;
        batch.Upload();
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            Use(run.material, true);
            // The batch is placed in the world already, and its shader takes no model matrix.
            pass.Draw(batch.Mesh, run.start, run.count);
        }
    }

    /// <summary>
    /// Makes the material current, binding the shader it needs (<paramref name="world"/> for vertices in world
    /// space); consecutive draws of one material set it once.
    /// </summary>
    void Use(Engine.Material m, bool world)
    {
        Bind(Lit(m.mainTexture != null, world));
        if (ReferenceEquals(m, current)) return;
        current = m;
        var texture = m.mainTexture != null ? textures.Get(m.mainTexture).Id : Rlgl.GetTextureIdDefault();
        pass.SetMaterial(GlSpace.Color(m.color), texture);
        bound!.SetMaterial(m.mainTextureOffset, m.mainTextureScale, Rgb(m.emissionColor) * keep);
    }

    void Bind(LitShader shader)
    {
        if (ReferenceEquals(bound, shader)) return;
        if (bound != null) pass.End();
        bound = shader;
        current = null;
        pass.Begin(shader.Shader);
    }

    void EndPass()
    {
        if (bound == null) return;
        pass.End();
        bound = null;
        current = null;
    }

    public void Dispose()
    {
        scenery.Clear();
        next?.Clear();
        meshes.Clear();
        opaqueBatch.Dispose();
        seeThroughBatch.Dispose();
        effects.Dispose();
        foreach (var s in lit) s.Dispose();
    }
}
