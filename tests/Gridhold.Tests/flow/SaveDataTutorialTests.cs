/*
 * Checks how the tutorial's two progress numbers travel between memory and the preferences file.
 * Each test works on its own temporary data folder, and Restart stands for a new run over that
 * same folder. Values live in the SaveDataTutorial of the current runtime, so the tests fetch it
 * again through Of after a restart.
 */
using Gridhold.Engine.Assets;
using Gridhold.Flow;
using Gridhold.Tests.Engine.Assets;

namespace Gridhold.Tests.Flow;

public sealed class SaveDataTutorialTests : IDisposable
{
    private readonly TestDataDirectory data = new();

    /// <summary>
    /// Seven is neither the default nor a value any test saves, so a Load that left memory
    /// untouched would show up as 7 instead of 0.
    /// </summary>
    public SaveDataTutorialTests()
    {
        SaveDataTutorial.Of(data.Runtime).IsFirstLaunch = 7;
        SaveDataTutorial.Of(data.Runtime).CurrentElement = 7;
    }

    public void Dispose() => data.Dispose();

    [Fact]
    public void AFirstInstallationReadsZeroForBoth()
    {
        SaveDataTutorial.Of(data.Runtime).Load();

        Assert.Equal((0, 0), (SaveDataTutorial.Of(data.Runtime).IsFirstLaunch, SaveDataTutorial.Of(data.Runtime).CurrentElement));
    }

    [Fact]
    public void SaveWritesBothKeysToDiskSoANewRunLoadsThem()
    {
        SaveDataTutorial.Of(data.Runtime).IsFirstLaunch = 1;
        SaveDataTutorial.Of(data.Runtime).CurrentElement = 18;
        SaveDataTutorial.Of(data.Runtime).Save();

        Assert.Equal("{\"CurrentElement\":18,\"FirstLaunch\":1}", File.ReadAllText(data.File(Preferences.FileName)));

        // Memory is zeroed before the restart, so the 1 and 18 read afterwards can only have come
        // from disk.
        SaveDataTutorial.Of(data.Runtime).IsFirstLaunch = 0;
        SaveDataTutorial.Of(data.Runtime).CurrentElement = 0;
        data.Restart();
        SaveDataTutorial.Of(data.Runtime).Load();
        Assert.Equal((1, 18), (SaveDataTutorial.Of(data.Runtime).IsFirstLaunch, SaveDataTutorial.Of(data.Runtime).CurrentElement));
    }

    [Fact]
    public void AValueChangedInMemoryReachesTheStoreOnlyAtTheNextSave()
    {
        SaveDataTutorial.Of(data.Runtime).Load();
        SaveDataTutorial.Of(data.Runtime).CurrentElement = 3;
        data.Restart();
        SaveDataTutorial.Of(data.Runtime).Load();

        Assert.Equal(0, SaveDataTutorial.Of(data.Runtime).CurrentElement);
    }
}
