using Fernback.Engine.Graphics;

namespace Fernback.Engine.Rendering;

/// <summary>One baked lightmap of the scene: the light's colour and, optionally, its dominant direction.</summary>
public sealed class LightmapEntry
{
    public LightmapEntry(Texture? colour, Texture? directional = null)
    {
        Colour = colour;
        Directional = directional;
    }

    /// <summary>Baked light, multiplied into the surface colour.</summary>
    public Texture? Colour { get; set; }

    /// <summary>Baked dominant light direction (xyz mapped from −1…1 to 0…1, w the directionality).</summary>
    public Texture? Directional { get; set; }
}
