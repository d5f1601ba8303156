using System.Numerics;

namespace Fernback.Content.Maps;

/// <summary>A tree the map's scatterers placed: its kind, where its trunk meets the ground and its size.</summary>
public readonly record struct PlacedTree(TreeKind Kind, Vector3 Position, float Scale);
