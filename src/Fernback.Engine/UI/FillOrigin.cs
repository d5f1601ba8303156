namespace Fernback.Engine.UI;

/// <summary>
/// Where a filled image starts. Start: from the left (horizontal), from the bottom (vertical), from the
/// top clockwise (radial). End: from the right, from the top, from the top counter-clockwise.
/// </summary>
public enum FillOrigin { Start, End }
