namespace Fernback.Desktop.Rendering;

/// <summary>The compiled-in options of a lit shader.</summary>
[Flags]
internal enum LitVariant
{
    None = 0,
    Instanced = 1,
    Textured = 2,
    Lightmapped = 4,
    Faceted = 8,
    Shadows = 16,
    FogLinear = 32,
    FogExp = 64,
    FogExp2 = 128,
}
