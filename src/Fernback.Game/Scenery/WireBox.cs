using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Game.Scenery;

/// <summary>An outline box for an inspector to draw: its centre, its size along x, y and z, and its colour.</summary>
public readonly record struct WireBox(Vector3 Centre, Vector3 Size, Color Colour);
