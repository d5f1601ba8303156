using System.Numerics;

namespace Fernback.Content.Maps;

/// <summary>
/// One tree scatterer of a map's plan: where it stands on the ground, how far around it trees may grow,
/// which tree (kind and variant) it places and how many placement attempts it makes.
/// </summary>
public readonly record struct ForestPatch(Vector3 Centre, float Radius, TreeKind Kind, int Variant, int Trees);
