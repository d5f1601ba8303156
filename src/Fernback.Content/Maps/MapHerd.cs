namespace Fernback.Content.Maps;

/// <summary>
/// One herd of a map: its species, how many, and where it grazes: on the near shore, turned
/// <paramref name="Bearing"/> radians around the lake from the line between the lake and the camera.
/// </summary>
public sealed record MapHerd(CreatureKind Species, int Count, float Bearing);
