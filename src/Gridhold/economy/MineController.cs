using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Map;

namespace Gridhold.Economy;

/// <summary>
/// A mine's view on the map. This plain view shows the income per tick and the level; the
/// buttons, ring and tick timer come with the full mine screen.
/// </summary>
public sealed class MineController : Component
{
    public WorldLabel? incomeOnTickMineText;
    public WorldLabel? levelMineText;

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
}
