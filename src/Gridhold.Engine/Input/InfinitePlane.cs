using System.Numerics;

namespace Gridhold.Engine.Input;

/// <summary>An infinite plane through a point; the map's ground is the plane y = 0.</summary>
public readonly record struct InfinitePlane(Vector3 Normal, Vector3 Point)
{
    public static InfinitePlane Ground => new(Vector3.UnitY, Vector3.Zero);

    /// <summary>Distance along the ray to the plane; false when the ray is parallel or points away.</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var denom = Vector3.Dot(Normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f)
        {
            enter = 0;
            return false;
        }
        enter = Vector3.Dot(Point - ray.Origin, Normal) / denom;
        return enter >= 0;
    }
}
