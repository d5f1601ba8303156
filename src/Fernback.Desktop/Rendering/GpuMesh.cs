using Fernback.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Fernback.Desktop.Rendering;

/// <summary>An engine mesh on the graphics card: one part, or several spatial chunks for a large mesh so each is culled alone.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(int version) => Version = version;

    public int Version { get; }
    public List<GpuMeshPart> Parts { get; } = new();
}

/// <summary>One uploaded piece and the sphere around it in the mesh's own space.</summary>
internal sealed class GpuMeshPart
{
    public RlMesh Gpu;
    public BoundingSphere Bounds;
}
