using Fernback.Engine.Frame;
using Fernback.Engine.Scenes;

namespace Fernback.Engine.Rendering;

/// <summary>
/// The world's drawing data for the host's renderer: the running mesh renderers, the scene's
/// environment and its lightmap table. Renderers and environments register themselves while enabled;
/// the system joins the runtime the first time one asks for it.
/// </summary>
public sealed class RenderingSystem : IEngineSystem
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<SceneEnvironment> environments = new();
    private readonly Dictionary<Scene, LightmapTable> lightmaps = new();
    private Runtime? runtime;

    /// <summary>The rendering system of <paramref name="runtime"/>, added on first use.</summary>
    public static RenderingSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<RenderingSystem>();
        if (system is null)
        {
            system = new RenderingSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    public void Attach(Runtime attachedTo)
    {
        runtime = attachedTo;
        attachedTo.Scenes.SceneUnloading += scene => lightmaps.Remove(scene);
    }

    /// <summary>Enabled mesh renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The graphics quality the host draws with (the player's setting, or the command line's for the run).</summary>
    public GraphicsQuality Quality
    {
        get => quality;
        set
        {
            quality = Enum.IsDefined(value) ? value : GraphicsQuality.High;
            Profile = GraphicsProfile.For(quality);
        }
    }

    private GraphicsQuality quality = GraphicsQuality.High;

    /// <summary>What <see cref="Quality"/> draws.</summary>
    public GraphicsProfile Profile { get; private set; } = GraphicsProfile.High;

    /// <summary>Used when no scene environment is enabled.</summary>
    public SceneEnvironment DefaultEnvironment { get; } = new();

    /// <summary>The latest enabled scene environment, else <see cref="DefaultEnvironment"/>.</summary>
    public SceneEnvironment Environment => environments.Count > 0 ? environments[^1] : DefaultEnvironment;

    /// <summary>The active scene's lightmap table (empty until something installs one).</summary>
    public LightmapTable Lightmaps
    {
        get
        {
            var scene = runtime?.Scenes.Active;
            if (scene is null) return EmptyTable;
            if (!lightmaps.TryGetValue(scene, out var table)) lightmaps[scene] = table = new LightmapTable();
            return table;
        }
    }

    private static readonly LightmapTable EmptyTable = new();

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.SlotIndex >= 0) return;
        renderer.SlotIndex = renderers.Count;
        renderers.Add(renderer);
        if (renderer.mesh is { IsEmpty: true }) ReportEmptyMesh(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        int i = renderer.SlotIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != renderer) return;
        var last = renderers[^1];
        renderers[i] = last;
        last.SlotIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.SlotIndex = -1;
    }

    /// <summary>Logs, once per renderer and mesh, that the renderer's mesh has nothing to draw.</summary>
    public void ReportEmptyMesh(MeshRenderer renderer)
    {
        if (renderer.mesh is null || renderer.ReportedEmpty == renderer.mesh) return;
        renderer.ReportedEmpty = renderer.mesh;
        runtime?.Log.Warning($"Mesh renderer on '{renderer.Object.Name}': mesh '{renderer.mesh.Name}' has no vertices; it draws nothing.");
    }

    internal void AddEnvironment(SceneEnvironment environment)
    {
        environments.Remove(environment);
        environments.Add(environment);
    }

    internal void RemoveEnvironment(SceneEnvironment environment) => environments.Remove(environment);
}
