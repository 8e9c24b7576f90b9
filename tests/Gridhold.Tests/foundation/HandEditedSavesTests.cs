/*
 * Boots the whole game over a data folder that already holds an edited save file, then checks the
 * loaded values, the files and the log. The edit has to be on disk before the GameFixture is made,
 * and the log is cleared just before that, so the lines counted belong to the start. The first
 * test runs a table of small edits and checks each kind of file in its own way. The second uses
 * texts of five million characters to show that log lines stay short and the map falls back to its
 * first territory.
 */
using Gridhold.Engine.Core;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Presentation;
using Gridhold.Scenes;
using Gridhold.Tests.Presentation;

namespace Gridhold.Tests.Foundation;

/// <summary>Save files a player edited by hand, read by a real start of the game: accepted or repaired, one line each, nothing moved aside.</summary>
public class HandEditedSavesTests
{
    /// <summary>
    /// The second currency row holds the lowest long, which has no positive counterpart, so a
    /// repair that merely flipped the sign would fail on it. The settings row expects two lines
    /// because both of its volumes are out of range.
    /// </summary>
    public static TheoryData<string, string, string?, int> Edits => new()
    {
        // file, content, the log lines' telling words (null: accepted without a word), how many (one a bad value)
        { "prefs.json", "\uFEFF{\"FirstLaunch\":1,\"CurrentElement\":4}", null, 0 },
        // Numbers written as texts are numbers; values of no kind the store keeps are named as dropped.
        { "prefs.json", "{\"FirstLaunch\":\"1\",\"CurrentElement\":\"4\"}", null, 0 },
        { "prefs.json", "{\"FirstLaunch\":1,\"CurrentElement\":4,\"Volume\":0.5,\"Seen\":true}", "prefs.json: \"Volume\" (a number beyond whole numbers), \"Seen\" (true or false) not a whole number or a text; dropped", 1 },
        { "GoldDataData.json", "{\"CountCurrency\":-1}", "GoldData held -1; repaired to 0", 1 },
        { "CrystalDataData.json", "{\"CountCurrency\":-9223372036854775808}", "repaired to 0", 1 },
        { "SettingsData.json", "{\"MusicVolume\":60,\"EffectsVolume\":-1000}", "outside -80..0 dB", 2 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void AHandEditedFileIsReadOrRepairedWithOneLine(string file, string content, string? logged, int lines)
    {
        var dir = TempFolder.Create("gh-edits-");
        File.WriteAllText(Path.Combine(dir, file), content);
        Log.Clear();

        var game = new GameFixture(dir).Boot();

        // A repaired file stays in place under its own name; the ".corrupt-" suffix marks files
        // that were given up as unreadable.
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.Contains(".corrupt-", StringComparison.Ordinal));
        switch (file)
        {
            case "prefs.json":
                // The row with "Volume" and "Seen" must also give 1 and 4: dropping unusable
                // entries leaves the good ones beside them.
                Assert.Equal((1, 4), (game.Runtime.Prefs.GetInt("FirstLaunch"), game.Runtime.Prefs.GetInt("CurrentElement")));
                break;
            case "SettingsData.json":
                Assert.True(game.Runtime.Mixer.GetFloat(MuteAudio.MusicGroup, out var music));
                Assert.True(game.Runtime.Mixer.GetFloat(MuteAudio.EffectsGroup, out var effects));
                // Each value goes to the nearer end of the range: 60 becomes 0 and -1000 becomes
                // -80.
                Assert.Equal((0f, -80f), (music, effects));
                // 0 dB is a gain of 1, while an unrepaired 60 dB would be an amplitude a thousand
                // times larger.
                Assert.True(game.Audio.Voices.Last(v => v.Clip == "Sounds/MusicLoop").Gain <= 1f);
                break;
            default:
                // "GoldDataData.json" becomes "GoldData", the asset's name, because the save file
                // adds "Data.json" to it.
                var name = file.Replace("Data.json", "", StringComparison.Ordinal);
                Assert.Equal(0, game.Runtime.Resources.Load<CurrencyData>("Corrency/" + name)!.CountCurrency);
                // The repair reaches the disk too, so the next start does not meet the bad value
                // again.
                Assert.Contains("\"CountCurrency\":0", File.ReadAllText(Path.Combine(dir, file)), StringComparison.Ordinal);
                break;
        }
        if (logged is null)
        {
            Assert.DoesNotContain(Log.Lines, l => l.Contains("prefs.json", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(lines, Log.Lines.Count(l => l.Contains(logged, StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void AHugeTerritoryNameOrExitTimeIsRefusedInOneShortLine()
    {
        var dir = TempFolder.Create("gh-edits-");
        var huge = new string('x', 5_000_000);
        var map = File.ReadAllText(Path.Combine(GameBootstrap.DefaultResourcesRoot, "Map", "Map.json"));
        // The quotes are part of the searched text, so a longer name that merely begins with
        // Territory1 is not touched.
        File.WriteAllText(Path.Combine(dir, "MapData.json"), map.Replace("\"Territory1\"", $"\"{huge}\"", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(dir, "ResourcesGameOffDataData.json"), $"{{\"LastDateToEnterUtc\":\"{huge}\"}}");
        Log.Clear();

        var game = new GameFixture(dir).Boot();
        game.Host.Step(30);

        // The limit of 300 characters holds for the whole log, so a message that quotes the stored
        // text has to shorten it.
        Assert.All(Log.Lines, l => Assert.True(l.Length < 300, $"a log line of {l.Length:N0} characters"));
        Assert.Single(Log.Lines, l => l.Contains("names a territory of 5,000,000 characters", StringComparison.Ordinal));
        Assert.Single(Log.Lines, l => l.StartsWith("The stored exit time \"xxx", StringComparison.Ordinal));
        // The game plays the first territory, and the map file no longer carries the name.
        var state = game.Runtime.Resources.Load<MapData>("Map/Map")!;
        Assert.Equal(("Territory1", "Green Meadow"), (state.CurrentLevelName, state.CurrentLevel?.LevelTitle));
        Assert.True(new FileInfo(Path.Combine(dir, "MapData.json")).Length < 100_000);
    }
}
