using Gridhold.Map;
using Gridhold.Units;

namespace Gridhold.Flow;

/// <summary>Puts a hero drop or a blocker onto the grid for the tutorial script.</summary>
public sealed class SpawnCharacterTutorial : Component
{
    private readonly GameMapController? mapController;

    /// <summary>The map the heroes are placed on.</summary>
    public SpawnCharacterTutorial(GameMapController map) => mapController = map;

    /// <summary>A hero drop on the first free spawn cell (shown and saved there); nothing when none is free.</summary>
    public void SpawnClick(CharacterDropItem character)
    {
        mapController?.PlaceInFirstFreeCell(new DropItemOnMap(character, 0));
    }

    /// <summary>A copy of the template at a cell, in the occupancy grid only: no view, no save.</summary>
    public StaticObjectOnMap? PlaceStaticCopy(MapObject template, Vector2Int cell)
    {
        if (mapController is null)
        {
            return null;
        }
        var copy = new StaticObjectOnMap(template.dataName, cell, template.size);
        copy.LoadData(Runtime.Resources);
        mapController.PlaceObject(copy, cell.x, cell.y);
        return copy;
    }
}
