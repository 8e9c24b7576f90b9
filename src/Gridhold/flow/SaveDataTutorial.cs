namespace Gridhold.Flow;

/// <summary>
/// How far the player got through the tutorial, one value per run shared by every scene, kept in
/// the preferences store. IsFirstLaunch is 0 until the tutorial is over, then 1.
/// </summary>
public sealed class SaveDataTutorial : DataAsset
{
    public const string FirstLaunchKey = "FirstLaunch";
    public const string CurrentElementKey = "CurrentElement";

    /// <summary>Set once the tutorial is replayed: every later play of it is a replay.</summary>
    public const string ReplayKey = "TutorialReplay";

    private readonly Preferences prefs;

    private SaveDataTutorial(Preferences prefs) => this.prefs = prefs;

    /// <summary>The tutorial progress of <paramref name="runtime"/>, kept in its preferences.</summary>
    public static SaveDataTutorial Of(Runtime runtime)
    {
        var holder = runtime.RunState<Holder>();
        return holder.Progress ??= new SaveDataTutorial(runtime.Prefs);
    }

    /// <summary>The tutorial being played is a replay, which grants no card copies.</summary>
    public bool IsReplay
    {
        get => prefs.GetInt(ReplayKey, 0) == 1;
        set
        {
            prefs.SetInt(ReplayKey, value ? 1 : 0);
            prefs.Save();
        }
    }

    public int IsFirstLaunch { get; set; }

    public int CurrentElement { get; set; }

    /// <summary>Writes both values and flushes the store so they are on disk.</summary>
    public void Save()
    {
        prefs.SetInt(FirstLaunchKey, IsFirstLaunch);
        prefs.SetInt(CurrentElementKey, CurrentElement);
        prefs.Save();
    }

    /// <summary>Reads both values; an absent key reads as 0.</summary>
    public void Load()
    {
        IsFirstLaunch = prefs.GetInt(FirstLaunchKey, 0);
        CurrentElement = prefs.GetInt(CurrentElementKey, 0);
    }

    private sealed class Holder
    {
        public SaveDataTutorial? Progress;
    }
}
