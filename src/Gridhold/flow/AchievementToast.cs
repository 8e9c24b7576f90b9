using System.Collections;

namespace Gridhold.Flow;

/// <summary>A banner over the bottom bar for each achievement granted, one after another.</summary>
public sealed class AchievementToast : Component
{
    public const float ShowSeconds = 2.6f;

    public SceneObject? banner;

    /// <summary>A panel at the bottom the banner stands above, not over (the tutorial's hint); null for none.</summary>
    public Func<RectTransform?>? clearOf;

    private float? bannerY;
    public Text? titleText;
    public Text? rewardText;

    private readonly Queue<Achievement> waiting = new();
    private bool subscribed;
    private bool showing;

    /// <summary>Titles shown so far in this scene, for tests.</summary>
    public List<string> Shown { get; } = [];

    protected override void Awake()
    {
        Goals.Reached += Enqueue;
        subscribed = true;
        banner?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            Goals.Reached -= Enqueue;
            subscribed = false;
        }
    }

    private void Enqueue(Achievement achievement)
    {
        waiting.Enqueue(achievement);
        if (!showing && GameObject.ActiveInHierarchy)
        {
            StartRoutine(ShowAll());
        }
    }

    protected override void Update()
    {
        if (showing && banner?.GetComponent<RectTransform>() is { } rect)
        {
            bannerY ??= rect.AnchoredPosition.Y;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, Input.UnitDetails.EdgeClearOf(clearOf?.Invoke(), bottom: true, bannerY.Value));
        }
    }

    private IEnumerator ShowAll()
    {
        showing = true;
        while (waiting.Count > 0)
        {
            var achievement = waiting.Dequeue();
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
            yield return new WaitForSeconds(ShowSeconds);
            banner?.SetActive(false);
        }
        showing = false;
    }
}
