using Fernback.Engine.Graphics;

namespace Fernback.Content.Catalogue;

/// <summary>The palette and shapes of one painted landscape.</summary>
internal sealed record LandscapeTheme(
    int Seed,
    Color SkyTop,
    Color SkyBottom,
    Color Sun,
    float SunX,
    float SunY,
    Color FarHills,
    Color NearHills,
    Color Ground,
    Color GroundBottom,
    Color Trees,
    Color? Water,
    bool Volcano,
    float Mist);
