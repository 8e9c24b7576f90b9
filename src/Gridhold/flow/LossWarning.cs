using Gridhold.Foundation;

namespace Gridhold.Flow;

/// <summary>
/// What a player loses by moving on: the coins of the territory, which never carry over. Said on
/// the end-of-level panel and under the replay question, before the step that leaves them.
/// </summary>
public static class LossWarning
{
    public const string ReplayWarningName = "Warning";

    public static string LeftBehindText(long coins, bool scientific) =>
        coins > 0 ? "Left behind: " + ValueFormatter.FormatNumber(coins, scientific) + " coins" : "";

    public static string ReplayWarningText(long coins, bool scientific) =>
        coins > 0 ? ValueFormatter.FormatNumber(coins, scientific) + " coins will be lost" : "";

    /// <summary>The coins held now in the territory on screen.</summary>
    public static long CoinsHeld(ResourceStore resources) =>
        resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName)?.CountCurrency ?? 0;

    /// <summary>
    /// Grows the replay button by a second line under its question that says what the replay costs;
    /// nothing changes when no coins are held.
    /// </summary>
    public static void AddToReplayButton(RectTransform button, Text caption, Runtime runtime)
    {
        var text = ReplayWarningText(CoinsHeld(runtime.Resources), NumberNotation.Of(runtime).Scientific);
        if (text.Length == 0 || button.Transform.Find(ReplayWarningName) is not null)
        {
            return;
        }
        const float warningHeight = 40f;
        var size = button.SizeDelta;
        button.SizeDelta = new Vector2(size.X, size.Y + warningHeight);
        caption.RectTransform?.Stretch(0f, warningHeight, 0f, 0f);
        var warning = RectTransform.Create(ReplayWarningName, button.Transform).Stretch(0f, 0f, 0f, size.Y);
        warning.GameObject.AddComponent(new Text
        {
            Content = text,
            FontSize = 32f,
            Bold = true,
            Color = new Color(1f, 0.88f, 0.55f),
            Wrap = false,
            RaycastTarget = false,
        });
    }
}
