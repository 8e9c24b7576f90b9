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

    /// <summary>The tutorial being played is a replay, which grants no card copies.</summary>
    public static bool IsReplay
    {
        get => Runtime.Current.Prefs.GetInt(ReplayKey, 0) == 1;
        set
        {
            Runtime.Current.Prefs.SetInt(ReplayKey, value ? 1 : 0);
            Runtime.Current.Prefs.Save();
        }
    }

    public static int IsFirstLaunch
    {
        get => Run.IsFirstLaunch;
        set => Run.IsFirstLaunch = value;
    }

    public static int CurrentElement
    {
        get => Run.CurrentElement;
        set => Run.CurrentElement = value;
    }

    private static Progress Run => Runtime.Current.RunState<Progress>();

    /// <summary>Writes both values and flushes the store so they are on disk.</summary>
    public static void Save()
    {
        var prefs = Runtime.Current.Prefs;
        prefs.SetInt(FirstLaunchKey, IsFirstLaunch);
        prefs.SetInt(CurrentElementKey, CurrentElement);
        prefs.Save();
    }

    /// <summary>Reads both values; an absent key reads as 0.</summary>
    public static void Load()
    {
        var prefs = Runtime.Current.Prefs;
        IsFirstLaunch = prefs.GetInt(FirstLaunchKey, 0);
        CurrentElement = prefs.GetInt(CurrentElementKey, 0);
    }

    private sealed class Progress
    {
        public int IsFirstLaunch;
        public int CurrentElement;
    }
}
