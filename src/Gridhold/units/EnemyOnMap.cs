using System.Globalization;
using Gridhold.Map;
using Gridhold.Presentation;

namespace Gridhold.Units;

/// <summary>
/// One enemy on the map: health left, the drop it leaves and the territory's number. It never
/// moves; heroes registered as attackers wear it down once a second.
/// </summary>
public sealed class EnemyOnMap : MapObject
{
    public const int SecondsInHour = 3600;
    public const int SecondsInMinute = 60;

    public event Action<EnemyOnMap, DropItemOnMap>? DieEnemyEvent;

    public event Action? OnGetHitEvent;

    public float CurrentHealth;
    public string DropItemName = "";
    public int MapLevel;

    [NonSerialized]
    public float AllTakeDamage;

    [NonSerialized]
    public EnemyData? Data;

    [NonSerialized]
    public EnemyController? Controller;

    [NonSerialized]
    public DropItemOnMap? DropItem;

    [NonSerialized]
    private DropItemData? dropData;

    [NonSerialized]
    private List<CharacterOnMap> attackers = [];

    private EnemyOnMap()
    {
    }

    public EnemyOnMap(string data, Vector2Int position, Vector2Int size, string dropItemData)
    {
        dataName = data;
        this.position = position;
        this.size = size;
        DropItemName = dropItemData;
    }

    /// <summary>A copy of a territory's template enemy: names, place and size only.</summary>
    public EnemyOnMap(EnemyOnMap enemyOnMap)
    {
        dataName = enemyOnMap.dataName;
        position = enemyOnMap.position;
        size = enemyOnMap.size;
        DropItemName = enemyOnMap.DropItemName;
    }

    public DropItemData? DropData
    {
        get => dropData;
        set => dropData = value;
    }

    public IReadOnlyList<CharacterOnMap> Attackers => attackers;

    public override bool CanSpawn => Data?.ControllerTemplate is not null;

    public override void LoadData(ResourceStore store)
    {
        Data = ResourceLookup.Load<EnemyData>(store, dataName);
        dropData = ResourceLookup.LoadNamed<DropItemData>(store, DropItemData.Folder, DropItemName);
        if (Data is not null && dropData is null)
        {
            Log.Info($"Enemy \"{LogText.Quote(dataName)}\" has no drop \"{LogText.Quote(DropItemName)}\"; it will leave nothing");
        }
    }

    public override void Spawn(Transform parent)
    {
        var template = Data?.ControllerTemplate;
        if (Data is null || template is null)
        {
            Log.Info($"Enemy \"{LogText.Quote(dataName)}\" has no view to show");
            return;
        }
        if (CurrentHealth <= 0)
        {
            CurrentHealth = Data.Health;
        }
        // Chests and territory ends scale with the territory, everything else with the enemy.
        DropItem = dropData is DropItemTreasureChest or DropItemEndGatesTutorial or DropItemEndLevelData
            ? new DropItemOnMap(dropData, MapLevel)
            : new DropItemOnMap(dropData, Data.Level);
        Controller = template.Instantiate(parent);
        Controller.SetSprite(GetDropSprite());
        Controller.Transform.Position = position.ToWorld();
        Controller.Bind(this);
        attackers = [];
    }

    public override void DestroyView()
    {
        if (Controller is { Exists: true })
        {
            SceneObject.Destroy(Controller.GameObject);
        }
    }

    public void SetPosition(int x, int y) => position = new Vector2Int(x, y);

    /// <summary>A hit; at 0 health or below the enemy hands out its drop through <see cref="DieEnemyEvent"/>.</summary>
    public void TakeDamage(float damage)
    {
        CurrentHealth -= damage;
        OnGetHitEvent?.Invoke();
        UpdateTimeToDie();
        if (CurrentHealth > 0)
        {
            return;
        }
        if (Controller is { Exists: true })
        {
            SoundPlayer.PlayDetached(Controller.Look.DieSound);
        }
        OnGetHitEvent = null;
        if (DropItem is not null)
        {
            DropItem.position = position;
            DropItem.size = size;
            DieEnemyEvent?.Invoke(this, DropItem);
        }
    }

    public void AddAttacker(CharacterOnMap character)
    {
        attackers.Add(character);
        if (Controller is { Exists: true })
        {
            Controller.ShowTimeToDie(true);
            Controller.StartHitParticles();
        }
    }

    public void RemoveAttacker(CharacterOnMap character)
    {
        attackers.Remove(character);
        if (attackers.Count == 0 && Controller is { Exists: true })
        {
            Controller.StopHitEffects();
            Controller.ShowTimeToDie(false);
        }
    }

    /// <summary>Drops every death listener (the map lets go of an enemy it has handled).</summary>
    public void ClearDeathListener(Action<EnemyOnMap, DropItemOnMap> handler) => DieEnemyEvent -= handler;

    /// <summary>
    /// The estimate shown while the enemy is attacked: whole hours, whole minutes or tens of
    /// seconds, rounded up, never under "5s"; "?s" when nothing is known.
    /// </summary>
    public static string TimeToDieText(float health, float damagePerSecond)
    {
        var t = health / damagePerSecond;
        if (float.IsNaN(t))
        {
            return "?s";
        }
        var n = t >= 2147483647f ? int.MaxValue : t <= -2147483648f ? int.MinValue : (int)t;
        if (t > SecondsInHour)
        {
            return (n / SecondsInHour + 1).ToString(CultureInfo.InvariantCulture) + "h";
        }
        if (t > SecondsInMinute)
        {
            return (n / SecondsInMinute + 1).ToString(CultureInfo.InvariantCulture) + "m";
        }
        if (t > 5)
        {
            return n % 10 != 0
                ? MathF.Ceiling(t / 10f).ToString(CultureInfo.InvariantCulture) + "0s"
                : n.ToString(CultureInfo.InvariantCulture) + "s";
        }
        return "5s";
    }

    private void UpdateTimeToDie()
    {
        AllTakeDamage = GetDamagePerSecond();
        if (Controller is { Exists: true })
        {
            Controller.SetTimeToDieText(TimeToDieText(CurrentHealth, AllTakeDamage));
        }
    }

    private float GetDamagePerSecond()
    {
        var sum = 0f;
        foreach (var a in attackers)
        {
            sum += a.CurrentDamage + (a.Controller?.BonusDamage ?? 0f);
        }
        return sum;
    }

    /// <summary>The picture an enemy carries for its drop: the chest, or small or big coins.</summary>
    public string? GetDropSprite() => dropData switch
    {
        DropItemTreasureChest chest => chest.enemySprite,
        DropItemCurrencyData currency => (Data?.Level ?? 0) < 3 ? currency.EnemyDropItemSprite : currency.EnemyBigDropItemSprite,
        _ => null,
    };
}
