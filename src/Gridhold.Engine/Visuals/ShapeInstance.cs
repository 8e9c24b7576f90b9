using System.Numerics;
using Gridhold.Engine.UI;

namespace Gridhold.Engine.Visuals;

/// <summary>One opaque lit shape: its model matrix (size, offset and transform) and colour.</summary>
public readonly record struct ShapeInstance(Matrix4x4 Model, Color Color);
