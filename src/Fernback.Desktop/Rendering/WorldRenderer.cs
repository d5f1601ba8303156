using System.Numerics;
using System.Runtime.InteropServices;
using Fernback.Desktop.Hosting;
using Fernback.Engine;
using Fernback.Engine.Cameras;
using Fernback.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fernback.Engine.Graphics.Color;
using RlColor = Raylib_cs.Color;

namespace Fernback.Desktop.Rendering;

/// <summary>
/// Draws the world from the engine's rendering data through the highest-priority running camera:
/// lit and fogged meshes with the sun's shadow map, instanced batches of repeated meshes, lightmapped
/// renderers, the sky behind them, then see-through renderers. Call between BeginDrawing and the UI;
/// the first call loads the shaders and the shadow map, so it needs the window's GL context.
/// </summary>
public sealed unsafe class WorldRenderer : IWorldRenderer, IDisposable
{
    /// <summary>Batches with at least this many instances are drawn with one instanced call.</summary>
    public const int InstancingThreshold = 3;

    /// <summary>
    /// The main pass is handed to the driver after this many batches. A software rasteriser bins a pass on
    /// this thread and only starts its tile threads at a flush; handing over part of the pass lets them shade
    /// it while this thread bins the rest (on llvmpipe this took a map's median frame from about 25 to 17 ms).
    /// </summary>
    public const int BatchesPerFlush = 40;

    // The engine's view keeps +X on the right of the screen, which mirrors OpenGL's; front faces
    // therefore wind clockwise on screen and the culled side is GL's "front".
    private const int CullFront = 0, CullBack = 1;

    private int shadowMapSize;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly Dictionary<RenderBatchKey, RenderBatch> batches = new();
    private readonly Dictionary<GpuMeshPart, RenderBatch> shadowBatches = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderBatch> ordered = new();
    private readonly List<RenderBatchKey> staleKeys = new();
    private readonly List<GpuMeshPart> staleParts = new();
    private readonly List<(MeshRenderer renderer, Matrix4x4 world, Raylib_cs.Mesh gpu, float distance)> seeThrough = new();
    private readonly Dictionary<LitVariant, WorldShader> litShaders = new();
    private readonly SceneEnvironment fallbackEnvironment = new();
    private WorldShader? depth, depthInstanced, sky;
    private ShadowMap? shadowMap;
    private Texture2D white;
    private bool loaded, loadFailed;
    private Runtime? runtime;

    // This frame's shared lighting, applied to each lit shader the first time it is used in the frame.
    private long frame;
    private LitVariant frameOptions;
    private SceneEnvironment environment = null!;
    private Vector3 eye;
    private Matrix4x4 lightViewProj;
    private float texelMetres, depthRange, shadowReach;
    private bool hardwareCompare;

    /// <summary>The host's switch over the scene's shadows (a quality setting); both must be on.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    public WorldRenderStats LastFrame { get; } = new();

    public WorldRenderTotals Totals { get; } = new();

    string? IWorldRenderer.RunSummary => Totals.Summary();

    public void Draw(Runtime runtime, int width, int height)
    {
        this.runtime = runtime;
        LastFrame.Reset();
        var rendering = runtime.GetSystem<RenderingSystem>();
        environment = rendering?.Environment ?? fallbackEnvironment;
        var cameras = runtime.GetSystem<CameraSystem>();
        var camera = cameras?.ActiveCamera;
        if (cameras is null || width <= 0 || height <= 0 || !EnsureLoaded(runtime))
        {
            Raylib.ClearBackground(ToRl(camera?.backgroundColor ?? environment.skyHorizonColour));
            return;
        }
        DrawIntoTextures(cameras, rendering);
        if (camera is null)
        {
            Raylib.ClearBackground(ToRl(environment.skyHorizonColour));
            return;
        }
        DrawView(camera, rendering, width, height, ShadowsEnabled);
    }

    /// <summary>Cameras that draw into a texture (a picture in the UI) draw first, each into its own, without shadows.</summary>
    private void DrawIntoTextures(CameraSystem cameras, RenderingSystem? rendering)
    {
        foreach (var camera in cameras.Cameras)
        {
            if (camera.targetTexture is not { IsRenderTarget: true } texture) continue;
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(RenderTargets.Get(texture));
            DrawView(camera, rendering, texture.Width, texture.Height, shadowsAllowed: false);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
        }
    }

    private void DrawView(Camera camera, RenderingSystem? rendering, int width, int height, bool shadowsAllowed)
    {
        // Each view sets its own eye and lighting on the shaders.
        frame++;
        Rlgl.DrawRenderBatchActive();
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix((float)width / height);
        var frustum = Frustum.From(view * projection);
        eye = camera.Node.DrawPosition;

        var profile = rendering?.Profile ?? GraphicsProfile.High;
        EnsureShadowMap(runtime!, profile.ShadowMapSize);
        bool shadows = shadowsAllowed && environment.shadows && shadowMap is { Valid: true };
        // With baked light on the scenery only what moves casts, so the map can hug the camera.
        bool baked = rendering is { Lightmaps.Count: > 0 };
        shadowReach = MathF.Min(environment.shadowDistance, baked ? profile.DynamicShadowDistance : profile.ShadowDistance);
        (lightViewProj, texelMetres, depthRange) = ShadowCamera.Fit(environment.sunDirection, eye, camera.Node.Forward, shadowReach, shadowMapSize);
        frameOptions = (shadows ? LitVariant.Shadows : 0) | environment.fogMode switch
        {
            FogMode.Linear => LitVariant.FogLinear,
            FogMode.Exponential => LitVariant.FogExp,
            FogMode.ExponentialSquared => LitVariant.FogExp2,
            _ => LitVariant.None,
        };

        Collect(rendering, profile, frustum, Frustum.From(lightViewProj), shadows);
        if (shadows) DrawShadowMap();
        LastFrame.Shadows = shadows;

        Raylib.ClearBackground(ToRl(camera.clearMode == CameraClear.SolidColour ? camera.backgroundColor : environment.skyHorizonColour));
        Begin3D(view, projection);
        Rlgl.SetCullFace(CullFront);
        // Solid things need no blending, and near ones first let the depth test skip hidden pixels.
        Rlgl.DisableColorBlend();
        ordered.Clear();
        foreach (var batch in batches.Values)
            if (batch.Transforms.Count > 0) ordered.Add(batch);
        ordered.Sort((a, b) => a.NearestDistance.CompareTo(b.NearestDistance));
        for (int i = 0; i < ordered.Count; i++)
        {
            DrawBatch(ordered[i], rendering!.Lightmaps);
            if ((i + 1) % BatchesPerFlush == 0) Flush();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Flush();

        // The sky goes behind what is already drawn, so only the pixels the world left open are shaded.
        if (camera.clearMode == CameraClear.Sky) DrawSky(camera, projection, width, height);

        if (seeThrough.Count > 0)
        {
            seeThrough.Sort((a, b) => b.distance.CompareTo(a.distance));
            Begin3D(view, projection);
            Rlgl.SetCullFace(CullFront);
            Rlgl.DisableDepthMask();
            foreach (var (renderer, world, gpu, _) in seeThrough) DrawSingle(renderer, world, gpu, rendering!.Lightmaps);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(CullBack);
            Raylib.EndMode3D();
        }
        Totals.Add(LastFrame);
    }

    private static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        GlEntryPoints.Flush();
    }

    /// <summary>Sorts this frame's renderers into instanced batches, single draws, see-through draws and shadow casters.</summary>
    private void Collect(RenderingSystem? rendering, GraphicsProfile profile, in Frustum frustum, in Frustum lightFrustum, bool shadows)
    {
        // Batches nothing used last frame go (a colour that changes every frame would otherwise pile them up).
        staleKeys.Clear();
        foreach (var (key, b) in batches)
            if (b.Transforms.Count == 0) staleKeys.Add(key);
        foreach (var key in staleKeys) batches.Remove(key);
        staleParts.Clear();
        foreach (var (part, b) in shadowBatches)
            if (b.Transforms.Count == 0) staleParts.Add(part);
        foreach (var part in staleParts) shadowBatches.Remove(part);
        foreach (var b in batches.Values)
        {
            b.Transforms.Clear();
            b.LightmapAreas.Clear();
            b.NearestDistance = float.MaxValue;
        }
        foreach (var b in shadowBatches.Values) b.Transforms.Clear();
        seeThrough.Clear();
        if (rendering is null) return;
        var renderers = rendering.Renderers;
        var lightmaps = rendering.Lightmaps;
        LastFrame.Renderers = renderers.Count;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var world = r.Node.DrawMatrix;
            var mesh = r.mesh;
            if (r.lods != null)
            {
                mesh = r.MeshFor(Vector3.Distance(eye, world.Translation), profile, out float size);
                // Shrinking about the object's own origin sinks ground cover into the ground it stands on.
                if (size < 1f) world = Matrix4x4.CreateScale(size) * world;
            }
            if (mesh is null) continue;
            if (!meshes.TryGet(mesh, out var gpu))
            {
                rendering.ReportEmptyMesh(r);
                continue;
            }
            bool seeThroughColour = r.colour.A < MeshRenderer.SolidAlpha;
            if (shadows && r.CastsRealtimeShadow(lightmaps))
                AddCaster(r.ShadowMesh(mesh) is { } caster && caster != mesh && meshes.TryGet(caster, out var coarse) ? coarse : gpu, world, lightFrustum);
            bool counted = false;
            foreach (var part in gpu.Parts)
            {
                var bounds = part.Bounds.Transform(world);
                if (!frustum.Intersects(bounds)) continue;
                bool inShadowBox = shadows && lightFrustum.Intersects(bounds);
                if (!counted) { LastFrame.Visible++; counted = true; }
                if (seeThroughColour) seeThrough.Add((r, world, part.Gpu, Vector3.DistanceSquared(eye, bounds.Center)));
                else
                {
                    // Whatever lies wholly outside the sun's shadow box, or past the shadows' reach, is drawn by the
                    // cheaper shader without shadow lookups.
                    bool receives = r.receiveShadows && inShadowBox && Vector3.Distance(eye, bounds.Center) - bounds.Radius < shadowReach;
                    int lightmap = rendering.Lightmaps[r.lightmapIndex]?.Colour is null ? -1 : r.lightmapIndex;
                    var key = new RenderBatchKey(part, r.texture, r.colour, receives, r.facetedShading, lightmap);
                    if (!batches.TryGetValue(key, out var batch))
                        batches[key] = batch = new RenderBatch { Gpu = part.Gpu, Texture = r.texture, Colour = r.colour, ReceiveShadows = receives, Faceted = r.facetedShading, Lightmap = lightmap };
                    batch.Transforms.Add(Matrix4x4.Transpose(world));
                    if (lightmap >= 0) batch.LightmapAreas.Add(r.lightmapScaleOffset);
                    batch.NearestDistance = MathF.Min(batch.NearestDistance, MathF.Max(0f, Vector3.Distance(eye, bounds.Center) - bounds.Radius));
                }
            }
        }
    }

    private void AddCaster(GpuMesh gpu, in Matrix4x4 world, in Frustum lightFrustum)
    {
        foreach (var part in gpu.Parts)
        {
            if (!lightFrustum.Intersects(part.Bounds.Transform(world))) continue;
            if (!shadowBatches.TryGetValue(part, out var caster)) shadowBatches[part] = caster = new RenderBatch { Gpu = part.Gpu };
            caster.Transforms.Add(Matrix4x4.Transpose(world));
            LastFrame.ShadowCasters++;
        }
    }

    private void DrawShadowMap()
    {
        Raylib.BeginTextureMode(shadowMap!.Target);
        Raylib.ClearBackground(RlColor.White);
        Begin3D(Matrix4x4.Identity, lightViewProj);
        Rlgl.SetCullFace(CullFront);
        foreach (var batch in shadowBatches.Values)
        {
            var span = CollectionsMarshal.AsSpan(batch.Transforms);
            if (span.Length == 0) continue;
            Submit(batch.Gpu, span, span.Length >= InstancingThreshold ? depthInstanced! : depth!);
            LastFrame.ShadowTriangles += batch.Gpu.TriangleCount * span.Length;
        }
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void DrawBatch(RenderBatch batch, LightmapTable lightmaps)
    {
        var span = CollectionsMarshal.AsSpan(batch.Transforms);
        bool instanced = span.Length >= InstancingThreshold;
        var entry = batch.Lightmap >= 0 ? lightmaps[batch.Lightmap] : null;
        var options = (instanced ? LitVariant.Instanced : 0)
            | (batch.Texture is null ? 0 : LitVariant.Textured)
            | (batch.Faceted ? LitVariant.Faceted : 0)
            | (entry is null ? 0 : LitVariant.Lightmapped)
            | (batch.ReceiveShadows ? frameOptions : frameOptions & ~LitVariant.Shadows);
        var shader = Lit(options);
        shader.SetColour(ToRl(batch.Colour));
        shader.SetTexture(MaterialMapIndex.Albedo, batch.Texture is null ? white : textures.Get(batch.Texture));
        LastFrame.Triangles += batch.Gpu.TriangleCount * span.Length;
        if (entry is null)
        {
            Submit(batch.Gpu, span, shader);
            return;
        }
        BindLightmap(shader, entry);
        var areas = CollectionsMarshal.AsSpan(batch.LightmapAreas);
        if (instanced)
        {
            // An instance's area rides in its matrix's bottom row, which an affine transform leaves (0, 0, 0, 1); the shader reads it back out.
            for (int i = 0; i < span.Length; i++)
            {
                span[i].M41 = areas[i].X;
                span[i].M42 = areas[i].Y;
                span[i].M43 = areas[i].Z;
                span[i].M44 = areas[i].W;
            }
            Submit(batch.Gpu, span, shader);
            return;
        }
        for (int i = 0; i < span.Length; i++)
        {
            shader.Set("lightmapScaleOffset", areas[i]);
            Submit(batch.Gpu, span.Slice(i, 1), shader);
        }
    }

    private void BindLightmap(WorldShader shader, LightmapEntry entry)
    {
        shader.SetTexture(MaterialMapIndex.Emission, textures.Get(entry.Colour!));
        shader.SetTexture(MaterialMapIndex.Height, entry.Directional is null ? white : textures.Get(entry.Directional));
        shader.Set("lightmapMode", entry.Directional is null ? 1 : 2);
    }

    /// <summary>One instanced call with an instanced shader, else one call per transform.</summary>
    private void Submit(Raylib_cs.Mesh gpu, Span<Matrix4x4> transforms, WorldShader shader)
    {
        if (shader.Instanced)
        {
            fixed (Matrix4x4* p = transforms) Raylib.DrawMeshInstanced(gpu, shader.Material, p, transforms.Length);
            LastFrame.DrawCalls++;
            LastFrame.InstancedDrawCalls++;
            return;
        }
        foreach (var m in transforms)
        {
            Raylib.DrawMesh(gpu, shader.Material, m);
            LastFrame.DrawCalls++;
        }
    }

    private void DrawSingle(MeshRenderer r, Matrix4x4 world, Raylib_cs.Mesh gpu, LightmapTable lightmaps)
    {
        var entry = lightmaps[r.lightmapIndex];
        bool lightmapped = entry?.Colour != null;
        var options = (r.texture is null ? 0 : LitVariant.Textured)
            | (r.facetedShading ? LitVariant.Faceted : 0)
            | (lightmapped ? LitVariant.Lightmapped : 0)
            | (r.receiveShadows ? frameOptions : frameOptions & ~LitVariant.Shadows);
        var shader = Lit(options);
        shader.SetColour(ToRl(r.colour));
        shader.SetTexture(MaterialMapIndex.Albedo, r.texture is null ? white : textures.Get(r.texture));
        if (lightmapped)
        {
            BindLightmap(shader, entry!);
            shader.Set("lightmapScaleOffset", r.lightmapScaleOffset);
        }
        Raylib.DrawMesh(gpu, shader.Material, Matrix4x4.Transpose(world));
        LastFrame.DrawCalls++;
        LastFrame.Triangles += gpu.TriangleCount;
    }

    /// <summary>The lit shader with these options, compiled on first use and given this frame's lighting.</summary>
    private WorldShader Lit(LitVariant options)
    {
        if (!litShaders.TryGetValue(options, out var shader))
        {
            var defines = new List<string>();
            foreach (var flag in Enum.GetValues<LitVariant>())
                if (flag is not (LitVariant.None or LitVariant.Instanced) && options.HasFlag(flag)) defines.Add(DefineOf(flag));
            shader = new WorldShader(WorldShaderSource.LitVertex, WorldShaderSource.LitFragment, options.HasFlag(LitVariant.Instanced), defines.ToArray());
            if (!shader.Valid) runtime?.Log.Error($"The world shader with {options} did not compile; those meshes draw unlit.");
            shader.BindSampler(ShaderLocationIndex.MapOcclusion, "shadowMap");
            shader.BindSampler(ShaderLocationIndex.MapEmission, "lightmapColour");
            shader.BindSampler(ShaderLocationIndex.MapHeight, "lightmapDirection");
            litShaders[options] = shader;
        }
        if (shader.FrameStamp != frame)
        {
            shader.FrameStamp = frame;
            ApplyFrameUniforms(shader);
        }
        return shader;
    }

    private string DefineOf(LitVariant flag) => flag switch
    {
        LitVariant.Textured => "TEXTURED",
        LitVariant.Lightmapped => "LIGHTMAPPED",
        LitVariant.Faceted => "FACETED",
        LitVariant.Shadows => hardwareCompare ? "SHADOWS\n#define SHADOW_COMPARE" : "SHADOWS",
        LitVariant.FogLinear => "FOG_LINEAR",
        LitVariant.FogExp => "FOG_EXP",
        _ => "FOG_EXP2",
    };

    private void ApplyFrameUniforms(WorldShader shader)
    {
        var env = environment;
        shader.Set("towardsSun", env.TowardsSun);
        shader.Set("sunColour", Rgb(env.sunColour) * env.sunIntensity);
        shader.Set("ambientSky", Rgb(env.ambientColour));
        shader.Set("ambientGround", Rgb(env.ambientGroundColour));
        shader.Set("viewPos", eye);
        shader.Set("fogColour", Rgb(env.fogColour));
        shader.Set("fogParams", new Vector4(0, env.fogDensity, env.fogStart, env.fogEnd));
        shader.Set("shadowParams", new Vector4(MathF.Max(shadowReach, 1f), 1f / shadowMapSize, texelMetres, depthRange));
        shader.Set("shadowStrength", Math.Clamp(env.shadowStrength, 0f, 1f));
        shader.Set("lightViewProj", lightViewProj);
        shader.SetTexture(MaterialMapIndex.Occlusion, frameOptions.HasFlag(LitVariant.Shadows) ? shadowMap!.Depth : white);
    }

    private void DrawSky(Camera camera, Matrix4x4 projection, int width, int height)
    {
        var rotationOnly = Camera.CreateView(Vector3.Zero, camera.Node.DrawRotation) * projection;
        if (!Matrix4x4.Invert(rotationOnly, out var inverse)) return;
        sky!.Set("inverseViewProj", inverse);
        sky.Set("skyTop", Rgb(environment.skyTopColour));
        sky.Set("skyHorizon", Rgb(environment.skyHorizonColour));
        sky.Set("skyGround", Rgb(environment.skyGroundColour));
        sky.Set("towardsSun", environment.TowardsSun);
        sky.Set("sunColour", Rgb(environment.sunColour) * environment.sunIntensity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(sky.Shader);
        Raylib.DrawRectangle(0, 0, width, height, RlColor.White);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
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
        depth = new WorldShader(WorldShaderSource.DepthVertex, WorldShaderSource.DepthFragment, instanced: false);
        depthInstanced = new WorldShader(WorldShaderSource.DepthVertex, WorldShaderSource.DepthFragment, instanced: true);
        sky = new WorldShader(WorldShaderSource.SkyVertex, WorldShaderSource.SkyFragment, instanced: false);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        EnsureShadowMap(runtime, runtime.GetSystem<RenderingSystem>()?.Profile.ShadowMapSize ?? GraphicsProfile.High.ShadowMapSize);
        var probe = Lit(LitVariant.Shadows | LitVariant.FogLinear);
        if (!(probe.Valid && depth.Valid && depthInstanced.Valid && sky.Valid))
        {
            runtime.Log.Error("The world shaders did not compile; the world is not drawn.");
            loadFailed = true;
            return false;
        }
        loaded = true;
        return true;
    }

    /// <summary>A shadow map of <paramref name="size"/> texels a side, made again when the quality asks for another size.</summary>
    private void EnsureShadowMap(Runtime runtime, int size)
    {
        if (shadowMap != null && shadowMapSize == size) return;
        shadowMap?.Dispose();
        shadowMapSize = size;
        shadowMap = new ShadowMap(size);
        if (!shadowMap.Valid)
        {
            runtime.Log.Warning($"The {size}² shadow map could not be created; the world is drawn without shadows.");
            return;
        }
        bool compare = shadowMap.HardwareCompare;
        if (compare != hardwareCompare)
        {
            // The lit shaders read the map through a comparing sampler exactly when the texture compares.
            foreach (var shader in litShaders.Values) shader.Dispose();
            litShaders.Clear();
            hardwareCompare = compare;
            if (!compare) runtime.Log.Info("The shadow map cannot compare depths in the sampler; shadows are filtered in the shader.");
        }
    }

    private static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shadowMap?.Dispose();
        foreach (var shader in litShaders.Values) shader.Dispose();
        litShaders.Clear();
        depth?.Dispose();
        depthInstanced?.Dispose();
        sky?.Dispose();
        loaded = false;
    }
}
