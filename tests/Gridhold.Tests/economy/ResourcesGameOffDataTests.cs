using Gridhold.Economy;
using Gridhold.Engine.Core;

namespace Gridhold.Tests.Economy;

/// <summary>The stored exit: written in two forms, read from the UTC one, older files read with care.</summary>
public class ResourcesGameOffDataTests
{
    private static readonly TimeZoneInfo plusThree = TimeZoneInfo.CreateCustomTimeZone("Test/PlusThree", TimeSpan.FromHours(3), "Plus three", "Plus three");

    [Fact]
    public void TheExitIsWrittenInLocalFormAndAsAUTCInstantAndReadBackFromTheInstant()
    {
        var record = new ResourcesGameOffData { Zone = plusThree };
        var exit = new DateTime(2023, 12, 26, 16, 36, 5, 250, DateTimeKind.Utc);

        record.SetLastExit(exit);

        Assert.Equal("26.12.2023 19:36:05", record.LastDateToEnterString);
        Assert.Equal("2023-12-26T16:36:05.2500000Z", record.LastDateToEnterUtc);
        Assert.Equal(exit, record.LastExitUtc);
        // The local form is only for files that rely on it; a stale one does not move the instant.
        record.LastDateToEnterString = "01.01.2020 0:00:00";
        Assert.Equal(exit, record.LastExitUtc);
    }

    [Theory]
    [InlineData("", "", false)]
    [InlineData("", "garbage", false)]
    [InlineData("not a time", "", false)]
    [InlineData("", "26.12.2023 19:36:05", true)]
    public void WithoutAGoodUTCInstantOnlyALocalFormReadWithItsCultureCounts(string utc, string local, bool readsWithCulture)
    {
        Log.Clear();
        var record = new ResourcesGameOffData { Zone = plusThree, LastDateToEnterUtc = utc, LastDateToEnterString = local };

        var exit = record.LastExitUtc;

        if (readsWithCulture && HasRussianCulture())
        {
            Assert.Equal(new DateTime(2023, 12, 26, 16, 36, 5, DateTimeKind.Utc), exit);
        }
        else
        {
            Assert.Null(exit);
        }
        // Anything written but unreadable says so once, however often it is asked.
        _ = record.LastExitUtc;
        var expectedLines = utc.Length + local.Length == 0 || (readsWithCulture && HasRussianCulture()) ? 0 : 1;
        Assert.Equal(expectedLines, Log.Lines.Count(l => l.StartsWith("The stored exit time", StringComparison.Ordinal)));
    }

    private static bool HasRussianCulture()
    {
        try
        {
            return System.Globalization.CultureInfo.GetCultureInfo("ru-RU").DateTimeFormat.ShortDatePattern.Contains('.', StringComparison.Ordinal);
        }
        catch (System.Globalization.CultureNotFoundException)
        {
            return false;
        }
    }
}
