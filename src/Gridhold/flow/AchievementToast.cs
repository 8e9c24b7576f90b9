using Gridhold.Presentation;

namespace Gridhold.Flow;

/// <summary>
/// A banner under the top bar for each achievement granted, one after another. It waits while a
/// window is open (the achievement is already credited; the banner only tells), and a window that
/// opens over it puts it away until it closes, when it is shown again in full. It fades while the
/// pointer is over it, so a hero carried under it stays in sight.
/// </summary>
public sealed class AchievementToast : Component
{
    public const float ShowSeconds = 2.6f;

    /// <summary>How long no window must have been open before a banner comes: a closing window shrinks away first.</summary>
    public const float SettleSeconds = 0.35f;

    /// <summary>The banner's opacity while the pointer is over it.</summary>
    public const float FadedAlpha = 0.25f;

    /// <summary>
    /// What the banner is made of: itself, its title and reward labels, and a panel at the top it
    /// stands below, not over (the tutorial's hint; null for none).
    /// </summary>
    public sealed record Parts(SceneObject Banner, Text Title, Text Reward, Func<RectTransform?>? ClearOf = null);

    private readonly SceneObject? banner;
    private readonly Func<RectTransform?>? clearOf;
    private readonly Text? titleText;
    private readonly Text? rewardText;

    public AchievementToast(Parts parts)
    {
        banner = parts.Banner;
        clearOf = parts.ClearOf;
        titleText = parts.Title;
        rewardText = parts.Reward;
    }

    private float? bannerY;
    private Achievement? current;
    private float shownFor;
    private float clearFor;

    /// <summary>Titles shown so far in this scene, in order, for tests.</summary>
    public List<string> Shown { get; } = [];

    /// <summary>The achievement on the banner now; null while none is shown.</summary>
    public Achievement? Showing => current;

    protected override void Awake() => banner?.SetActive(false);

    protected override void Update()
    {
        // Only the scene being played announces; one being left or loaded leaves the queue alone.
        if (GameObject.Scene != Runtime.Scenes.Active)
        {
            return;
        }
        var windowOpen = WindowStack.Of(GameObject)?.Topmost is not null;
        clearFor = windowOpen ? 0f : clearFor + Runtime.Time.DeltaTime;
        if (windowOpen)
        {
            // The queue's head stays until it was shown in full.
            Hide();
            return;
        }
        if (current is null)
        {
            if (clearFor < SettleSeconds || !Goals.Of(Runtime).Unannounced.TryPeek(out var next))
            {
                return;
            }
            Show(next);
        }
        shownFor += Runtime.Time.DeltaTime;
        if (shownFor >= ShowSeconds)
        {
            if (Goals.Of(Runtime).Unannounced.TryPeek(out var head) && head == current)
            {
                Goals.Of(Runtime).Unannounced.Dequeue();
            }
            Hide();
            return;
        }
        Place();
    }

    private void Show(Achievement achievement)
    {
        current = achievement;
        shownFor = 0f;
        Shown.Add(achievement.Title);
        if (titleText is not null)
        {
            titleText.Content = achievement.Title;
        }
        if (rewardText is not null)
        {
            rewardText.Content = "+" + achievement.Crystals;
        }
        banner?.SetActive(true);
    }

    private void Hide()
    {
        current = null;
        shownFor = 0f;
        if (banner is { ActiveSelf: true })
        {
            banner.SetActive(false);
        }
    }

    private void Place()
    {
        if (banner?.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        bannerY ??= rect.AnchoredPosition.Y;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, Input.UnitDetails.EdgeClearOf(clearOf?.Invoke(), bottom: false, bannerY.Value));
        if (banner.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = rect.ContainsScreenPoint(Runtime.Pointer.Position) ? FadedAlpha : 1f;
        }
    }
}
