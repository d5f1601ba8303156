using System.Numerics;

namespace Fernback.Engine.UI;

/// <summary>
/// One world canvas of the frame: its commands in canvas units (origin top-left, y down, as a screen of
/// <see cref="Size"/> would be) and the matrix that places canvas units in the world. A host paints each after
/// the world with the world's camera, depth-tested against the world and without writing depth, the canvases
/// from the farthest to the nearest. Clip commands of scroll views are left to the host (they may be ignored).
/// </summary>
public sealed class UiWorldCanvas
{
    internal UiWorldCanvas(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }

    /// <summary>The canvas rect in canvas units.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>Canvas units (x right, y down, origin top-left) to world space (row vectors: <c>Vector3.Transform(p, CanvasToWorld)</c>).</summary>
    public Matrix4x4 CanvasToWorld { get; internal set; } = Matrix4x4.Identity;

    /// <summary>The canvas's centre in the world, for sorting far to near.</summary>
    public Vector3 Centre => ToWorld(Size / 2f);

    /// <summary>What to paint, in canvas units.</summary>
    public UiDrawList Commands { get; } = new();

    /// <summary>Where a point of the canvas (canvas units) lies in the world.</summary>
    public Vector3 ToWorld(Vector2 canvasPoint) => Vector3.Transform(new Vector3(canvasPoint, 0f), CanvasToWorld);

    /// <summary>The matrix for a canvas of <paramref name="size"/> units on a node whose drawing matrix is <paramref name="node"/>.</summary>
    internal static Matrix4x4 Placement(Vector2 size, Matrix4x4 node) =>
        Matrix4x4.CreateTranslation(-size.X / 2f, -size.Y / 2f, 0f) * Matrix4x4.CreateScale(1f, -1f, 1f) * node;
}
