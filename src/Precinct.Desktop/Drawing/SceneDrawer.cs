using System.Numerics;
using Precinct.Engine;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Precinct.Desktop;

/// <summary>
/// Draws the 3D view of a world through its main camera: sky, merged static scenery by visible chunk, then each
/// dynamic renderer, opaque before see-through.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    /// <summary>A far clipping distance under this is an indoor view.</summary>
    const float ShortView = 100f;

    readonly World world;
    readonly RenderRegistry registry;
    readonly MeshCache meshes = new();
    readonly TextureCache textures;
    readonly StaticScenery scenery;
    readonly LitShader shader = new();
    readonly WorldMeshPass pass = new();
    readonly EffectsDrawer effects;
    readonly SceneAtmosphere defaults = new();
    RlMaterial material;
    float[] distances = new float[64];
    int[] order = new int[64];
    Engine.Material? current;
    long frame;
    long sceneLoadedAt = -1;

    public SceneDrawer(World world, TextureCache textures)
    {
        this.world = world;
        this.textures = textures;
        registry = world.GetService<RenderRegistry>();
        scenery = new StaticScenery(registry);
        effects = new EffectsDrawer(world, registry);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        world.SceneLoaded += _ => sceneLoadedAt = frame;
        if (!shader.IsReady) Log.Write("The lit shader did not compile; drawing falls back to raylib's default shader.");
    }

    /// <summary>Draws between BeginDrawing and EndDrawing; returns the camera that drew, if any.</summary>
    public Camera? Draw(int width, int height)
    {
        frame++;
        current = null;
        textures.BeginFrame(frame);
        if (sceneLoadedAt >= 0 && frame > sceneLoadedAt + 1)
        {
            // One frame of the new scene has drawn: whatever it did not use belonged to the old one.
            meshes.ForgetUnusedSince(sceneLoadedAt + 1);
            textures.ForgetUnusedSince(sceneLoadedAt + 1);
            sceneLoadedAt = -1;
        }
        scenery.Refresh();

        var camera = registry.mainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(20, 22, 28, 255));
            return null;
        }
        var atmosphere = world.FindObjectOfType<SceneAtmosphere>() ?? defaults;
        var sun = world.FindObjectOfType<Engine.Light>();
        SkyPainter.Paint(camera, atmosphere, sun, width, height);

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
        int visible = SortVisibleChunks(camera.frustum, position, camera.farClipPlane);
        // PERF: opaque surfaces need no blending, and a software rasterizer would read back every pixel for it.
        Rlgl.DisableColorBlend();
        DrawStatic(visible, false, position);
        DrawDynamic(false);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawStatic(visible, true, position);
        DrawDynamic(true);
        Rlgl.EnableDepthMask();
        effects.Draw(camera);

        Raylib.EndMode3D();
        return camera;
    }

    void SetScene(Camera camera, SceneAtmosphere atmosphere, Engine.Light? sun, Vector3 position)
    {
        var direction = sun != null ? sun.transform.forward : Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        var light = sun != null ? Rgb(sun.color) * sun.intensity : new Vector3(0.9f, 0.88f, 0.82f);
        // Thicken the fog so that it, not the far clipping plane, ends the view. A short view is a room: its near
        // half stays clear and the fog closes only the far half.
        float far = MathF.Max(camera.farClipPlane, 1f);
        float start = far < ShortView ? far * 0.5f : 0f;
        float density = MathF.Max(atmosphere.fogDensity, 1.8f / (far - start));
        shader.SetScene(GlSpace.Point(direction), light, Rgb(atmosphere.ambientColor), Rgb(atmosphere.fogColor), density, start, GlSpace.Point(position));
    }

    static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    static bool SeeThrough(Engine.Material m) => m.color.a < 0.999f;

    // PERF: near chunks first, so the depth test rejects what they hide before it is shaded.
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
            if (d > reach * reach || !frustum.Intersects(c.bounds)) continue;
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
        // Uniforms set through raylib's shader calls go to the bound program, so the pass can begin at once.
        pass.Begin(material.Shader);
        bool fresh = true;
        for (int k = 0; k < visible; k++)
        {
            var c = chunks[order[k]];
            if (SeeThrough(c.material) != seeThrough) continue;
            if (Use(c.material) || fresh) ApplyToPass();
            fresh = false;
            // PERF: whole sides of a chunk turned away from the eye are never given to the rasterizer.
            if (c.sides != null) pass.Draw(c.parts[0], c.sides, eye);
            else for (int p = 0; p < c.parts.Count; p++) pass.Draw(c.parts[p]);
        }
        pass.End();
    }

    unsafe void ApplyToPass()
    {
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        pass.SetMaterial(map->Color, map->Texture.Id);
    }

    void DrawDynamic(bool seeThrough)
    {
        var list = registry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || r.isStatic || !r.isVisible) continue;
            var mesh = r.mesh;
            var m = r.sharedMaterial;
            if (mesh == null || m == null || SeeThrough(m) != seeThrough) continue;
            var parts = meshes.Get(mesh, frame);
            Use(m);
            var model = GlSpace.Model(r.transform.localToWorldMatrix);
            for (int p = 0; p < parts.Count; p++) Raylib.DrawMesh(parts[p], material, model);
        }
    }

    /// <summary>Makes the material current; false when it already was.</summary>
    unsafe bool Use(Engine.Material m)
    {
        // PERF: consecutive draws with one material (most of the city) set its uniforms once.
        if (ReferenceEquals(m, current)) return false;
        current = m;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = GlSpace.Color(m.color);
        map->Texture = m.mainTexture != null ? textures.Get(m.mainTexture) : WhiteTexture;
        shader.SetMaterial(m.mainTextureOffset, m.mainTextureScale, Rgb(m.emissionColor));
        return true;
    }

    static Raylib_cs.Texture2D WhiteTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public void Dispose()
    {
        scenery.Clear();
        meshes.Clear();
        effects.Dispose();
        shader.Dispose();
    }
}
