using System.Runtime.InteropServices;
using Fernback.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Fernback.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Fernback.Desktop.Rendering;

/// <summary>
/// The graphics card's copy of each engine mesh, uploaded on first use and again when the mesh's
/// version changes. Meshes above raylib's 16-bit index range are uploaded as plain triangle lists.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, (RlMesh gpu, int version)> meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => meshes.Count;

    /// <summary>The uploaded mesh; false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        if (meshes.TryGetValue(mesh, out var entry) && entry.version == mesh.Version)
        {
            gpu = entry.gpu;
            return true;
        }
        if (meshes.Remove(mesh, out var stale)) Raylib.UnloadMesh(stale.gpu);
        gpu = default;
        if (mesh.IsEmpty) return false;
        gpu = Upload(mesh);
        meshes[mesh] = (gpu, mesh.Version);
        return true;
    }

    private static RlMesh Upload(EngineMesh mesh)
    {
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        int n = indexed ? mesh.VertexCount : mesh.Indices.Length;
        var gpu = new RlMesh
        {
            VertexCount = n,
            TriangleCount = mesh.TriangleCount,
            Vertices = Alloc<float>(n * 3),
            Normals = Alloc<float>(n * 3),
            TexCoords = Alloc<float>(n * 2),
            TexCoords2 = Alloc<float>(n * 2),
            Colors = Alloc<byte>(n * 4),
        };
        var lightmapUvs = mesh.LightmapUvs is { } l && l.Length == mesh.VertexCount ? l : mesh.Uvs;
        for (int i = 0; i < n; i++)
        {
            int v = indexed ? i : mesh.Indices[i];
            var p = mesh.Positions[v];
            var nm = mesh.Normals[v];
            var uv = mesh.Uvs[v];
            var uv2 = lightmapUvs[v];
            var c = mesh.Colours[v];
            gpu.Vertices[i * 3] = p.X; gpu.Vertices[i * 3 + 1] = p.Y; gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = nm.X; gpu.Normals[i * 3 + 1] = nm.Y; gpu.Normals[i * 3 + 2] = nm.Z;
            gpu.TexCoords[i * 2] = uv.X; gpu.TexCoords[i * 2 + 1] = uv.Y;
            gpu.TexCoords2[i * 2] = uv2.X; gpu.TexCoords2[i * 2 + 1] = uv2.Y;
            gpu.Colors[i * 4] = c.R8; gpu.Colors[i * 4 + 1] = c.G8; gpu.Colors[i * 4 + 2] = c.B8; gpu.Colors[i * 4 + 3] = c.A8;
        }
        if (indexed)
        {
            gpu.Indices = Alloc<ushort>(mesh.Indices.Length);
            for (int i = 0; i < mesh.Indices.Length; i++) gpu.Indices[i] = (ushort)mesh.Indices[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        // The card has the vertices now; only the index pointer must stay, raylib draws indexed when it is set.
        Free(ref gpu.Vertices);
        Free(ref gpu.Normals);
        Free(ref gpu.TexCoords);
        Free(ref gpu.TexCoords2);
        Free(ref gpu.Colors);
        return gpu;
    }

    // raylib frees mesh arrays with the C allocator, so they come from it too.
    private static T* Alloc<T>(int count) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)Math.Max(count, 1), (nuint)sizeof(T));

    private static void Free<T>(ref T* pointer) where T : unmanaged
    {
        NativeMemory.Free(pointer);
        pointer = null;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in meshes.Values) Raylib.UnloadMesh(gpu);
        meshes.Clear();
    }
}
