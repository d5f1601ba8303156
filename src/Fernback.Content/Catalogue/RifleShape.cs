using Fernback.Engine.Graphics;

namespace Fernback.Content.Catalogue;

/// <summary>The proportions and finish of one painted rifle (lengths as fractions of the picture width).</summary>
internal sealed record RifleShape(
    float BarrelLength,
    float ScopeLength,
    float ScopeRadius,
    float StockDepth,
    bool ThumbholeStock,
    bool Bipod,
    bool Suppressor,
    Color Body,
    Color Furniture,
    Color Accent);
