using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Map;

namespace Gridhold.Economy;

/// <summary>
/// A mine's view on the map. This plain view shows the income per tick and the level; the
/// buttons, ring and tick timer come with the full mine screen. An automated mine is paid for
/// each absence the time service hands it, one batch per whole tick.
/// </summary>
public sealed class MineController : Component, IAbsenceConsumer
{
    public WorldLabel? incomeOnTickMineText;
    public WorldLabel? levelMineText;
    public CurrencyData? currencyData;

    /// <summary>Coins credited for the last absence; the away window sums them.</summary>
    public long OfflineIncome { get; set; }

    public int AbsenceOrder => Economy.AbsenceOrder.Mines;

    public MineOnMap? MineOnMap { get; private set; }

    public void Bind(MineOnMap mine)
    {
        if (MineOnMap is not null && !ReferenceEquals(MineOnMap, mine))
        {
            MineOnMap.OnMineUpdateEvent -= OnMineUpdated;
        }
        if (!ReferenceEquals(MineOnMap, mine))
        {
            mine.OnMineUpdateEvent += OnMineUpdated;
        }
        MineOnMap = mine;
        RefreshIncomeText();
    }

    public void RefreshIncomeText()
    {
        if (MineOnMap is null)
        {
            return;
        }
        if (incomeOnTickMineText is not null)
        {
            incomeOnTickMineText.Text = ValueFormatter.FormatNumber(MineOnMap.GetIncome());
        }
        if (levelMineText is not null)
        {
            levelMineText.Text = ValueFormatter.FormatNumber(MineOnMap.LevelMine + 1);
        }
    }

    protected override void OnDestroy()
    {
        if (MineOnMap is not null)
        {
            MineOnMap.OnMineUpdateEvent -= OnMineUpdated;
        }
    }

    private void OnMineUpdated() => RefreshIncomeText();

    public void OnAbsence(TimeSpan away) => ApplyAbsence(away);

    /// <summary>
    /// Pays an automated, active mine for an absence: one batch per whole tick. An absence below
    /// zero pays nothing. Returns the coins credited, also kept in <see cref="OfflineIncome"/>.
    /// </summary>
    public long ApplyAbsence(TimeSpan away)
    {
        if (MineOnMap is not { IsAutomation: true, IsActive: true } mine)
        {
            OfflineIncome = 0;
            return 0;
        }
        var seconds = away.Ticks <= 0 ? 0 : away.Ticks / TimeSpan.TicksPerSecond;
        OfflineIncome = ComputeOfflineIncome(seconds, mine.MineData?.SecondsOnTick ?? 0, mine.GetIncome());
        if (OfflineIncome > 0)
        {
            (currencyData ?? Runtime.Current.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName))?.AddCurrency(OfflineIncome, false);
        }
        return OfflineIncome;
    }

    /// <summary>income × whole ticks in the seconds; nothing for a negative absence; saturates, never wraps.</summary>
    public long ComputeOfflineIncome(long seconds, int secondsPerTick, long income)
    {
        OfflineIncome = OfflineIncomeFor(seconds, secondsPerTick, income);
        return OfflineIncome;
    }

    public static long OfflineIncomeFor(long seconds, int secondsPerTick, long income)
    {
        if (seconds <= 0 || secondsPerTick <= 0 || income <= 0)
        {
            return 0;
        }
        var ticks = seconds / secondsPerTick;
        return (long)Int128.Min((Int128)income * ticks, long.MaxValue);
    }
}
