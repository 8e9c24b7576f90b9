namespace Gridhold.Map;

/// <summary>
/// Anything that stands on the grid: a plain record saved in the map file (base fields first) that
/// owns its view while the map is shown.
/// </summary>
public abstract class MapObject
{
    public string dataName = "";
    public Vector2Int position;
    public Vector2Int size;

    // The map save takes an object once however many cells it covers.
    [NonSerialized]
    internal int CollectStamp;

    protected MapObject() => size = new Vector2Int(1, 1);

    /// <summary>True once <see cref="LoadData"/> found everything <see cref="Spawn"/> needs.</summary>
    public abstract bool CanSpawn { get; }

    /// <summary>Finds the non-stored references again from the stored names, in <paramref name="store"/>.</summary>
    public abstract void LoadData(ResourceStore store);

    /// <summary>Makes the view under <paramref name="parent"/> at the anchor cell.</summary>
    public abstract void Spawn(Transform parent);

    /// <summary>Destroys the view; further calls do nothing.</summary>
    public abstract void DestroyView();

    /// <summary>True when the cell lies inside the footprint.</summary>
    public bool Covers(int x, int y) =>
        x >= position.x && x < position.x + size.x && y >= position.y && y < position.y + size.y;

    public override string ToString() => $"{GetType().Name} \"{LogText.Quote(dataName)}\" at {position}";
}
