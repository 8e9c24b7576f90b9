namespace Gridhold.Scenes;

/// <summary>
/// The colours of one territory's ground: two checker tones, a tone for the spawn rows, the land
/// around the grid and the sky. The territory's scenery gives the run its palette (<see cref="Use"/>) when
/// it is laid out, before the ground tiles take their colour.
/// </summary>
public sealed record TerritoryPalette(Color TileA, Color TileB, Color SpawnA, Color SpawnB, Color Surround, Color Sky)
{
    public static readonly TerritoryPalette Meadow = Make("7CC25A", "6EB44E", "5A9A40", "9FD4F0");
    public static readonly TerritoryPalette Woods = Make("5FA055", "529049", "3C6B36", "8FB8C8");
    public static readonly TerritoryPalette Hills = Make("BCAE8E", "AC9F80", "857A62", "B9C6D2");
    public static readonly TerritoryPalette Wastes = Make("7E5E4C", "6E5142", "45302A", "2E2226");
    public static readonly TerritoryPalette Bones = Make("A39A7A", "948B6C", "5E5844", "7A7468");
    public static readonly TerritoryPalette Marsh = Make("6F8E5A", "627F4F", "3F5A3C", "A8B8A8");
    public static readonly TerritoryPalette Dunes = Make("E2C27E", "D4B36F", "C09650", "F2D9A0");
    public static readonly TerritoryPalette Canyon = Make("C46E48", "B4613D", "7E3A22", "F0B48A");
    public static readonly TerritoryPalette Tundra = Make("D8E4EA", "C8D6DE", "9AAFBC", "C6DCEB");
    public static readonly TerritoryPalette Caves = Make("5A5470", "4E4863", "2A2640", "1A1828");
    public static readonly TerritoryPalette Glacier = Make("A8D4EC", "96C6E2", "5E8EB0", "E0F2FF");
    public static readonly TerritoryPalette Peak = Make("6A5E5A", "5C514E", "3A2A26", "5A2A30");
    public static readonly TerritoryPalette Front = Make("5E6A54", "535E4A", "2E3428", "3A3A48");

    /// <summary>The palette of <paramref name="runtime"/>; the meadow until a territory is laid out.</summary>
    public static TerritoryPalette Of(Runtime runtime) => runtime.RunState<Holder>().Palette ?? Meadow;

    public static void Use(Runtime runtime, TerritoryPalette palette) => runtime.RunState<Holder>().Palette = palette;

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

    private sealed class Holder
    {
        public TerritoryPalette? Palette;
    }
}
