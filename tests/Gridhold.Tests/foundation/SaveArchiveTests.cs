/*
 * Plays short games in temporary folders and moves their saves with SaveArchive: export to a file,
 * import into another folder, and reset. Played makes a game with something to lose, and Quit ends
 * its run before the archive works on the folder. Results are checked on disk and then by booting
 * a new GameFixture over the same folder, since the earlier one still holds its own state in
 * memory. The replaced save is looked for in a backup folder beside the data folder, named after
 * the time passed in.
 */
using Gridhold.Engine.Core;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Tests.Presentation;

namespace Gridhold.Tests.Foundation;

/// <summary>The whole save carried to another data folder and back, and a fresh start that keeps the old one aside.</summary>
public class SaveArchiveTests
{
    /// <summary>
    /// A fixed time makes the backup's name predictable: it ends in "-backup-20261230T120000Z".
    /// </summary>
    private static readonly DateTime noon = new(2026, 12, 30, 12, 0, 0, DateTimeKind.Utc);

    // A game played a little: coins earned and a hero moved, so the saves hold more than a fresh start.
    private static GameFixture Played()
    {
        var game = new GameFixture().Boot();
        game.Runtime.MakeCurrent();
        game.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)!.AddCurrency(1234, false);
        game.Host.StepSeconds(2f);
        game.Runtime.Quit();
        return game;
    }

    /// <summary>
    /// Several games can be alive in one test, so the game asked is made current before its
    /// currency is read.
    /// </summary>
    private static long Coins(GameFixture game)
    {
        game.Runtime.MakeCurrent();
        return game.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)!.CountCurrency;
    }

    [Fact]
    public void AnExportFromOneFolderImportedIntoAnotherGivesTheSameGameAndKeepsTheReplacedOne()
    {
        var from = Played();
        var file = SaveArchive.Export(from.DataDirectory, noon);
        Assert.NotNull(file);
        // The placement of the window is not part of the exported save.
        Assert.DoesNotContain(WindowPlacement.FileName, File.ReadAllText(file));

        // The other folder has a game of its own, which the import replaces and keeps aside.
        var into = new GameFixture().Boot();
        into.Runtime.Quit();
        // Names and contents are read before the import, because afterwards the folder holds the
        // other game.
        var before = SaveArchive.SaveFiles(into.DataDirectory).ToDictionary(n => n, n => File.ReadAllText(Path.Join(into.DataDirectory, n)));
        // The message doubles as the assertion's text, so a refused import shows its reason in the
        // test result.
        Assert.True(SaveArchive.Import(into.DataDirectory, file!, noon, out var message), message);
        var backup = into.DataDirectory + "-backup-20261230T120000Z";
        Assert.Contains(backup, message);
        foreach (var (name, content) in before)
        {
            Assert.Equal(content, File.ReadAllText(Path.Join(backup, name)));
        }

        var again = new GameFixture(into.DataDirectory).Boot();
        Assert.Equal(Coins(from), Coins(again));
        var map = again.Host.Get<GameMapController>(MapScene.MapPath).SessionMap;
        // The source folder is booted afresh as well, so both maps have gone through the same
        // loading before they are compared. Heroes are compared in order, by name and position.
        var original = new GameFixture(from.DataDirectory).Boot().Host.Get<GameMapController>(MapScene.MapPath).SessionMap;
        Assert.Equal(original.Characters.Select(c => (c.dataName, c.position)), map.Characters.Select(c => (c.dataName, c.position)));
        Assert.Equal(original.CurrentLevel?.Name, map.CurrentLevel?.Name);
    }

    /// <summary>
    /// Each row holds a label for a failing test, the file's content and a phrase from the expected
    /// message. The rows with "Version" 1 pass the format check and are refused for what "Files"
    /// holds.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "not JSON", "{\"Format\":\"gridhold-save\",", "it is damaged" },
        { "another program's JSON", "{\"Name\":\"x\"}", "it is not a Gridhold save" },
        { "a later format", "{\"Format\":\"gridhold-save\",\"Version\":9,\"Files\":{\"MapData.json\":{}}}", "another version" },
        { "a path for a name", "{\"Format\":\"gridhold-save\",\"Version\":1,\"Files\":{\"../evil.json\":{}}}", "is not a save file" },
        { "a file that is no object", "{\"Format\":\"gridhold-save\",\"Version\":1,\"Files\":{\"MapData.json\":[1,2]}}", "is not a save file" },
        { "nothing in it", "{\"Format\":\"gridhold-save\",\"Version\":1,\"Files\":{}}", "holds no save files" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsOneClearLineAndTheSaveIsUntouched(string what, string content, string reason)
    {
        var game = Played();
        // A full copy of names and contents, compared again after the refusal, so a partial import
        // would be noticed.
        var before = SaveArchive.SaveFiles(game.DataDirectory).ToDictionary(n => n, n => File.ReadAllText(Path.Join(game.DataDirectory, n)));
        using var folder = new TempFolder("gh-import-");
        var bad = folder.File("bad" + SaveArchive.Extension);
        File.WriteAllText(bad, content);
        Assert.False(SaveArchive.Import(game.DataDirectory, bad, noon, out var message), what);
        Assert.Contains(reason, message);
        Assert.DoesNotContain("\n", message);
        Assert.Equal(before, SaveArchive.SaveFiles(game.DataDirectory).ToDictionary(n => n, n => File.ReadAllText(Path.Join(game.DataDirectory, n))));
        // A refused file must be found out before the old save is set aside, so no backup folder
        // appears.
        Assert.False(Directory.Exists(game.DataDirectory + "-backup-20261230T120000Z"));
        // Joined carelessly, "../evil.json" would land in the parent of the data folder, so both
        // places are checked.
        Assert.False(File.Exists(Path.Join(game.DataDirectory, "evil.json")) || File.Exists(Path.Join(Path.GetDirectoryName(game.DataDirectory)!, "evil.json")));
    }

    [Fact]
    public void ResetStartsAFreshGameAndKeepsTheOldSaveBesideTheFolder()
    {
        var game = Played();
        var before = SaveArchive.SaveFiles(game.DataDirectory);
        Assert.True(SaveArchive.Reset(game.DataDirectory, noon, out var message), message);
        Assert.Empty(SaveArchive.SaveFiles(game.DataDirectory));
        Assert.Equal(before, SaveArchive.SaveFiles(game.DataDirectory + "-backup-20261230T120000Z"));
        // A second reset the same second keeps both backups.
        Assert.True(SaveArchive.Reset(game.DataDirectory, noon, out _));
        // The time is the same, so the name is already taken and the second backup gets "-2". It
        // is made even though the first reset left no save files.
        Assert.True(Directory.Exists(game.DataDirectory + "-backup-20261230T120000Z-2"));
        var fresh = new GameFixture(game.DataDirectory).Boot();
        // The played game had earned 1234 coins, so 0 shows that nothing of it was loaded.
        Assert.Equal(0, Coins(fresh));
    }
}
