using System.Globalization;

namespace Gridhold.Flow;

/// <summary>
/// The loading screen of a scene change: a percentage and a bar whose range is 0 to 100. It shows
/// how far the whole change has come: the wait before the load is the first half, the load the
/// second, 100 % once the new scene is built. It stays over the new scene for
/// <see cref="HoldSeconds"/> at 100 %, so the full bar is seen, then removes itself.
/// </summary>
public sealed class LoadingScreenView : Component
{
    /// <summary>Game seconds the full bar stays over the new scene.</summary>
    public const float HoldSeconds = 0.25f;

    private readonly Text? loadingProcentText;
    private readonly Slider? progressLoadin;

    /// <summary>The percentage label and the bar.</summary>
    public LoadingScreenView(Text percent, Slider bar)
    {
        loadingProcentText = percent;
        progressLoadin = bar;
    }

    private float waitSeconds;
    private double shownAt;
    private SceneLoad? load;
    private double doneAt = double.NaN;
    private CanvasGroup? fade;

    protected override void Start()
    {
        if (loadingProcentText is not null && load is null && waitSeconds <= 0f)
        {
            loadingProcentText.Content = "0%";
        }
    }

    /// <summary>The change waits this long before its load starts: the first half of the bar.</summary>
    public void BeginWait(float seconds)
    {
        waitSeconds = seconds;
        shownAt = Runtime.Time.Time;
        SetProgress(0f);
    }

    /// <summary>The load has started: the screen follows it, and outlives the scene it was shown over.</summary>
    public void Follow(SceneLoad started)
    {
        load = started;
        GameObject.KeepAcrossLoads = true;
        SetProgress(0.5f);
    }

    protected override void Update()
    {
        var now = Runtime.Time.Time;
        if (load is null)
        {
            if (waitSeconds > 0f)
            {
                SetProgress(0.5f * (float)Math.Min(1.0, (now - shownAt) / waitSeconds));
            }
            return;
        }
        if (!load.IsDone)
        {
            SetProgress(0.5f + (0.5f * Math.Min(0.99f, load.Progress)));
            return;
        }
        if (double.IsNaN(doneAt))
        {
            doneAt = now;
            SetProgress(1f);
            // The new scene is in: it takes every press while the full bar fades away.
            fade = GameObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        }
        else if (now - doneAt >= HoldSeconds)
        {
            SceneObject.Destroy(GameObject);
        }
        else if (fade is not null)
        {
            fade.Alpha = 1f - (float)((now - doneAt) / HoldSeconds);
        }
    }

    /// <summary>Shows a load's progress, 0 to 1, as a whole percentage and on the bar.</summary>
    public void SetProgress(float progress)
    {
        var value = progress * 100f;
        if (loadingProcentText is not null)
        {
            loadingProcentText.Content = value.ToString("F0", CultureInfo.InvariantCulture) + "%";
        }
        if (progressLoadin is not null)
        {
            progressLoadin.Value = value;
        }
    }
}
