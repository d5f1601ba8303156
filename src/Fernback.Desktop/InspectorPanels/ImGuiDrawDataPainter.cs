using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// Paints Dear ImGui's draw lists through rlgl over whatever the frame drew before: each list's vertices and
/// indices go into one vertex array in a single upload, and each command is one indexed triangle draw with
/// Raylib's default shader, clipped to its scissor rectangle. (Feeding the triangles vertex by vertex costs a
/// few calls per vertex and a batch flush per scissor change: several milliseconds a frame under software
/// rendering.)
/// </summary>
internal sealed unsafe class ImGuiDrawDataPainter : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401, UniformVec4 = 3;
    private const int LocPosition = 0, LocTexcoord = 1, LocColour = 5, LocMvp = 6, LocDiffuse = 12;

    private uint vertexArray, vertexBuffer, indexBuffer;
    private int vertexBytes, indexBytes;

    public void Paint(ImDrawDataPtr data, int framebufferHeight)
    {
        if (!data.Valid || data.CmdListsCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        var shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        var size = data.DisplaySize;
        var origin = data.DisplayPos;
        var projection = Matrix4x4.CreateOrthographicOffCenter(origin.X, origin.X + size.X, origin.Y + size.Y, origin.Y, -1f, 1f);
        Rlgl.SetUniformMatrix(locs[LocMvp], Matrix4x4.Transpose(projection));
        var white = Vector4.One;
        Rlgl.SetUniform(locs[LocDiffuse], &white, UniformVec4, 1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.EnableScissorTest();
        Rlgl.ActiveTextureSlot(0);

        var scale = data.FramebufferScale;
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            Upload(list, locs);
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                if (cmd.UserCallback != IntPtr.Zero || cmd.ElemCount == 0) continue;
                var clip = cmd.ClipRect;
                var min = (new Vector2(clip.X, clip.Y) - origin) * scale;
                var max = (new Vector2(clip.Z, clip.W) - origin) * scale;
                if (max.X <= min.X || max.Y <= min.Y) continue;
                // GL's scissor counts from the bottom of the framebuffer.
                Rlgl.Scissor((int)min.X, framebufferHeight - (int)max.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
                Rlgl.EnableTexture((uint)cmd.TextureId);
                Rlgl.DrawVertexArrayElements((int)cmd.IdxOffset, (int)cmd.ElemCount, null);
            }
        }

        Rlgl.DisableScissorTest();
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The list's vertices and indices into the vertex array, growing its buffers when a list outgrows them.</summary>
    private void Upload(ImDrawListPtr list, int* locs)
    {
        int vBytes = list.VtxBuffer.Size * sizeof(ImDrawVert);
        int iBytes = list.IdxBuffer.Size * sizeof(ushort);
        if (vertexArray == 0) vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        if (vBytes > vertexBytes)
        {
            if (vertexBuffer != 0) Rlgl.UnloadVertexBuffer(vertexBuffer);
            vertexBytes = Math.Max(vBytes, vertexBytes * 2);
            vertexBuffer = Rlgl.LoadVertexBuffer(null, vertexBytes, true);
            int stride = sizeof(ImDrawVert);
            Rlgl.SetVertexAttribute((uint)locs[LocPosition], 2, GlFloat, false, stride, 0);
            Rlgl.EnableVertexAttribute((uint)locs[LocPosition]);
            Rlgl.SetVertexAttribute((uint)locs[LocTexcoord], 2, GlFloat, false, stride, 8);
            Rlgl.EnableVertexAttribute((uint)locs[LocTexcoord]);
            Rlgl.SetVertexAttribute((uint)locs[LocColour], 4, GlUnsignedByte, true, stride, 16);
            Rlgl.EnableVertexAttribute((uint)locs[LocColour]);
        }
        if (iBytes > indexBytes)
        {
            if (indexBuffer != 0) Rlgl.UnloadVertexBuffer(indexBuffer);
            indexBytes = Math.Max(iBytes, indexBytes * 2);
            indexBuffer = Rlgl.LoadVertexBufferElement(null, indexBytes, true);
        }
        Rlgl.UpdateVertexBuffer(vertexBuffer, (void*)list.VtxBuffer.Data, vBytes, 0);
        Rlgl.UpdateVertexBufferElements(indexBuffer, (void*)list.IdxBuffer.Data, iBytes, 0);
    }

    public void Dispose()
    {
        if (vertexArray != 0) Rlgl.UnloadVertexArray(vertexArray);
        if (vertexBuffer != 0) Rlgl.UnloadVertexBuffer(vertexBuffer);
        if (indexBuffer != 0) Rlgl.UnloadVertexBuffer(indexBuffer);
        vertexArray = vertexBuffer = indexBuffer = 0;
    }
}
