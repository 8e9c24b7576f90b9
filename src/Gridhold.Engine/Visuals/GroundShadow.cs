using System.Numerics;

namespace Gridhold.Engine.Visuals;

/// <summary>A soft round blot on the ground at a point, cast by <paramref name="Source"/>.</summary>
public readonly record struct GroundShadow(Vector3 Centre, float Radius, Visual? Source = null);
