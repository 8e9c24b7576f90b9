namespace Gridhold.Scenes;

/// <summary>
/// The colours of one territory's ground: two checker tones, a tone for the spawn rows, the land
/// around the grid and the sky. The territory's scenery sets <see cref="Current"/> when it is laid
/// out, before the ground tiles take their colour.
/// </summary>
public sealed record TerritoryPalette(Color TileA, Color TileB, Color SpawnA, Color SpawnB, Color Surround, Color Sky)
{
    public static readonly TerritoryPalette Meadow = Make("7CC25A", "6EB44E", "5A9A40", "9FD4F0");
    public static readonly TerritoryPalette Woods = Make("5FA055", "529049", "3C6B36", "8FB8C8");
    public static readonly TerritoryPalette Hills = Make("BCAE8E", "AC9F80", "857A62", "B9C6D2");
    public static readonly TerritoryPalette Wastes = Make("7E5E4C", "6E5142", "45302A", "2E2226");

    public static TerritoryPalette Current { get; set; } = Meadow;

    public Color TileAt(int x, int y)
    {
        var even = ((x + y) & 1) == 0;
        var spawn = y is 5 or 6;
        return spawn ? (even ? SpawnA : SpawnB) : (even ? TileA : TileB);
    }

    private static TerritoryPalette Make(string a, string b, string surround, string sky)
    {
        var tileA = Color.FromHex(a);
        var tileB = Color.FromHex(b);
        // The spawn rows read as a lighter band where bought heroes appear.
        return new TerritoryPalette(tileA, tileB, ModelKit.Shade(tileA, 0.22f), ModelKit.Shade(tileB, 0.22f), Color.FromHex(surround), Color.FromHex(sky));
    }
}
