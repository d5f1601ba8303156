namespace Fernback.Engine.Rendering;

/// <summary>
/// One coarser step of a <see cref="LodGroup"/>: from <see cref="From"/> metres away (before the quality's
/// distance scale) the renderer draws <see cref="Mesh"/>; a null mesh draws nothing from there on.
/// </summary>
public readonly record struct LodLevel(float From, Mesh? Mesh);
