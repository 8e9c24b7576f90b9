using System.Globalization;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Presentation;
using Gridhold.Units;

namespace Gridhold.Economy;

/// <summary>
/// The away window: after each absence the time service hands out, last of its consumers, it
/// tells what the automated mines earned (already credited: the window only informs), then how
/// long the player was away, the mines' share and the fights' share apart (the enemies that fell
/// and the coins their drops hold on the map), and how many free heroes came. A second absence while it is open adds to
/// what it shows; so does the time a training ground kept for the mines, when the map next loads.
/// Closing it frees the map view again.
/// </summary>
public sealed class BackToGameView : Component, IAbsenceConsumer
{
    public SceneObject? background { get; init; }
    public GameMapController? gameMapController { get; init; }
    public FreeMoveCamera? freeMoveCamera { get; init; }
    public Text? goldToAddText { get; init; }

    /// <summary>Shown only when coins were earned: a coin over "held the line" promises what never came.</summary>
    public SceneObject? CoinIcon { get; init; }

    public Text? DetailText { get; init; }
    public WindowScaleAnimation? windowScaleAnimation { get; init; }
    public GameGrid? GameGrid { get; init; }
    public RandomCharacterSpawner? CharacterSpawner { get; init; }

    private bool shown;
    private long totalOfflineIncome;
    private int freeHeroes;
    private int defeated;
    private long dropCoins;
    private TimeSpan awayFor;

    public int AbsenceOrder => Economy.AbsenceOrder.AwayWindow;

    public long TotalOfflineIncome => totalOfflineIncome;

    public bool IsShown => shown;

    public void OnAbsence(TimeSpan away) =>
        Show(away, SumOfflineIncome(), CharacterSpawner?.LastFreeHeroes ?? 0, GameGrid?.LastReplayDefeated ?? 0, GameGrid?.LastReplayDropCoins ?? 0);

    /// <summary>Time kept while a training ground was open, paid to the mines alone: what they earned.</summary>
    public void ShowMinesPay(TimeSpan away) => Show(away, SumOfflineIncome(), 0, 0, 0);

    /// <summary>
    /// Adds what one absence brought (the mines' coins, the free heroes, the enemies that fell and
    /// the coins their drops hold) to the window, and opens it when anything came.
    /// </summary>
    public void Show(TimeSpan away, long earned, int heroes, int fallen, long fightCoins)
    {
        if (earned <= 0 && heroes <= 0 && fallen <= 0)
        {
            return;
        }
        if (!IsShown)
        {
            totalOfflineIncome = 0;
            freeHeroes = 0;
            defeated = 0;
            dropCoins = 0;
            awayFor = TimeSpan.Zero;
        }
        awayFor = away > TimeSpan.Zero && awayFor < TimeSpan.MaxValue - away ? awayFor + away : awayFor;
        var fromFights = fallen > 0 ? Math.Max(0, fightCoins) : 0;
        dropCoins = dropCoins > long.MaxValue - fromFights ? long.MaxValue : dropCoins + fromFights;
        totalOfflineIncome = totalOfflineIncome > long.MaxValue - earned ? long.MaxValue : totalOfflineIncome + earned;
        freeHeroes = (int)Math.Min(int.MaxValue, (long)freeHeroes + Math.Max(0, heroes));
        defeated = (int)Math.Min(int.MaxValue, (long)defeated + Math.Max(0, fallen));
        var sentence = totalOfflineIncome > 0
            ? "While you were away, the heroes earned " + NumberNotation.Format(Runtime, totalOfflineIncome) + " coins"
            : "While you were away, the heroes held the line";
        var details = Details();
        CoinIcon?.SetActive(totalOfflineIncome > 0);
        if (goldToAddText is not null)
        {
            goldToAddText.Content = sentence;
        }
        if (DetailText is not null)
        {
            DetailText.Content = details;
        }
        Log.Info("Away window: " + string.Join("; ", details.Length > 0 ? [sentence, .. details.Split('\n')] : new[] { sentence }));
        if (!shown)
        {
            shown = true;
            background?.SetActive(true);
            windowScaleAnimation?.OpenWindow();
        }
        freeMoveCamera?.StopMovingCamera(false);
    }

    /// <summary>The coins every mine of the map was credited for the absence being handed out.</summary>
    public long SumOfflineIncome()
    {
        long total = 0;
        foreach (var mine in gameMapController?.sessionMap?.Mines ?? [])
        {
            if (mine.Controller is { Exists: true } view && view.OfflineIncome > 0)
            {
                total = total > long.MaxValue - view.OfflineIncome ? long.MaxValue : total + view.OfflineIncome;
            }
        }
        return total;
    }

    /// <summary>The window's button.</summary>
    public void DestroyWindow()
    {
        if (!shown)
        {
            return;
        }
        shown = false;
        windowScaleAnimation?.CloseWindowAnim();
        // The window locked the map view when it opened.
        freeMoveCamera?.StopMovingCamera(true);
        totalOfflineIncome = 0;
        freeHeroes = 0;
        defeated = 0;
        dropCoins = 0;
        awayFor = TimeSpan.Zero;
    }

    private string Details()
    {
        var lines = new List<string> { "Away for " + ValueFormatter.FormatDuration(awayFor) };
        if (totalOfflineIncome > 0)
        {
            lines.Add("Mines: " + NumberNotation.Format(Runtime, totalOfflineIncome) + " coins, already yours");
        }
        if (defeated > 0)
        {
            var fallen = string.Format(CultureInfo.InvariantCulture, defeated == 1 ? "{0} enemy defeated" : "{0} enemies defeated", defeated);
            lines.Add("Fights: " + fallen + (dropCoins > 0 ? ", " + NumberNotation.Format(Runtime, dropCoins) + " coins in drops to take" : ""));
        }
        if (freeHeroes > 0)
        {
            lines.Add(string.Format(CultureInfo.InvariantCulture, freeHeroes == 1 ? "{0} free hero arrived" : "{0} free heroes arrived", freeHeroes));
        }
        return string.Join("\n", lines);
    }
}
