using System.Runtime.CompilerServices;
using Gridhold.Foundation;
using Gridhold.Scenes;

namespace Gridhold.Economy;

/// <summary>
/// The away-time record: when the game was last left and how long the last absence lasted. Until
/// the network clock measures it, the absence comes from the launch settings or from a test.
/// </summary>
public sealed class ResourcesGameOffData : DataAsset, ISaveable
{
    public const string ResourcePath = "Corrency/ResourcesGameOffData";

    public string LastDateToEnterString = "";

    [NonSerialized]
    public TimeSpan TimeBetweenSessions;

    public int ChestLimit;

    [NonSerialized]
    public DateTime startSessionTime;

    // One record per run when the content ships none, without a "not found" line on every look-up.
    private static readonly ConditionalWeakTable<ResourceStore, ResourcesGameOffData> madeForRun = new();

    /// <summary>The run's record: the content file when there is one, else one fresh record per run.</summary>
    public static ResourcesGameOffData Shared
    {
        get
        {
            var resources = Runtime.Current.Resources;
            if (madeForRun.TryGetValue(resources, out var made))
            {
                return made;
            }
            if (resources.FilePath(ResourcePath, ".json") is { } file && File.Exists(file)
                && resources.Load<ResourcesGameOffData>(ResourcePath) is { } loaded)
            {
                return loaded;
            }
            var record = new ResourcesGameOffData { name = "ResourcesGameOffData" };
            record.ApplyLaunchSettings();
            resources.Add(ResourcePath, record);
            madeForRun.AddOrUpdate(resources, record);
            return record;
        }
    }

    public override void OnLoaded() => ApplyLaunchSettings();

    /// <summary>Takes the absence given on the command line, when there is one.</summary>
    public void ApplyLaunchSettings()
    {
        if (LaunchSettings.AwaySeconds is { } seconds && double.IsFinite(seconds))
        {
            TimeBetweenSessions = TimeSpan.FromSeconds(Math.Clamp(seconds, -TimeSpan.MaxValue.TotalSeconds / 2, TimeSpan.MaxValue.TotalSeconds / 2));
        }
    }

    public void Save() => SaveStore.Save(this);

    public void Load() => SaveStore.Load(this);
}
