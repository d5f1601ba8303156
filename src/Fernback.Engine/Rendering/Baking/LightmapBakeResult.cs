using System.Numerics;

namespace Fernback.Engine.Rendering.Baking;

/// <summary>A bake's lightmaps (table order) and, per target in the order given, its entry and area.</summary>
public sealed record LightmapBakeResult(IReadOnlyList<LightmapEntry> Entries, IReadOnlyList<(int index, Vector4 scaleOffset)> Placements);
