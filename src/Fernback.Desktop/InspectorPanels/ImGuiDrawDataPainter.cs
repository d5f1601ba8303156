using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// Paints Dear ImGui's draw lists with Raylib's immediate-mode triangles, each command clipped to its
/// scissor rectangle, over whatever the frame drew before.
/// </summary>
internal static unsafe class ImGuiDrawDataPainter
{
    // Raylib flushes its batch when full, but never inside a triangle: chunks are whole triangles.
    private const int ChunkVertices = 3 * 1024;

    public static void Paint(ImDrawDataPtr data)
    {
        if (!data.Valid || data.CmdListsCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var origin = data.DisplayPos;
        var scale = data.FramebufferScale;
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            var vertices = (ImDrawVert*)list.VtxBuffer.Data;
            var indices = (ushort*)list.IdxBuffer.Data;
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                if (cmd.UserCallback != IntPtr.Zero || cmd.ElemCount == 0) continue;
                var clip = cmd.ClipRect;
                var min = (new Vector2(clip.X, clip.Y) - origin) * scale;
                var max = (new Vector2(clip.Z, clip.W) - origin) * scale;
                if (max.X <= min.X || max.Y <= min.Y) continue;
                Raylib.BeginScissorMode((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
                Triangles(vertices + cmd.VtxOffset, indices + cmd.IdxOffset, (int)cmd.ElemCount, (uint)cmd.TextureId);
                Raylib.EndScissorMode();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private static void Triangles(ImDrawVert* vertices, ushort* indices, int count, uint texture)
    {
        for (int start = 0; start < count; start += ChunkVertices)
        {
            int end = Math.Min(count, start + ChunkVertices);
            Rlgl.CheckRenderBatchLimit(end - start);
            // A new drawing mode falls back to Raylib's blank texture, so the texture comes after the mode.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(texture);
            // Runs of one colour (most text) set it once; Raylib keeps it for the vertices that follow.
            uint last = ~vertices[indices[start]].col;
            for (int i = start; i < end; i++)
            {
                var v = vertices[indices[i]];
                uint col = v.col;
                if (col != last) Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
                last = col;
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(v.pos.X, v.pos.Y);
            }
            Rlgl.End();
        }
    }
}
