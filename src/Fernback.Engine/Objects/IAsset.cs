namespace Fernback.Engine.Objects;

/// <summary>
/// Shared data (meshes, sprites, clips, catalogues). Template copies point at the same asset
/// instead of copying it.
/// </summary>
public interface IAsset;

/// <summary>A convenient base for authored data assets.</summary>
public abstract class Asset : IAsset
{
    public string name = "";
}
