using System.Numerics;
using Fernback.Engine;
using Fernback.Engine.Cameras;
using Raylib_cs;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// Lines and ground cells in the world seen through the game's camera, for the inspector's outline and gizmos.
/// Lines are drawn once faintly over everything (so what is hidden still shows where it is) and once bright
/// where the world does not cover them; cells only where the world does not cover them.
/// </summary>
internal sealed class WorldShapes
{
    private const int ChunkLines = 2048;

    private readonly List<(Vector3 From, Vector3 To, Raylib_cs.Color Colour)> lines = new();

    private readonly List<(Vector3 Centre, float Half, Raylib_cs.Color Colour)> cells = new();

    public int Count => lines.Count + cells.Count;

    public void Clear()
    {
        lines.Clear();
        cells.Clear();
    }

    /// <summary>A level see-through square on the ground (a navigation cell), drawn only where the world does not cover it.</summary>
    public void AddCell(Vector3 centre, float side, Engine.Graphics.Color colour) => cells.Add((centre, side * 0.5f, ToRaylib(colour)));

    public void Add(Vector3 from, Vector3 to, Engine.Graphics.Color colour) => lines.Add((from, to, ToRaylib(colour)));

    /// <summary>The twelve edges of a box given by its local corners under a world matrix.</summary>
    public void AddBox(Vector3 min, Vector3 max, Matrix4x4 world, Engine.Graphics.Color colour)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), world);
        for (int i = 0; i < 8; i++)
            for (int axis = 1; axis < 8; axis <<= 1)
                if ((i & axis) == 0) Add(c[i], c[i | axis], colour);
    }

    /// <summary>Draws the lines with the active camera; false when there is no camera to see them with.</summary>
    public bool Paint(Runtime runtime, int width, int height, float hiddenAlpha)
    {
        if (Count == 0 || width <= 0 || height <= 0) return true;
        var camera = runtime.GetSystem<CameraSystem>()?.ActiveCamera;
        if (camera is null) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix((float)width / height)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthTest();
        EmitCells();
        if (hiddenAlpha > 0f)
        {
            Rlgl.DisableDepthTest();
            Emit(hiddenAlpha);
        }
        Rlgl.EnableDepthTest();
        Emit(1f);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        return true;
    }

    /// <summary>All lines in as few batches as Raylib's buffer allows: one begin per chunk, not one per line.</summary>
    private void Emit(float alpha)
    {
        for (int start = 0; start < lines.Count; start += ChunkLines)
        {
            int end = Math.Min(lines.Count, start + ChunkLines);
            Rlgl.CheckRenderBatchLimit(2 * (end - start));
            Rlgl.Begin(DrawMode.Lines);
            for (int i = start; i < end; i++)
            {
                var (from, to, c) = lines[i];
                Rlgl.Color4ub(c.R, c.G, c.B, (byte)(c.A * alpha));
                Rlgl.Vertex3f(from.X, from.Y, from.Z);
                Rlgl.Vertex3f(to.X, to.Y, to.Z);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void EmitCells()
    {
        if (cells.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        for (int start = 0; start < cells.Count; start += ChunkLines)
        {
            int end = Math.Min(cells.Count, start + ChunkLines);
            Rlgl.CheckRenderBatchLimit(4 * (end - start));
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                var (p, h, c) = cells[i];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.Vertex3f(p.X - h, p.Y, p.Z - h);
                Rlgl.Vertex3f(p.X - h, p.Y, p.Z + h);
                Rlgl.Vertex3f(p.X + h, p.Y, p.Z + h);
                Rlgl.Vertex3f(p.X + h, p.Y, p.Z - h);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static Raylib_cs.Color ToRaylib(Engine.Graphics.Color c) =>
        new((byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f), (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));
}
