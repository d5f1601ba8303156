namespace Fernback.Desktop.Rendering;

/// <summary>What the last frame of the world cost, for diagnostics and benchmarks.</summary>
public sealed class WorldRenderStats
{
    public int Renderers { get; internal set; }
    public int Visible { get; internal set; }
    public int ShadowCasters { get; internal set; }
    public int DrawCalls { get; internal set; }
    public int InstancedDrawCalls { get; internal set; }

    /// <summary>Triangles sent to the main pass and to the shadow pass.</summary>
    public int Triangles { get; internal set; }
    public int ShadowTriangles { get; internal set; }
    public bool Shadows { get; internal set; }

    internal void Reset()
    {
        Renderers = Visible = ShadowCasters = DrawCalls = InstancedDrawCalls = Triangles = ShadowTriangles = 0;
        Shadows = false;
    }
}
