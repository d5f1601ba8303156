using System.Numerics;
using System.Runtime.InteropServices;
using Fernback.Desktop.Hosting;
using Fernback.Engine;
using Fernback.Engine.Cameras;
using Fernback.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fernback.Engine.Graphics.Color;
using EngineMesh = Fernback.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Fernback.Desktop.Rendering;

/// <summary>
/// Draws the world from the engine's rendering data through the highest-priority running camera:
/// a sky, lit and fogged meshes with the sun's shadow map, instanced batches of repeated meshes,
/// lightmapped renderers, then see-through ones. Call between BeginDrawing and the UI; the first call
/// loads the shaders and the shadow map, so it needs the window's GL context.
/// </summary>
public sealed unsafe class WorldRenderer : IWorldRenderer, IDisposable
{
    /// <summary>Batches with at least this many instances are drawn with one instanced call.</summary>
    public const int InstancingThreshold = 3;

    private const int CullFront = 0, CullBack = 1;

    private readonly int shadowMapSize;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly Dictionary<RenderBatchKey, RenderBatch> batches = new();
    private readonly Dictionary<EngineMesh, RenderBatch> shadowBatches = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer renderer, Matrix4x4 world, Raylib_cs.Mesh gpu)> singles = new();
    private readonly List<(MeshRenderer renderer, Matrix4x4 world, Raylib_cs.Mesh gpu, float distance)> seeThrough = new();
    private readonly SceneEnvironment fallbackEnvironment = new();
    private WorldShader? lit, litInstanced, depth, depthInstanced, sky;
    private WorldShader[] litShaders = [];
    private ShadowMap? shadowMap;
    private Texture2D white;
    private bool loaded, loadFailed;

    public WorldRenderer(int shadowMapSize = 2048) => this.shadowMapSize = shadowMapSize;

    /// <summary>The host's switch over the scene's shadows (a quality setting); both must be on.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    public WorldRenderStats LastFrame { get; } = new();

    public void Draw(Runtime runtime, int width, int height)
    {
        LastFrame.Reset();
        var rendering = runtime.GetSystem<RenderingSystem>();
        var environment = rendering?.Environment ?? fallbackEnvironment;
        var camera = runtime.GetSystem<CameraSystem>()?.ActiveCamera;
        if (camera is null || width <= 0 || height <= 0 || !EnsureLoaded(runtime))
        {
            Raylib.ClearBackground(ToRl(camera?.backgroundColor ?? environment.skyHorizonColour));
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix((float)width / height);
        var frustum = Frustum.From(view * projection);
        var eye = camera.Node.Position;
        var forward = camera.Node.Forward;

        bool shadows = ShadowsEnabled && environment.shadows && shadowMap is { Valid: true };
        var (lightViewProj, texelMetres, depthRange) = ShadowCamera.Fit(environment.sunDirection, eye, forward, environment.shadowDistance, shadowMapSize);
        var lightFrustum = Frustum.From(lightViewProj);

        Collect(rendering, frustum, lightFrustum, shadows, eye);
        if (shadows) DrawShadowMap(lightViewProj);
        LastFrame.Shadows = shadows;

        if (camera.clearMode == CameraClear.SolidColour) Raylib.ClearBackground(ToRl(camera.backgroundColor));
        else DrawSky(camera, projection, environment, width, height);

        SetFrameUniforms(environment, eye, lightViewProj, texelMetres, depthRange, shadows);
        Begin3D(view, projection);
        Rlgl.SetCullFace(CullFront);
        foreach (var batch in batches.Values) DrawBatch(batch);
        foreach (var (renderer, world, gpu) in singles) DrawSingle(renderer, world, gpu, rendering!.Lightmaps);
        if (seeThrough.Count > 0)
        {
            seeThrough.Sort((a, b) => b.distance.CompareTo(a.distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (renderer, world, gpu, _) in seeThrough) DrawSingle(renderer, world, gpu, rendering!.Lightmaps);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>Sorts this frame's renderers into instanced batches, single draws, see-through draws and shadow casters.</summary>
    private void Collect(RenderingSystem? rendering, in Frustum frustum, in Frustum lightFrustum, bool shadows, Vector3 eye)
    {
        foreach (var b in batches.Values) b.Transforms.Clear();
        foreach (var b in shadowBatches.Values) b.Transforms.Clear();
        singles.Clear();
        seeThrough.Clear();
        if (rendering is null) return;
        var renderers = rendering.Renderers;
        LastFrame.Renderers = renderers.Count;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            if (mesh is null) continue;
            if (!meshes.TryGet(mesh, out var gpu))
            {
                rendering.ReportEmptyMesh(r);
                continue;
            }
            var world = r.Node.WorldMatrix;
            var bounds = mesh.Bounds.Transform(world);
            if (shadows && r.castShadows && r.colour.A >= 0.99f && lightFrustum.Intersects(bounds))
            {
                if (!shadowBatches.TryGetValue(mesh, out var caster)) shadowBatches[mesh] = caster = new RenderBatch { Gpu = gpu };
                caster.Gpu = gpu;
                caster.Transforms.Add(Matrix4x4.Transpose(world));
                LastFrame.ShadowCasters++;
            }
            if (!frustum.Intersects(bounds)) continue;
            LastFrame.Visible++;
            if (r.colour.A < 0.99f) seeThrough.Add((r, world, gpu, Vector3.DistanceSquared(eye, bounds.Center)));
            else if (r.lightmapIndex >= 0) singles.Add((r, world, gpu));
            else
            {
                var key = new RenderBatchKey(mesh, r.texture, r.colour, r.receiveShadows);
                if (!batches.TryGetValue(key, out var batch))
                    batches[key] = batch = new RenderBatch { Texture = r.texture, Colour = r.colour, ReceiveShadows = r.receiveShadows };
                batch.Gpu = gpu;
                batch.Transforms.Add(Matrix4x4.Transpose(world));
            }
        }
    }

    private void DrawShadowMap(Matrix4x4 lightViewProj)
    {
        Raylib.BeginTextureMode(shadowMap!.Target);
        Raylib.ClearBackground(RlColor.White);
        Begin3D(Matrix4x4.Identity, lightViewProj);
        Rlgl.SetCullFace(CullFront);
        foreach (var batch in shadowBatches.Values)
        {
            if (batch.Transforms.Count == 0) continue;
            DrawTransforms(batch.Gpu, batch.Transforms, depth!, depthInstanced!);
        }
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void DrawBatch(RenderBatch batch)
    {
        if (batch.Transforms.Count == 0) return;
        var colour = ToRl(batch.Colour);
        var texture = batch.Texture is null ? white : textures.Get(batch.Texture);
        foreach (var shader in litShaders)
        {
            shader.SetColour(colour);
            shader.SetTexture(MaterialMapIndex.Albedo, texture);
            shader.Set("receiveShadows", batch.ReceiveShadows ? 1f : 0f);
            shader.Set("lightmapMode", 0);
        }
        DrawTransforms(batch.Gpu, batch.Transforms, lit!, litInstanced!);
    }

    private void DrawTransforms(Raylib_cs.Mesh gpu, List<Matrix4x4> transforms, WorldShader single, WorldShader instanced)
    {
        var span = CollectionsMarshal.AsSpan(transforms);
        if (span.Length >= InstancingThreshold)
        {
            fixed (Matrix4x4* p = span) Raylib.DrawMeshInstanced(gpu, instanced.Material, p, span.Length);
            LastFrame.DrawCalls++;
            LastFrame.InstancedDrawCalls++;
            return;
        }
        foreach (var m in span)
        {
            Raylib.DrawMesh(gpu, single.Material, m);
            LastFrame.DrawCalls++;
        }
    }

    private void DrawSingle(MeshRenderer r, Matrix4x4 world, Raylib_cs.Mesh gpu, LightmapTable lightmaps)
    {
        var entry = lightmaps[r.lightmapIndex];
        int mode = entry?.Colour is null ? 0 : entry.Directional is null ? 1 : 2;
        lit!.SetColour(ToRl(r.colour));
        lit.SetTexture(MaterialMapIndex.Albedo, r.texture is null ? white : textures.Get(r.texture));
        lit.SetTexture(MaterialMapIndex.Emission, mode > 0 ? textures.Get(entry!.Colour!) : default);
        lit.SetTexture(MaterialMapIndex.Height, mode > 1 ? textures.Get(entry!.Directional!) : default);
        lit.Set("receiveShadows", r.receiveShadows ? 1f : 0f);
        lit.Set("lightmapMode", mode);
        lit.Set("lightmapScaleOffset", r.lightmapScaleOffset);
        Raylib.DrawMesh(gpu, lit.Material, Matrix4x4.Transpose(world));
        LastFrame.DrawCalls++;
    }

    private void DrawSky(Camera camera, Matrix4x4 projection, SceneEnvironment environment, int width, int height)
    {
        Raylib.ClearBackground(ToRl(environment.skyHorizonColour));
        var rotationOnly = Camera.CreateView(Vector3.Zero, camera.Node.Rotation) * projection;
        if (!Matrix4x4.Invert(rotationOnly, out var inverse)) return;
        sky!.Set("inverseViewProj", inverse);
        sky.Set("resolution", new Vector2(width, height));
        sky.Set("skyTop", Rgb(environment.skyTopColour));
        sky.Set("skyHorizon", Rgb(environment.skyHorizonColour));
        sky.Set("skyGround", Rgb(environment.skyGroundColour));
        sky.Set("towardsSun", environment.TowardsSun);
        sky.Set("sunColour", Rgb(environment.sunColour) * environment.sunIntensity);
        Raylib.BeginShaderMode(sky.Shader);
        Raylib.DrawRectangle(0, 0, width, height, RlColor.White);
        Raylib.EndShaderMode();
    }

    private void SetFrameUniforms(SceneEnvironment env, Vector3 eye, Matrix4x4 lightViewProj, float texelMetres, float depthRange, bool shadows)
    {
        foreach (var shader in litShaders)
        {
            shader.Set("towardsSun", env.TowardsSun);
            shader.Set("sunColour", Rgb(env.sunColour) * env.sunIntensity);
            shader.Set("ambientSky", Rgb(env.ambientColour));
            shader.Set("ambientGround", Rgb(env.ambientGroundColour));
            shader.Set("viewPos", eye);
            shader.Set("fogColour", Rgb(env.fogColour));
            shader.Set("fogParams", new Vector4((int)env.fogMode, env.fogDensity, env.fogStart, env.fogEnd));
            shader.Set("shadowParams", new Vector4(shadows ? 1 : 0, 1f / shadowMapSize, texelMetres, depthRange));
            shader.Set("shadowStrength", Math.Clamp(env.shadowStrength, 0f, 1f));
            shader.Set("lightViewProj", lightViewProj);
            shader.SetTexture(MaterialMapIndex.Occlusion, shadows ? shadowMap!.Depth : white);
        }
    }

    /// <summary>3D mode with our own matrices (row-vector order in, raylib's order out).</summary>
    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    private bool EnsureLoaded(Runtime runtime)
    {
        if (loaded) return true;
        if (loadFailed) return false;
        lit = new WorldShader(WorldShaderSource.LitVertex, WorldShaderSource.LitFragment, instanced: false);
        litInstanced = new WorldShader(WorldShaderSource.LitVertex, WorldShaderSource.LitFragment, instanced: true);
        depth = new WorldShader(WorldShaderSource.DepthVertex, WorldShaderSource.DepthFragment, instanced: false);
        depthInstanced = new WorldShader(WorldShaderSource.DepthVertex, WorldShaderSource.DepthFragment, instanced: true);
        sky = new WorldShader(WorldShaderSource.SkyVertex, WorldShaderSource.SkyFragment, instanced: false);
        if (!(lit.Valid && litInstanced.Valid && depth.Valid && depthInstanced.Valid && sky.Valid))
        {
            runtime.Log.Error("The world shaders did not compile; the world is not drawn.");
            loadFailed = true;
            return false;
        }
        litShaders = [lit, litInstanced];
        foreach (var shader in litShaders)
        {
            shader.BindSampler(ShaderLocationIndex.MapOcclusion, "shadowMap");
            shader.BindSampler(ShaderLocationIndex.MapEmission, "lightmapColour");
            shader.BindSampler(ShaderLocationIndex.MapHeight, "lightmapDirection");
        }
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shadowMap = new ShadowMap(shadowMapSize);
        if (!shadowMap.Valid) runtime.Log.Warning($"The {shadowMapSize}² shadow map could not be created; the world is drawn without shadows.");
        loaded = true;
        return true;
    }

    private static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shadowMap?.Dispose();
        foreach (var shader in new[] { lit, litInstanced, depth, depthInstanced, sky }) shader?.Dispose();
        loaded = false;
    }
}
