using System.Numerics;

namespace Gridhold.Engine.Core;

/// <summary>A cell on a grid: integer x and y. Field names are the stored JSON keys.</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    public int x;
    public int y;

    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2Int Zero => new(0, 0);
    public static Vector2Int One => new(1, 1);
    public static Vector2Int Up => new(0, 1);
    public static Vector2Int Down => new(0, -1);
    public static Vector2Int Right => new(1, 0);
    public static Vector2Int Left => new(-1, 0);

    public readonly int SqrMagnitude => (x * x) + (y * y);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);
    public static Vector2Int operator -(Vector2Int a) => new(-a.x, -a.y);
    public static Vector2Int operator *(Vector2Int a, int k) => new(a.x * k, a.y * k);
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2Int a, Vector2Int b) => !(a == b);

    public readonly bool Equals(Vector2Int other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector2Int v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => $"({x}, {y})";

    public readonly Vector2 ToVector2() => new(x, y);

    /// <summary>World point of this cell on the ground plane: cell (x, y) is (x, 0, y).</summary>
    public readonly Vector3 ToWorld() => new(x, 0, y);

    /// <summary>Nearest cell of a ground point, rounding half away from zero.</summary>
    public static Vector2Int FromWorld(Vector3 p) =>
        new((int)MathF.Round(p.X, MidpointRounding.AwayFromZero), (int)MathF.Round(p.Z, MidpointRounding.AwayFromZero));
}
