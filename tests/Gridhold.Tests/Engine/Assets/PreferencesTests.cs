/*
 * Checks the small store of numbers and texts kept in one JSON file. Changes live in memory until
 * Save, and Restart stands for the next start of the game, which reads the file again. The tests
 * also cover the answers for a missing or mismatched value and what a start makes of a damaged
 * file.
 */
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;

namespace Gridhold.Tests.Engine.Assets;

public sealed class PreferencesTests : IDisposable
{
    private readonly TestDataDirectory data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void ValuesSurviveARestartOnlyAfterSave()
    {
        var prefs = data.Runtime.Prefs;
        prefs.SetInt("FirstLaunch", 1);
        prefs.SetString("Name", "Рыцарь \"один\"");
        prefs.SetInt("Gone", 3);
        prefs.DeleteKey("Gone");

        Assert.False(data.Restart().Prefs.HasKey("FirstLaunch"));

        prefs.Save();
        // Save was called on the store from before the first restart, and this second restart must
        // find what it wrote.
        var again = data.Restart().Prefs;
        Assert.Equal((1, "Рыцарь \"один\"", false), (again.GetInt("FirstLaunch"), again.GetString("Name"), again.HasKey("Gone")));
        // The exact text shows that keys keep the order they were set in, Cyrillic is written
        // unescaped and the deleted key leaves no trace.
        Assert.Equal("{\"FirstLaunch\":1,\"Name\":\"Рыцарь \\\"один\\\"\"}", File.ReadAllText(data.File(Preferences.FileName)));
    }

    [Fact]
    public void AValueOfTheOtherKindOrAnAbsentKeyGivesTheDefault()
    {
        var prefs = data.Runtime.Prefs;
        prefs.SetString("Text", "five");
        prefs.SetInt("Number", 5);
        Assert.Equal((0, -1, "", "d"), (prefs.GetInt("Text"), prefs.GetInt("Absent", -1), prefs.GetString("Number"), prefs.GetString("Absent", "d")));
        // A whole number a hand edit wrote as a text still reads as the number.
        prefs.SetString("Text", "5");
        Assert.Equal(5, prefs.GetInt("Text"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"FirstLaunch\":1")]
    [InlineData("[1,2]")]
    [InlineData("\0\0\0")]
    public void AnUnreadableFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(data.File(Preferences.FileName), content);
        // The log is shared static state; clearing it makes the single line below the restart's
        // own.
        Log.Clear();

        var prefs = data.Restart().Prefs;

        Assert.False(prefs.HasKey("FirstLaunch"));
        Assert.Single(Log.Lines);
        // The damaged file is kept under a new name, and no new prefs.json is written just by
        // starting. The fixed stamp makes the name predictable.
        Assert.Equal(["prefs.json.corrupt-" + TestDataDirectory.FixedStamp], data.FileNames());
    }

    [Fact]
    public void ValuesOfOtherKindsInTheFileAreSkipped()
    {
        // Only whole numbers and texts are taken. 1.5 is skipped like the true and the object, and
        // one skipped value does not cost the others.
        File.WriteAllText(data.File(Preferences.FileName), "{\"A\":true,\"B\":2,\"C\":1.5,\"D\":{\"x\":1},\"E\":\"e\"}");
        var prefs = data.Restart().Prefs;
        Assert.Equal((false, 2, false, false, "e"), (prefs.HasKey("A"), prefs.GetInt("B"), prefs.HasKey("C"), prefs.HasKey("D"), prefs.GetString("E")));
    }
}
