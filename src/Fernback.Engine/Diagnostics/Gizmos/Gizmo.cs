using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.Diagnostics.Gizmos;

/// <summary>
/// One shape in world space. <see cref="GizmoShape.Line"/>: from <see cref="A"/> to <see cref="B"/>.
/// <see cref="GizmoShape.Point"/>: at <see cref="A"/>, <see cref="Size"/>.X metres across.
/// <see cref="GizmoShape.WireBox"/>: centred on <see cref="A"/>, edges <see cref="Size"/>, turned by <see cref="Rotation"/>.
/// <see cref="GizmoShape.WireSphere"/>: centred on <see cref="A"/>, radius <see cref="Size"/>.X.
/// <see cref="GizmoShape.Cone"/>: apex at <see cref="A"/>, axis to <see cref="B"/> (its length is the cone's),
/// half-angle <see cref="Size"/>.X degrees.
/// <see cref="GizmoShape.Cell"/>: a level square centred on <see cref="A"/>, <see cref="Size"/>.X metres a side.
/// </summary>
public readonly record struct Gizmo(GizmoShape Shape, Vector3 A, Vector3 B, Vector3 Size, Quaternion Rotation, Color Color);
