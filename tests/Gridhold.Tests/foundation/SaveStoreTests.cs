/*
 * Exercises SaveStore with a small asset: plain saving and loading, the backup, damaged files,
 * failed writes, bad names and full or read-only disks. Each test has its own TestDataDirectory,
 * and Gold makes a new asset bound to that directory's runtime, or to run when a test works on a
 * small disk. A load fills the asset it is given, so tests save one Gold and load into another
 * with a different count. Log lines are counted exactly in many places, so the log is cleared
 * after noisy preparation.
 */
using System.Text;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;
using Gridhold.Foundation;
using Gridhold.Tests.Engine.Assets;

namespace Gridhold.Tests.Foundation;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// The fields cover the kinds the tests need: a long, a text, a list of objects and an int.
    /// Their order here is the order in the file, so adding or moving a field changes DefaultJson
    /// too.
    /// </summary>
    public sealed class Coins : DataAsset, ISaveable
    {
        public long CountCurrency = 10;
        public string? Title = "Gold";
        public List<Pile> Piles = [new() { dataName = "Chest", position = new(1, 2) }];
        public int MaxUnitsCount = 4;

        /// <summary>
        /// Kept out of the file, and a "Sprite" entry in a file is ignored. The value "icon" shows
        /// whether a load has touched it.
        /// </summary>
        [NonSerialized]
        public object? Sprite = "icon";

        public void Save() => SaveStore.Save(this);

        public void Load() => SaveStore.Load(this);
    }

    public sealed class Pile
    {
        public string dataName = "";
        public Vector2Int position;
    }

    private const string MainFile = "GoldDataData.json";
    /// <summary>
    /// The time stamp in the name is fixed by the test directory, so tests can expect the exact
    /// file name.
    /// </summary>
    private const string CorruptFile = MainFile + ".corrupt-" + TestDataDirectory.FixedStamp;
    /// <summary>
    /// The exact text of an unchanged Gold, without spaces. Tests also cut it, append to it and use
    /// it to prove that an asset kept its values.
    /// </summary>
    private const string DefaultJson = "{\"CountCurrency\":10,\"Title\":\"Gold\",\"Piles\":[{\"dataName\":\"Chest\",\"position\":{\"x\":1,\"y\":2}}],\"MaxUnitsCount\":4}";

    private readonly TestDataDirectory data = new();

    public void Dispose() => data.Dispose();

    // The run a test saves through: the data directory's, or the one a test starts on a small disk.
    private Runtime? run;

    /// <summary>
    /// Each call gives a separate asset with the same name, so all of them share one file:
    /// "GoldData" plus "Data.json" is GoldDataData.json. A test on a small disk has to set run
    /// before calling this, or the asset goes to the ordinary directory.
    /// </summary>
    private Coins Gold(long count = 10) => new() { Name = "GoldData", CountCurrency = count, Runtime = run ?? data.Runtime };

    private string Main => data.File(MainFile);

    [Fact]
    public void SavingWritesNameDataJsonAndReplacesTheWholeContentKeepingTheLastRunsAsBackup()
    {
        var gold = Gold();
        gold.Save();

        // Compared as bytes, so a byte order mark at the start of the file would fail the test.
        Assert.Equal(Encoding.UTF8.GetBytes(DefaultJson), File.ReadAllBytes(Main));
        // Ending the run matters: the backup is taken from what the previous run left, not from
        // the save before.
        data.Runtime.Quit();
        data.Restart();

        // The same asset in the next run.
        gold = Gold();
        // Nulls are not stored as null: the text becomes "" and the list becomes [].
        gold.Title = null;
        gold.Piles = null!;
        gold.Save();
        gold.MaxUnitsCount = 5;
        gold.Save();

        Assert.Equal("{\"CountCurrency\":10,\"Title\":\"\",\"Piles\":[],\"MaxUnitsCount\":5}", File.ReadAllText(Main));
        // The backup is the file as the last run left it, not as the save before.
        Assert.Equal(DefaultJson, File.ReadAllText(Main + ".bak"));
        Assert.Equal([MainFile, MainFile + ".bak"], data.FileNames());
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void LoadWithoutAFileReturnsNullAndLeavesEveryFieldAsItWas()
    {
        var gold = Gold(55);
        var piles = gold.Piles;

        // Null only says that nothing was loaded; the asset passed in stays usable with its own
        // values.
        Assert.Null(SaveStore.Load(gold));

        Assert.Same(piles, gold.Piles);
        Assert.Equal((55L, "Gold", "icon"), (gold.CountCurrency, gold.Title, gold.Sprite));
    }

    [Fact]
    public void LoadOverwritesTheSameAssetFromTheFile()
    {
        File.WriteAllText(Main, "{\"CountCurrency\":99,\"Title\":\"\",\"Piles\":[],\"Unknown\":[1],\"Sprite\":\"x\"}");
        var gold = Gold();
        gold.MaxUnitsCount = 8;

        // The same object comes back, so whoever already holds the asset sees the loaded values.
        Assert.Same(gold, SaveStore.Load(gold));

        // An older file without "MaxUnitsCount" keeps the value in memory.
        Assert.Equal((99L, "", 0, 8, "icon"), (gold.CountCurrency, gold.Title, gold.Piles.Count, gold.MaxUnitsCount, gold.Sprite));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void ASavedAssetReadsBackInANewRun()
    {
        // The amount is beyond 32 bits and a coordinate is negative, so a narrower type on the way
        // would show.
        var gold = Gold(123_456_789_012);
        gold.Piles.Add(new Pile { dataName = "Mine", position = new(-3, 7) });
        gold.Save();

        data.Restart();
        // Starts from 0 and the default pile, so the texts can match only if the load replaced
        // both.
        var fresh = Gold(0);
        fresh.Load();

        Assert.Equal(FieldSerializer.ToJson(gold), FieldSerializer.ToJson(fresh));
    }

    /// <summary>
    /// Some rows are no JSON, some are JSON but no object, and some have a value of the wrong kind.
    /// In the last three, a good count of 5 comes before the bad value, so an asset filled while
    /// reading would be left with 5 instead of 10.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "",
        "\0\0\0\0\0\0\0\0",
        "null",
        "[]",
        DefaultJson + "garbage",
        DefaultJson + "\0",
        "{\"CountCurrency\":\"many\"}",
        "{\"CountCurrency\":5,\"Piles\":{\"dataName\":\"x\"}}",
        "{\"CountCurrency\":5,\"Title\":7}",
        "{\"CountCurrency\":5,\"Piles\":[{\"position\":[1,2]}]}",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatDoesNotParseIsMovedAsideAndTheAssetKeepsItsValues(string content)
    {
        File.WriteAllText(Main, content);

        AssertRefusedAndKeptAside(Encoding.UTF8.GetBytes(content));
    }

    [Fact]
    public void EveryTruncationOfAGoodFileIsMovedAside()
    {
        // The count is 77 while the asset loaded into holds 10, so values taken from a cut file
        // would be noticed.
        var good = FieldSerializer.ToUtf8Bytes(Gold(77));
        for (var length = 0; length < good.Length; length++)
        {
            // The stamp in the aside name is fixed, so each round would otherwise meet the damaged
            // file of the round before.
            foreach (var f in Directory.GetFiles(data.Path))
            {
                File.Delete(f);
            }
            Log.Clear();
            File.WriteAllBytes(Main, good[..length]);

            AssertRefusedAndKeptAside(good[..length]);
        }
    }

    /// <summary>
    /// Expects the folder to hold only the bad file and the log to be empty, because it checks for
    /// exactly one file and one line afterwards. The bad content must survive byte for byte under
    /// the new name.
    /// </summary>
    private void AssertRefusedAndKeptAside(byte[] content)
    {
        var gold = Gold();
        var piles = gold.Piles;

        Assert.Null(SaveStore.Load(gold));

        Assert.Same(piles, gold.Piles);
        Assert.Equal(DefaultJson, FieldSerializer.ToJson(gold));
        Assert.Equal([CorruptFile], data.FileNames());
        Assert.Equal(content, File.ReadAllBytes(data.File(CorruptFile)));
        Assert.Contains(MainFile, Assert.Single(Log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void ACorruptFileBesideAGoodBackupLoadsTheBackupAndWritesItBack()
    {
        // The backup lacks "Piles" and "MaxUnitsCount" and is still accepted, as missing fields
        // are allowed.
        var backup = "{\"CountCurrency\":42,\"Title\":\"Saved\"}";
        File.WriteAllText(Main + ".bak", backup);
        File.WriteAllText(Main, "{\"CountCurrency\":4");
        var gold = Gold();

        Assert.Same(gold, SaveStore.Load(gold));

        Assert.Equal((42L, "Saved"), (gold.CountCurrency, gold.Title));
        // The main file is the backup's exact text, not the asset written out again, which would
        // have all its fields.
        Assert.Equal(backup, File.ReadAllText(Main));
        Assert.Equal("{\"CountCurrency\":4", File.ReadAllText(data.File(CorruptFile)));
        Assert.Equal([MainFile, MainFile + ".bak", CorruptFile], data.FileNames());
        Assert.Contains("restored", Assert.Single(Log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void ACorruptBackupIsNoFallback()
    {
        File.WriteAllText(Main + ".bak", "{\"CountCurrency\":");
        File.WriteAllText(Main, "{");
        var gold = Gold();

        Assert.Null(SaveStore.Load(gold));

        Assert.Equal(10, gold.CountCurrency);
        // Only the main file is moved aside. The bad backup stays where it was, and no main file
        // takes its place.
        Assert.Equal([MainFile + ".bak", CorruptFile], data.FileNames());
    }

    [Fact]
    public void TemporaryFilesLeftByACrashAreDeletedAndNeverLoaded()
    {
        // The data directory is cleaned when a run first touches it (here, at the restart).
        var dead = TestDataDirectory.DeadProcessId();
        // Complete and readable, so a load that accepted temporary files would return 1000.
        File.WriteAllText(Main + $".{dead}-7.tmp", "{\"CountCurrency\":1000}");
        File.WriteAllText(Main + $".{dead}-8.tmp", "{\"Count");
        File.WriteAllText(data.File("notes.tmp"), "not ours");

        data.Restart();
        Assert.Null(SaveStore.Load(Gold()));
        Assert.Equal(["notes.tmp"], data.FileNames());

        // "10" occurs once in the text, so only the count changes, to 3.
        File.WriteAllText(Main, DefaultJson.Replace("10", "3", StringComparison.Ordinal));
        File.WriteAllText(Main + $".{dead}-9.tmp", "{\"CountCurrency\":1000}");
        Assert.False(AtomicFile.IsTemporary("notes.tmp"));
        // One file is deleted: the one named after the dead process. notes.tmp does not have that
        // form and is left alone.
        Assert.Equal(1, AtomicFile.DeleteTemporaries(data.Path));
        Assert.Equal(3, SaveStore.Load(Gold())!.CountCurrency);
    }

    /// <summary>
    /// The write is broken at three points in turn. Even at the commit, when the new content has
    /// been written, the old file must stay and no temporary file may remain.
    /// </summary>
    [Theory]
    [InlineData("open")]
    [InlineData("write")]
    [InlineData("commit")]
    public void AFailedWriteIsLoggedAndLeavesTheOldFileIntact(string stage)
    {
        Gold(1).Save();
        var good = File.ReadAllBytes(Main);
        // The hook is static and throws only at the stage under test. It has to be cleared before
        // the second save, which is expected to succeed.
        AtomicFile.FaultHook = s =>
        {
            if (s == stage)
            {
                throw new IOException("No space left on device");
            }
        };

        var gold = Gold(2);
        Assert.False(SaveStore.Save(gold));

        Assert.Equal(good, File.ReadAllBytes(Main));
        Assert.Equal([MainFile], data.FileNames());
        // One line gives the cause and one tells the player that progress is not being saved.
        Assert.Equal(2, Log.Lines.Count);
        Assert.Contains("No space left on device", Log.Lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Progress is not being saved", Log.Lines[1], StringComparison.Ordinal);
        Assert.Equal(2, gold.CountCurrency);

        AtomicFile.FaultHook = null;
        Assert.True(SaveStore.Save(gold));
        Assert.Equal(2, SaveStore.Load(Gold())!.CountCurrency);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../Gold")]
    [InlineData("Gold/Coins")]
    [InlineData("/tmp/Gold")]
    public void AnAssetNameThatIsNoPlainFileNameIsRefused(string name)
    {
        var gold = new Coins { Name = name, Runtime = data.Runtime };
        // Where a careless join would have put the file.
        var escaped = Path.GetFullPath(Path.Combine(data.Path, name + SaveStore.FileSuffix));

        Assert.False(SaveStore.Save(gold));
        Assert.Null(SaveStore.Load(gold));

        Assert.Empty(data.FileNames());
        // Path.Combine drops the data folder when the name is rooted, so the "/tmp/Gold" row looks
        // for /tmp/GoldData.json.
        Assert.False(File.Exists(escaped));
        // One line for the refused save and one for the refused load.
        Assert.Equal(2, Log.Lines.Count);
    }

    [Fact]
    public void NoExceptionLeavesTheStore()
    {
        Assert.False(SaveStore.Save(null!));
        Assert.Null(SaveStore.Load<Coins>(null!));
        // With its folder gone, the save has nowhere to write and must answer false instead of
        // throwing.
        Directory.Delete(data.Path, recursive: true);

        Assert.False(SaveStore.Save(Gold(7)));
        // The write that failed is kept for the next try, and reads see it.
        Assert.Equal(7, SaveStore.Load(Gold())!.CountCurrency);
        // The failed write accounts for two lines, and the null save and the null load for one
        // each.
        Assert.Equal(4, Log.Lines.Count);
        Directory.CreateDirectory(data.Path);
    }

    [RootTmpfsFact]
    public void AFullDiskNeverReplacesTheGoodFile()
    {
        using var disk = new TinyTmpfs(64 * 1024);
        // The small disk serves as both content and data folder. run is set right after, so each
        // Gold from here on is saved there.
        var runtime = new Runtime(new Gridhold.Engine.Hosting.RuntimeOptions(disk.Path, disk.Path));
        run = runtime;
        var gold = Gold(1);
        Assert.True(SaveStore.Save(gold));
        var good = File.ReadAllBytes(Path.Combine(disk.Path, MainFile));
        // The log is cleared after filling, so the two lines counted below come from the failed
        // save.
        disk.Fill();
        Log.Clear();

        // Each pile takes at least 45 bytes of JSON, so 2000 of them need over 90,000 bytes, more
        // than the whole disk of 65,536.
        for (var i = 0; i < 2000; i++)
        {
            gold.Piles.Add(new Pile { dataName = "Pile" + i });
        }
        Assert.False(SaveStore.Save(gold));

        Assert.Equal(good, File.ReadAllBytes(Path.Combine(disk.Path, MainFile)));
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => AtomicFile.IsTemporary(Path.GetFileName(f)));
        Assert.Equal(2, Log.Lines.Count);
        Assert.StartsWith("Progress is not being saved", Log.Lines[1], StringComparison.Ordinal);
        Assert.Equal(1, SaveStore.Load(Gold(0))!.CountCurrency);
        // Makes the directory's own runtime current again before the disk and then the directory
        // are disposed.
        data.Runtime.MakeCurrent();
        GC.KeepAlive(runtime);
    }

    /// <summary>
    /// 17 MiB is just over the limit of 16 MiB. 3 GiB is more than an int can count, so the length
    /// has to be handled as a long.
    /// </summary>
    [Theory]
    [InlineData(17L * 1024 * 1024)]
    [InlineData(3L * 1024 * 1024 * 1024)]
    public void AFileOverTheSizeLimitIsDamageAndIsMovedAsideUnread(long length)
    {
        Assert.True(SaveStore.Save(Gold(4)));
        // Sparse: the test costs no disk, and a reader that read it whole would pay in memory.
        using (var big = new FileStream(Main, FileMode.Create))
        {
            big.SetLength(length);
        }
        Log.Clear();

        var gold = Gold(7);
        // Only one save was made and no run has ended since, so there is no backup to fall back on
        // and the result is null.
        Assert.Null(SaveStore.Load(gold));

        Assert.Equal(7, gold.CountCurrency);
        Assert.Contains("larger than 16 MiB", Assert.Single(Log.Lines), StringComparison.Ordinal);
        Assert.False(File.Exists(Main));
        Assert.Equal(length, new FileInfo(data.File(CorruptFile)).Length);
    }

    [RootTmpfsFact]
    public void ADamagedFileIsRenamedAsideNotCopiedSoASmallDiskStillTakesTheBackupBack()
    {
        // The damaged file of 150 KiB leaves at most 106 KiB free: too little for a second copy of
        // it, but enough for the small backup.
        using var disk = new TinyTmpfs(256 * 1024);
        var runtime = new Runtime(new Gridhold.Engine.Hosting.RuntimeOptions(disk.Path, disk.Path));
        run = runtime;
        Assert.True(SaveStore.Save(Gold(1)));
        // A quit between: the backup is the file as it left it.
        runtime.Quit();
        // The first save after the quit turns the file holding 1 into the backup and leaves 2 in
        // the main file. The damage then hits the 2, so a restored load gives 1.
        Assert.True(SaveStore.Save(Gold(2)));
        var main = Path.Combine(disk.Path, MainFile);
        // More than the room left, so a copy of it could not be made beside it.
        File.WriteAllBytes(main, Enumerable.Repeat((byte)'x', 150 * 1024).ToArray());
        Log.Clear();

        Assert.Equal(1, SaveStore.Load(Gold(0))!.CountCurrency);

        Assert.Equal(150 * 1024, new FileInfo(Path.Combine(disk.Path, CorruptFile)).Length);
        // The second load finds the restored main file. The single log line below shows that
        // nothing had to be restored again.
        Assert.Equal(1, SaveStore.Load(Gold(0))!.CountCurrency);
        Assert.Contains("restored from " + MainFile + ".bak", Assert.Single(Log.Lines), StringComparison.Ordinal);
        data.Runtime.MakeCurrent();
        GC.KeepAlive(runtime);
    }

    [RootTmpfsFact]
    public void OnAFullDiskTheBackupIsUsedAndTheLogSaysItCouldNotBeWrittenBack()
    {
        using var disk = new TinyTmpfs(64 * 1024);
        var runtime = new Runtime(new Gridhold.Engine.Hosting.RuntimeOptions(disk.Path, disk.Path));
        run = runtime;
        Assert.True(SaveStore.Save(Gold(1)));
        // A quit between: the backup is the file as it left it.
        runtime.Quit();
        Assert.True(SaveStore.Save(Gold(2)));
        var main = Path.Combine(disk.Path, MainFile);
        File.WriteAllText(main, "{\"CountCurrency\":");
        // Filled only after the main file has been damaged, since that write needs room too.
        disk.Fill();
        Log.Clear();

        Assert.Equal(1, SaveStore.Load(Gold(0))!.CountCurrency);

        var line = Log.Lines.Last();
        Assert.DoesNotContain("restored from", line, StringComparison.Ordinal);
        Assert.Contains("could not be written back", line, StringComparison.Ordinal);
        // The damaged file stays under its own name when the backup cannot take its place.
        Assert.Equal("{\"CountCurrency\":", File.ReadAllText(main));
        data.Runtime.MakeCurrent();
        GC.KeepAlive(runtime);
    }

    [RootTmpfsFact]
    public void AReadOnlyDiskRefusesSavesQuietlyAndStillLoads()
    {
        using var disk = new TinyTmpfs(64 * 1024);
        var runtime = new Runtime(new Gridhold.Engine.Hosting.RuntimeOptions(disk.Path, disk.Path));
        run = runtime;
        Assert.True(SaveStore.Save(Gold(1)));
        Assert.True(SaveStore.Save(Gold(2)));
        // A second asset with a damaged file and no backup. Both are prepared while the disk can
        // still be written.
        var crystals = new Coins { Name = "Crystal", CountCurrency = 9, Runtime = runtime };
        File.WriteAllText(Path.Combine(disk.Path, "CrystalData.json"), "{\"CountCurrency\":");
        // Contents are read in path order, so the two lists can be compared entry by entry.
        var before = Directory.GetFiles(disk.Path).Order().Select(File.ReadAllBytes).ToList();
        disk.MakeReadOnly();
        Log.Clear();

        Assert.False(SaveStore.Save(Gold(3)));
        Assert.Equal(2, Log.Lines.Count);
        // The refused save is kept in memory for the next try; reads see it.
        Assert.Equal(3, SaveStore.Load(Gold(0))!.CountCurrency);
        // A bad file that cannot be moved aside: the asset keeps its values, one more line.
        Assert.Null(SaveStore.Load(crystals));
        Assert.Equal(9, crystals.CountCurrency);
        // Still three in all: reading the refused save from memory added no line.
        Assert.Equal(3, Log.Lines.Count);
        Assert.Contains("could not be moved aside", Log.Lines[2], StringComparison.Ordinal);

        // Neither the refused save nor the failed move aside changed a byte or left another file.
        Assert.Equal(before, Directory.GetFiles(disk.Path).Order().Select(File.ReadAllBytes).ToList());
        data.Runtime.MakeCurrent();
        GC.KeepAlive(runtime);
    }
}
