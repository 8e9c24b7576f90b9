using Gridhold.Foundation;

namespace Gridhold.Presentation;

/// <summary>
/// How the player likes to see and hear the game: the map's zoom, the interface's scale and the
/// two volume sliders. Saved to
/// "ViewData.json" when either changes and read once a run, the first time it is asked for.
/// </summary>
public sealed class ViewSettings : DataAsset, ISaveable
{
    /// <summary>Nearest view of the map, as a share of the whole-map view.</summary>
    public const float MinZoom = 0.4f;

    public const float MinUiScale = 0.9f;
    public const float MaxUiScale = 1.5f;

    /// <summary>Share of the whole-map view the camera shows: 1 is the farthest, <see cref="MinZoom"/> the nearest.</summary>
    public float Zoom = 1f;

    /// <summary>The interface's size against its usual one, 0.9 to 1.5.</summary>
    public float UiScale = 1f;

    /// <summary>The volume sliders, 0 (silent) to 1 (full); a sound switch that is on plays its group at its level.</summary>
    public float MusicLevel = 1f;
    public float EffectsLevel = 1f;

    public void SetLevel(bool effects, float level)
    {
        level = Math.Clamp(level, 0f, 1f);
        if (effects)
        {
            EffectsLevel = level;
        }
        else
        {
            MusicLevel = level;
        }
        Save();
    }

    public void Save() => SaveStore.Save(this);

    /// <summary>The interface size slider let go: kept, saved and applied to every canvas at once.</summary>
    public void SetUiScale(Screen screen, float scale)
    {
        UiScale = Math.Clamp(scale, MinUiScale, MaxUiScale);
        Save();
        screen.UiScale = UiScale;
    }

    /// <summary>Reads the file; a value a hand edit put out of range is brought back into it with one log line.</summary>
    public void Load()
    {
        if (SaveStore.Load(this) is null)
        {
            return;
        }
        Zoom = InRange(Zoom, MinZoom, 1f, 1f, nameof(Zoom));
        UiScale = InRange(UiScale, MinUiScale, MaxUiScale, 1f, nameof(UiScale));
        MusicLevel = InRange(MusicLevel, 0f, 1f, 1f, nameof(MusicLevel));
        EffectsLevel = InRange(EffectsLevel, 0f, 1f, 1f, nameof(EffectsLevel));
    }

    private static float InRange(float value, float min, float max, float fallback, string key)
    {
        var kept = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        if (kept != value)
        {
            Log.Info($"Stored {key} {value} is outside {min}..{max}; {kept} is used");
        }
        return kept;
    }

    /// <summary>The view settings of <paramref name="runtime"/>, read from their file the first time.</summary>
    public static ViewSettings Of(Runtime runtime)
    {
        var run = runtime.RunState<Holder>();
        if (run.Settings is null)
        {
            run.Settings = new ViewSettings { Name = "View", Runtime = runtime };
            run.Settings.Load();
        }
        return run.Settings;
    }

    private sealed class Holder
    {
        public ViewSettings? Settings;
    }
}
