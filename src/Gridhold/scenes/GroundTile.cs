using Gridhold.Engine.Visuals;

namespace Gridhold.Scenes;

/// <summary>Colours one ground tile by its cell once it has been put there: a checkerboard in the territory's tones.</summary>
public sealed class GroundTile : Component
{
    public ShapeVisual? Surface;

    protected override void Start()
    {
        if (Surface is null)
        {
            return;
        }
        var cell = Vector2Int.FromWorld(Transform.Position);
        Surface.Color = TerritoryPalette.Of(Runtime).TileAt(cell.x, cell.y);
    }
}
