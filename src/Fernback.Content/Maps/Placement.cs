using System.Numerics;

namespace Fernback.Content.Maps;

/// <summary>Where one scattered thing stands: ground point, turn about the vertical (degrees), size and variant.</summary>
public readonly record struct Placement(Vector3 Position, float YawDegrees, float Scale, int Variant);
