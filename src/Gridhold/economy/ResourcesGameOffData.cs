using System.Globalization;
using System.Runtime.CompilerServices;
using Gridhold.Foundation;
using Gridhold.Map;

namespace Gridhold.Economy;

/// <summary>
/// The away-time record: when the game was last left, the free chests left at the shop, and the
/// absence being paid. The exit is kept twice: <see cref="LastDateToEnterString"/> in local time
/// for files that rely on it, and <see cref="LastDateToEnterUtc"/>, from which the absence is
/// computed, since local time jumps at daylight-saving and time-zone changes.
/// </summary>
public sealed class ResourcesGameOffData : DataAsset, ISaveable
{
    public const string ResourcePath = "Corrency/ResourcesGameOffData";

    /// <summary>The general date-time form of the "ru-RU" culture, spelled out so no culture data is needed.</summary>
    public const string LocalPattern = "dd.MM.yyyy H:mm:ss";

    public string LastDateToEnterString = "";

    /// <summary>The absence being handed to its consumers; zero at every other moment.</summary>
    [NonSerialized]
    public TimeSpan TimeBetweenSessions;

    public int ChestLimit;

    /// <summary>Network time when the run began; known once the first reply came.</summary>
    [NonSerialized]
    public DateTime startSessionTime;

    /// <summary>The exit as a UTC instant in ISO 8601 ("2023-12-26T16:36:05.0000000Z").</summary>
    public string LastDateToEnterUtc = "";

    /// <summary>
    /// Time away spent while a training ground was open, in milliseconds, owed to the game map's
    /// automated mines until it next loads (see <see cref="GameMapAway"/>). Kept beside the exit,
    /// so the exit's move past an absence and the debt for it are one write.
    /// </summary>
    public long GameMapAwayMilliseconds;

    /// <summary>The zone <see cref="LastDateToEnterString"/> is written in.</summary>
    [NonSerialized]
    public TimeZoneInfo Zone = TimeZoneInfo.Local;

    // One record per run when the content ships none, without a "not found" line on every look-up.
    private static readonly ConditionalWeakTable<ResourceStore, ResourcesGameOffData> madeForRun = new();

    [NonSerialized]
    private string? reportedBadExit;

    /// <summary>The run's record in <paramref name="resources"/>: the content file when there is one, else one fresh record per run.</summary>
    public static ResourcesGameOffData Of(ResourceStore resources)
    {
        {
            if (madeForRun.TryGetValue(resources, out var made))
            {
                return made;
            }
            if (resources.FilePath(ResourcePath, ".json") is { } file && File.Exists(file)
                && resources.Load<ResourcesGameOffData>(ResourcePath) is { } loaded)
            {
                return loaded;
            }
            var record = new ResourcesGameOffData { Name = "ResourcesGameOffData" };
            resources.Add(ResourcePath, record);
            madeForRun.AddOrUpdate(resources, record);
            return record;
        }
    }

    /// <summary>
    /// The stored exit as UTC: from the UTC key, else from the local form of older files (read
    /// with the "ru-RU" culture, when this machine has it); null when neither gives an instant.
    /// </summary>
    public DateTime? LastExitUtc
    {
        get
        {
            if (LastDateToEnterUtc.Length > 0)
            {
                if (DateTimeOffset.TryParse(LastDateToEnterUtc, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var utc))
                {
                    return utc.UtcDateTime;
                }
                ReportBadExit(LastDateToEnterUtc);
            }
            if (LastDateToEnterString.Length == 0)
            {
                return null;
            }
            if (RussianCulture() is not { } culture)
            {
                ReportBadExit(LastDateToEnterString + " (no \"ru-RU\" culture here to read it)");
                return null;
            }
            if (!DateTime.TryParse(LastDateToEnterString, culture, DateTimeStyles.None, out var local))
            {
                ReportBadExit(LastDateToEnterString);
                return null;
            }
            try
            {
                return TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), Zone);
            }
            catch (ArgumentException)
            {
                // A local time skipped by a clock change names no instant.
                ReportBadExit(LastDateToEnterString);
                return null;
            }
        }
    }

    /// <summary>Writes the exit in both forms; the caller saves.</summary>
    public void SetLastExit(DateTime utc)
    {
        utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        LastDateToEnterUtc = utc.ToString("O", CultureInfo.InvariantCulture);
        LastDateToEnterString = TimeZoneInfo.ConvertTimeFromUtc(utc, Zone).ToString(LocalPattern, CultureInfo.InvariantCulture);
    }

    /// <summary>What the game map's mines are owed; a negative count (a damaged file) is none, with one line.</summary>
    public TimeSpan KeptForGameMap
    {
        get
        {
            if (GameMapAwayMilliseconds < 0)
            {
                Log.Info($"The time kept for the game map's mines is {GameMapAwayMilliseconds} ms; none is kept");
                GameMapAwayMilliseconds = 0;
            }
            return TimeSpan.FromMilliseconds(Math.Min(GameMapAwayMilliseconds, (long)TimeSpan.MaxValue.TotalMilliseconds));
        }
    }

    /// <summary>Adds an absence to what the game map's mines are owed, saturating; the caller saves.</summary>
    public void KeepForGameMap(TimeSpan away)
    {
        var kept = KeptForGameMap;
        if (away <= TimeSpan.Zero)
        {
            return;
        }
        var ms = (long)Math.Min(away.TotalMilliseconds, (double)long.MaxValue);
        GameMapAwayMilliseconds = (long)kept.TotalMilliseconds > long.MaxValue - ms ? long.MaxValue : (long)kept.TotalMilliseconds + ms;
    }

    public void Save() => SaveStore.Save(this);

    public void Load() => SaveStore.Load(this);

    private void ReportBadExit(string text)
    {
        if (reportedBadExit != text)
        {
            reportedBadExit = text;
            Log.Info($"The stored exit time \"{LogText.Quote(text)}\" is not a time; no time away is counted from it");
        }
    }

    private static CultureInfo? RussianCulture()
    {
        try
        {
            var culture = CultureInfo.GetCultureInfo("ru-RU");
            // Without culture data the name may come back with invariant rules.
            return culture.DateTimeFormat.ShortDatePattern.Contains('.', StringComparison.Ordinal) ? culture : null;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
