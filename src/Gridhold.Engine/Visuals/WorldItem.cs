using System.Numerics;

namespace Gridhold.Engine.Visuals;

/// <summary>
/// A shape or sprite to draw one by one: for a shape the model matrix includes its size, for a
/// sprite only its offset and transform. <see cref="Centre"/> is its world point and
/// <see cref="Depth"/> its distance along the camera's view.
/// </summary>
public readonly record struct WorldItem(Visual Visual, Matrix4x4 Model, Vector3 Centre, float Depth);
