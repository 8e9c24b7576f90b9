using System.Text.Json.Nodes;

namespace Gridhold.TestSupport;

/// <summary>
/// The busiest real map: Stone Hills with every one of its 10 x 15 cells taken by shipped
/// content — enemies at both ends among the territory's scenery and mine, five rows of merged
/// heroes in the middle with clerics among them, a few drops. The same map as
/// tools/full-map-save.py writes for the window; the benchmarks use it too.
/// </summary>
public static class FullRealMap
{
    public const int Width = 10;
    public const int Height = 15;
    private static readonly string[] kinds = ["Knight", "Archer", "Mage"];

    /// <summary>Writes the map save, a purse of coins and a finished tutorial into a data folder.</summary>
    public static void Write(string resourcesRoot, string dataDirectory)
    {
        var level = Load(resourcesRoot, "Level", "Territory3");
        var levelNumber = (int)level["Level"]!;
        var drops = new Dictionary<(int, int), (string Name, int Value)>
        {
            [(2, 7)] = ("Coins", 2110),
            [(4, 8)] = ("TreasureChest", 0),
            [(7, 7)] = ("Crystals", 5),
            [(9, 6)] = ("RandomChest", 0),
        };
        var taken = new HashSet<(int, int)>(drops.Keys);
        var heroes = new JsonArray();
        for (var y = 5; y < 10; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (drops.ContainsKey((x, y)))
                {
                    continue;
                }
                // Clerics on every third cell, so most heroes stand beside one; the lower rows
                // face the enemies below them, the upper rows those above.
                var kind = (x + y) % 3 == 0 ? "Cleric" : kinds[(x + (2 * y)) % 3];
                var down = y < 7;
                heroes.Add(new JsonObject
                {
                    ["dataName"] = kind,
                    ["position"] = At(x, y),
                    ["size"] = At(1, 1),
                    ["Level"] = ((x * 7) + y) % 5,
                    ["ViewRotation"] = down ? 0 : 180,
                    ["AttackRotation"] = At(0, down ? -1 : 1),
                    ["CurrentDamage"] = 0,
                });
                taken.Add((x, y));
            }
        }
        var mines = Fitting((JsonArray)level["MinesOnLevel"]!, taken);
        var statics = Fitting((JsonArray)level["StaticObjectsOnLevel"]!, taken);
        var enemyKinds = ((JsonArray)level["EnemysOnLevel"]!).Select(e => (string)e!["dataName"]!).Distinct().Order(StringComparer.Ordinal).ToList();
        var enemies = new JsonArray();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (taken.Contains((x, y)))
                {
                    continue;
                }
                var kind = enemyKinds[(x + y) % enemyKinds.Count];
                var health = (double)Load(resourcesRoot, "Enemies", kind.Split('/')[1])["Health"]!;
                enemies.Add(new JsonObject
                {
                    ["dataName"] = kind,
                    ["position"] = At(x, y),
                    ["size"] = At(1, 1),
                    ["DropItemName"] = "Coins",
                    ["CurrentHealth"] = Math.Round(health * (y is 4 or 10 ? 0.6 : 1.0)),
                    ["MapLevel"] = levelNumber,
                });
            }
        }
        var dropRecords = new JsonArray();
        foreach (var ((x, y), (name, value)) in drops.OrderBy(d => d.Key))
        {
            dropRecords.Add(new JsonObject
            {
                ["dataName"] = name,
                ["position"] = At(x, y),
                ["size"] = At(1, 1),
                ["valueDrop"] = value,
                ["MapLevel"] = levelNumber,
                ["Multiplier"] = 1,
            });
        }
        var state = new JsonObject
        {
            ["CurrentLevelName"] = "Territory3",
            ["Characters"] = heroes,
            ["Enemys"] = enemies,
            ["Mines"] = mines,
            ["DropItems"] = dropRecords,
            ["StaticObjects"] = statics,
            ["SpawnCount"] = 30,
            ["MaxUnitsCount"] = 60,
            ["characterSpawnCountIndex"] = new JsonArray(4, 4, 4, 3),
        };
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, "MapData.json"), state.ToJsonString());
        // A player past the tutorial, so the game opens on this map.
        File.WriteAllText(Path.Combine(dataDirectory, "prefs.json"), """{"CurrentElement": 0, "FirstLaunch": 1}""");
        File.WriteAllText(Path.Combine(dataDirectory, "GoldDataData.json"), """{"CountCurrency": 98765400, "Title": "Coins", "IconFileName": "Coin"}""");
    }

    private static JsonObject Load(string root, string folder, string name) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(root, folder, name + ".json")))!;

    private static JsonObject At(int x, int y) => new() { ["x"] = x, ["y"] = y };

    // The territory's objects whose whole footprint is still free; they take it.
    private static JsonArray Fitting(JsonArray objects, HashSet<(int, int)> taken)
    {
        var kept = new JsonArray();
        foreach (var o in objects)
        {
            var cells = Footprint(o!).ToList();
            if (cells.Any(taken.Contains))
            {
                continue;
            }
            taken.UnionWith(cells);
            kept.Add(o!.DeepClone());
        }
        return kept;
    }

    private static IEnumerable<(int, int)> Footprint(JsonNode o)
    {
        int x = (int)o["position"]!["x"]!, y = (int)o["position"]!["y"]!;
        int w = (int)o["size"]!["x"]!, h = (int)o["size"]!["y"]!;
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++)
            {
                yield return (x + i, y + j);
            }
        }
    }
}
