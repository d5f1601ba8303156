using System.Numerics;
using Fernback.Engine.UI;
using Raylib_cs;
using EngineColor = Fernback.Engine.Graphics.Color;

namespace Fernback.Desktop.Drawing;

/// <summary>Paints the UI draw list into the window, in list order.</summary>
public sealed class DrawListPainter(FontBook fonts, TextureCache textures)
{
    /// <summary>Paints the screen UI.</summary>
    public void Paint(UiDrawList list) => Paint(list.Commands, clip: true);

    /// <summary>
    /// Paints commands with the current matrices: window pixels for the screen UI, canvas units under a world
    /// canvas's placement. A world canvas has no window rect to clip to, so its clip commands are skipped.
    /// </summary>
    public void Paint(IReadOnlyList<UiDrawCommand> commands, bool clip)
    {
        bool clipped = false;
        foreach (var command in commands)
        {
            if (!clip && command is UiPushClip or UiPopClip) continue;
            switch (command)
            {
                case UiQuad quad:
                    Quad(quad);
                    break;
                case UiTextRun run:
                    if (run.Text.Length > 0) fonts.Draw(run.Text, run.Position, run.FontSize, ToRaylib(run.Color));
                    break;
                case UiTriangles triangles:
                    // Under a world canvas the caller has culling off for the whole canvas; leave it so.
                    Triangles(triangles, restoreCulling: clip);
                    break;
                case UiPushClip push:
                    Scissor(push.Rect);
                    clipped = true;
                    break;
                case UiPopClip pop:
                    if (pop.Restore is UiRect restore) Scissor(restore);
                    else
                    {
                        Raylib.EndScissorMode();
                        clipped = false;
                    }
                    break;
            }
        }
        if (clipped) Raylib.EndScissorMode();
    }

    private void Quad(UiQuad quad)
    {
        var dest = new Rectangle(quad.Rect.X, quad.Rect.Y, quad.Rect.Width, quad.Rect.Height);
        if (quad.Texture is null)
        {
            Raylib.DrawRectangleRec(dest, ToRaylib(quad.Color));
            return;
        }
        var source = new Rectangle(quad.Source.X, quad.Source.Y, quad.Source.Width, quad.Source.Height);
        // A camera's picture lies bottom row first on the graphics card.
        if (quad.Texture.IsRenderTarget) source = source with { Y = quad.Texture.Height - quad.Source.Y - quad.Source.Height, Height = -quad.Source.Height };
        Raylib.DrawTexturePro(textures.Get(quad.Texture), source, dest, Vector2.Zero, 0f, ToRaylib(quad.Color));
    }

    private void Triangles(UiTriangles triangles, bool restoreCulling)
    {
        if (triangles.Positions.Length < 3) return;
        uint texture = triangles.Texture is null ? Rlgl.GetTextureIdDefault() : textures.Get(triangles.Texture).Id;
        var color = ToRaylib(triangles.Color);
        // The list's winding is not Raylib's; draw both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin before SetTexture: starting a triangle batch resets the texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        int count = triangles.Positions.Length / 3 * 3;
        for (int i = 0; i < count; i++)
        {
            var uv = i < triangles.TexCoords.Length ? triangles.TexCoords[i] : Vector2.Zero;
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(triangles.Positions[i].X, triangles.Positions[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (restoreCulling) Rlgl.EnableBackfaceCulling();
    }

    private static void Scissor(UiRect rect)
    {
        int x = (int)MathF.Floor(rect.X), y = (int)MathF.Floor(rect.Y);
        int right = (int)MathF.Ceiling(rect.Right), bottom = (int)MathF.Ceiling(rect.Bottom);
        Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
