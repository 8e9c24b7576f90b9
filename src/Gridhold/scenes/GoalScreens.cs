using Gridhold.Foundation;
using Gridhold.Presentation;

namespace Gridhold.Scenes;

/// <summary>
/// What tells the player where they stand: the notation switch and the statistics button in the
/// settings window. Object names are stable so tests and scripts find them by path.
/// </summary>
public static class GoalScreens
{
    public const string SettingsRowPath = GameHud.WindowPath + "/GoalsRow";
    public const string NotationButtonPath = SettingsRowPath + "/NotationButton";
    public const string NotationCaptionPath = NotationButtonPath + "/Caption";

    /// <summary>How much taller the settings window grows for the row.</summary>
    public const float SettingsRowHeight = 130f;

    /// <summary>The caption names the notation in use by its example, so the choice reads at a glance.</summary>
    public static string NotationCaption(bool scientific) => "Numbers: " + ValueFormatter.FormatNumber(1500, scientific);

    /// <summary>Adds the row of the notation switch at the bottom of the settings window and the scene's refresher.</summary>
    public static void AddSettingsRow(AudioSource click)
    {
        var scene = Runtime.Current.Scenes.Active;
        scene.Find(GameHud.CanvasPath)?.AddComponent<NotationRefresh>();
        if (scene.Find(GameHud.WindowPath)?.GetComponent<RectTransform>() is not { } window)
        {
            return;
        }
        window.SizeDelta += new Vector2(0f, SettingsRowHeight);
        var row = RectTransform.Create("GoalsRow", window.Transform)
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 75f), new Vector2(780f, 100f), new Vector2(0.5f, 0.5f));
        var notation = UiKit.TextButton(row.Transform, "NotationButton", NotationCaption(NumberNotation.Scientific), UiKit.Blue,
            new Vector2(0f, 0.5f), new Vector2(185f, 0f), new Vector2(370f, 96f), 42f);
        var caption = notation.Transform.Find("Caption")!.Object.GetComponent<Text>()!;
        notation.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            NumberNotation.Scientific = !NumberNotation.Scientific;
            caption.Content = NotationCaption(NumberNotation.Scientific);
        });
    }
}
