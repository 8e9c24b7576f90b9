using Gridhold.Engine.Assets;
using Gridhold.Flow;
using Gridhold.Tests.Engine.Assets;

namespace Gridhold.Tests.Flow;

public sealed class SaveDataTutorialTests : IDisposable
{
    private readonly TestDataDirectory data = new();

    public SaveDataTutorialTests()
    {
        SaveDataTutorial.IsFirstLaunch = 7;
        SaveDataTutorial.CurrentElement = 7;
    }

    public void Dispose()
    {
        SaveDataTutorial.IsFirstLaunch = 0;
        SaveDataTutorial.CurrentElement = 0;
        data.Dispose();
    }

    [Fact]
    public void AFirstInstallationReadsZeroForBoth()
    {
        SaveDataTutorial.Load();

        Assert.Equal((0, 0), (SaveDataTutorial.IsFirstLaunch, SaveDataTutorial.CurrentElement));
    }

    [Fact]
    public void SaveWritesBothKeysToDiskSoANewRunLoadsThem()
    {
        SaveDataTutorial.IsFirstLaunch = 1;
        SaveDataTutorial.CurrentElement = 18;
        SaveDataTutorial.Save();

        Assert.Equal("{\"CurrentElement\":18,\"FirstLaunch\":1}", File.ReadAllText(data.File(Preferences.FileName)));

        SaveDataTutorial.IsFirstLaunch = 0;
        SaveDataTutorial.CurrentElement = 0;
        data.Restart();
        SaveDataTutorial.Load();
        Assert.Equal((1, 18), (SaveDataTutorial.IsFirstLaunch, SaveDataTutorial.CurrentElement));
    }

    [Fact]
    public void AValueChangedInMemoryReachesTheStoreOnlyAtTheNextSave()
    {
        SaveDataTutorial.Load();
        SaveDataTutorial.CurrentElement = 3;
        data.Restart();
        SaveDataTutorial.Load();

        Assert.Equal(0, SaveDataTutorial.CurrentElement);
    }
}
