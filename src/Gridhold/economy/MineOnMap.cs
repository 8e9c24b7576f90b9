using Gridhold.Foundation;
using Gridhold.Map;

namespace Gridhold.Economy;

/// <summary>A mine on the map: activated, automated, its upgrade level and the territory's number.</summary>
public sealed class MineOnMap : MapObject
{
    public event Action? OnMineUpdateEvent;

    public bool IsActive;
    public bool IsAutomation;

    [NonSerialized]
    public MineData? MineData;

    [NonSerialized]
    public MineController? Controller;

    public int LevelMine;
    public int LevelMap;

    private MineOnMap()
    {
    }

    public MineOnMap(MineData mineData, Vector2Int position, Vector2Int size)
    {
        dataName = mineData.Name;
        MineData = mineData;
        this.position = position;
        this.size = size;
    }

    public MineOnMap(string mineData, Vector2Int position, Vector2Int size)
    {
        dataName = mineData;
        this.position = position;
        this.size = size;
    }

    public override bool CanSpawn => MineData?.ControllerTemplate is not null;

    /// <summary>Who hears <paramref name="run"/>'s mines ask to be automated.</summary>
    public static MineEvents EventsOf(Runtime run) => run.RunState<MineEvents>();

    public override void LoadData(ResourceStore store)
    {
        MineData = ResourceLookup.LoadNamed<MineData>(store, MineData.Folder, dataName);
        if (MineData is not null && MineData.IncomeOnLevel.Length > 0 && (LevelMine < 0 || LevelMine >= MineData.IncomeOnLevel.Length))
        {
            Log.Info($"Mine \"{dataName}\" level {LevelMine} is out of range");
            LevelMine = Math.Clamp(LevelMine, 0, MineData.IncomeOnLevel.Length - 1);
        }
    }

    public override void Spawn(Transform parent)
    {
        var template = MineData?.ControllerTemplate;
        if (template is null)
        {
            Log.Info($"Mine \"{LogText.Quote(dataName)}\" has no view to show");
            return;
        }
        Controller = template.Instantiate(parent, position.ToWorld());
        // One name per cell, so each mine's window and badges have their own path.
        Controller.GameObject.Name = $"{dataName}_{position.x}_{position.y}";
        Controller.Bind(this);
    }

    public override void DestroyView()
    {
        if (Controller is { Exists: true })
        {
            SceneObject.Destroy(Controller.GameObject);
        }
    }

    /// <summary>Coins per tick: the level's income times the card's multiplier (1 without a card).</summary>
    public long GetIncome()
    {
        var data = MineData;
        if (data is null || LevelMine < 0 || LevelMine >= data.IncomeOnLevel.Length)
        {
            return 0;
        }
        return (long)data.IncomeOnLevel[LevelMine] * (data.CardData?.GetMultiplier() ?? 1);
    }

    public void Upgrade(CurrencyData coins)
    {
        var data = MineData;
        if (data is not null && LevelMine < data.CostUpgradeOnLevel.Length && LevelMine < data.IncomeOnLevel.Length - 1
            && coins.CountCurrency >= data.CostUpgradeOnLevel[LevelMine])
        {
            coins.AddCurrency(-data.CostUpgradeOnLevel[LevelMine], false);
            LevelMine += 1;
            OnMineUpdateEvent?.Invoke();
        }
        Controller?.Bind(this);
    }

    public void Activate()
    {
        IsActive = true;
        MineData?.dropItemTreasureChest?.Apply(LevelMap);
        OnMineUpdateEvent?.Invoke();
    }

    public void Automate(Runtime run)
    {
        IsAutomation = true;
        Flow.Goals.Of(run).MineAutomated();
        OnMineUpdateEvent?.Invoke();
    }

    public void RequestAutomation(Runtime run) => EventsOf(run).Request(this);
}

/// <summary>The listeners of one run's mines.</summary>
public sealed class MineEvents
{
    /// <summary>A mine asks to be automated.</summary>
    public event Action<MineOnMap>? OnAutamateEvent;

    /// <summary>Drops the automation listeners of the scene being left; kept objects still hear it.</summary>
    public void DropSceneAutomationListeners() => OnAutamateEvent = Flow.SceneListeners.Without(OnAutamateEvent);

    internal void Request(MineOnMap mine) => OnAutamateEvent?.Invoke(mine);
}
