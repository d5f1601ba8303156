using System.Numerics;
using Fernback.Engine;
using Fernback.Engine.Cameras;
using Fernback.Engine.UI;
using Raylib_cs;

namespace Fernback.Desktop.Drawing;

/// <summary>
/// Paints the world canvases of the UI draw list after the world and before the screen UI: with the world's
/// camera, each canvas under its placement matrix, tested against the depth the world left (a tree in front
/// hides a health bar) without writing depth itself, from the farthest canvas to the nearest. Both faces are
/// drawn, so a canvas seen from behind shows mirrored rather than vanishing.
/// </summary>
public sealed class WorldCanvasPainter(DrawListPainter painter)
{
    private readonly List<(float distance, UiWorldCanvas canvas)> ordered = new();

    public void Paint(Runtime runtime, UiDrawList list, int width, int height)
    {
        if (list.WorldCanvases.Count == 0 || width <= 0 || height <= 0) return;
        var camera = runtime.GetSystem<CameraSystem>()?.ActiveCamera;
        if (camera is null) return;

        var eye = camera.Node.DrawPosition;
        ordered.Clear();
        foreach (var canvas in list.WorldCanvases)
            if (canvas.Commands.Commands.Count > 0) ordered.Add((Vector3.DistanceSquared(eye, canvas.Centre), canvas));
        if (ordered.Count == 0) return;
        ordered.Sort(static (a, b) => b.distance.CompareTo(a.distance));

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix((float)width / height)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (_, canvas) in ordered)
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(canvas.CanvasToWorld));
            // Raylib transforms vertices as they are given, so canvases share one batch.
            painter.Paint(canvas.Commands.Commands, clip: false);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        ordered.Clear();
    }
}
