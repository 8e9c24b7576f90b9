using Gridhold.Foundation;

namespace Gridhold.Presentation;

/// <summary>
/// The two sound switches: each group's volume in decibels, 0 (on) or -80 (off). Saved to its own
/// file after every switch and applied to the mixer at start-up.
/// </summary>
public sealed class SettingsData : DataAsset, ISaveable
{
    /// <summary>Where the settings asset lives among the resources; its file is "SettingsData.json".</summary>
    public const string ResourcePath = "Interface/Settings";

    public float MusicVolume;
    public float EffectsVolume;

    public void Save() => SaveStore.Save(this);

    /// <summary>Reads the file; without one both groups are on.</summary>
    public void Load()
    {
        if (SaveStore.Load(this) is null)
        {
            MusicVolume = 0f;
            EffectsVolume = 0f;
        }
    }

    /// <summary>The run's settings asset; a stand-in named "Settings" when the resource is missing.</summary>
    public static SettingsData Get()
    {
        var resources = Runtime.Current.Resources;
        var asset = resources.Load<SettingsData>(ResourcePath);
        if (asset is null)
        {
            asset = new SettingsData { name = "Settings" };
            resources.Add(ResourcePath, asset);
        }
        return asset;
    }
}
