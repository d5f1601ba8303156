using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Graphics;

/// <summary>A rectangle of a texture used as a UI picture. Its native size is the rectangle's size in pixels.</summary>
public sealed class Sprite : IAsset
{
    public Sprite(Texture texture, string name = "")
        : this(texture, 0, 0, texture.Width, texture.Height, name)
    {
    }

    public Sprite(Texture texture, int x, int y, int width, int height, string name = "")
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public Vector2 NativeSize => new(Width, Height);
}
