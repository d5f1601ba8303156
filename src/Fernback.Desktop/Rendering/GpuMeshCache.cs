using System.Numerics;
using System.Runtime.InteropServices;
using Fernback.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Fernback.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Fernback.Desktop.Rendering;

/// <summary>
/// The graphics card's copy of each engine mesh, uploaded on first use and again when the mesh's
/// version changes. A large mesh (terrain) is cut into chunks on a grid across its widest axes, so the
/// renderer culls what is out of view instead of drawing the whole of it.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Meshes with more triangles than this are cut into chunks of about this many.</summary>
    public const int ChunkTriangles = 512;

    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);

    /// <summary>The uploaded mesh; false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu)
    {
        if (meshes.TryGetValue(mesh, out gpu!) && gpu.Version == mesh.Version) return true;
        if (meshes.Remove(mesh, out var stale)) Unload(stale);
        if (mesh.IsEmpty) return false;
        gpu = new GpuMesh(mesh.Version);
        foreach (var triangles in Chunks(mesh)) gpu.Parts.Add(Upload(mesh, triangles));
        meshes[mesh] = gpu;
        return true;
    }

    /// <summary>Triangle lists, one a chunk: the whole mesh when small, else a grid of cells by triangle centre.</summary>
    private static IEnumerable<List<int>> Chunks(EngineMesh mesh)
    {
        int triangles = mesh.TriangleCount;
        if (triangles <= ChunkTriangles)
        {
            var all = new List<int>(triangles);
            for (int t = 0; t < triangles; t++) all.Add(t);
            yield return all;
            yield break;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var size = Vector3.Max(max - min, new Vector3(1e-3f));
        int cellsPerSide = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt((float)triangles / ChunkTriangles)));
        var cells = new Dictionary<(int, int), List<int>>();
        var idx = mesh.Indices;
        for (int t = 0; t < triangles; t++)
        {
            var c = (mesh.Positions[idx[t * 3]] + mesh.Positions[idx[t * 3 + 1]] + mesh.Positions[idx[t * 3 + 2]]) / 3f;
            int cx = Math.Clamp((int)((c.X - min.X) / size.X * cellsPerSide), 0, cellsPerSide - 1);
            int cz = Math.Clamp((int)((c.Z - min.Z) / size.Z * cellsPerSide), 0, cellsPerSide - 1);
            if (!cells.TryGetValue((cx, cz), out var list)) cells[(cx, cz)] = list = new List<int>();
            list.Add(t);
        }
        foreach (var list in cells.Values) yield return list;
    }

    private static GpuMeshPart Upload(EngineMesh mesh, List<int> triangles)
    {
        // Re-index the chunk's own vertices; past 16-bit indices it becomes a plain triangle list.
        var map = new Dictionary<int, int>();
        var order = new List<int>();
        var local = new int[triangles.Count * 3];
        for (int k = 0; k < triangles.Count; k++)
            for (int j = 0; j < 3; j++)
            {
                int v = mesh.Indices[triangles[k] * 3 + j];
                if (!map.TryGetValue(v, out int l)) { map[v] = l = order.Count; order.Add(v); }
                local[k * 3 + j] = l;
            }
        bool indexed = order.Count <= ushort.MaxValue;
        int n = indexed ? order.Count : local.Length;
        var gpu = new RlMesh
        {
            VertexCount = n,
            TriangleCount = triangles.Count,
            Vertices = Alloc<float>(n * 3),
            Normals = Alloc<float>(n * 3),
            TexCoords = Alloc<float>(n * 2),
            TexCoords2 = Alloc<float>(n * 2),
            Colors = Alloc<byte>(n * 4),
        };
        var lightmapUvs = mesh.LightmapUvs is { } l2 && l2.Length == mesh.VertexCount ? l2 : mesh.Uvs;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            int v = indexed ? order[i] : order[local[i]];
            var p = mesh.Positions[v];
            var nm = mesh.Normals[v];
            var uv = mesh.Uvs[v];
            var uv2 = lightmapUvs[v];
            var c = mesh.Colours[v];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            gpu.Vertices[i * 3] = p.X; gpu.Vertices[i * 3 + 1] = p.Y; gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = nm.X; gpu.Normals[i * 3 + 1] = nm.Y; gpu.Normals[i * 3 + 2] = nm.Z;
            gpu.TexCoords[i * 2] = uv.X; gpu.TexCoords[i * 2 + 1] = uv.Y;
            gpu.TexCoords2[i * 2] = uv2.X; gpu.TexCoords2[i * 2 + 1] = uv2.Y;
            gpu.Colors[i * 4] = c.R8; gpu.Colors[i * 4 + 1] = c.G8; gpu.Colors[i * 4 + 2] = c.B8; gpu.Colors[i * 4 + 3] = c.A8;
        }
        if (indexed)
        {
            gpu.Indices = Alloc<ushort>(local.Length);
            for (int i = 0; i < local.Length; i++) gpu.Indices[i] = (ushort)local[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        // The card has the vertices now; only the index pointer must stay, raylib draws indexed when it is set.
        Free(ref gpu.Vertices);
        Free(ref gpu.Normals);
        Free(ref gpu.TexCoords);
        Free(ref gpu.TexCoords2);
        Free(ref gpu.Colors);
        var centre = (min + max) * 0.5f;
        return new GpuMeshPart { Gpu = gpu, Bounds = new BoundingSphere(centre, Vector3.Distance(min, max) * 0.5f) };
    }

    // raylib frees mesh arrays with the C allocator, so they come from it too.
    private static T* Alloc<T>(int count) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)Math.Max(count, 1), (nuint)sizeof(T));

    private static void Free<T>(ref T* pointer) where T : unmanaged
    {
        NativeMemory.Free(pointer);
        pointer = null;
    }

    private static void Unload(GpuMesh mesh)
    {
        foreach (var part in mesh.Parts) Raylib.UnloadMesh(part.Gpu);
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values) Unload(mesh);
        meshes.Clear();
    }
}
