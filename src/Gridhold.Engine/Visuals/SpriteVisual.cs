using System.Numerics;

namespace Gridhold.Engine.Visuals;

/// <summary>An image in the world: a billboard facing the camera, or lying flat on the ground.</summary>
public sealed class SpriteVisual : Visual
{
    /// <summary>Path of the image under the content root, e.g. "Interface/Coin".</summary>
    public string Sprite { get; set; } = "";

    public Vector2 Size { get; set; } = Vector2.One;
    public bool Billboard { get; set; } = true;
}
