using System.Collections;
using System.Globalization;
using Gridhold.Economy;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Map;
using Gridhold.Presentation;

namespace Gridhold.Units;

/// <summary>
/// The hero shop: a purchase costs coins, doubles the next price and puts a hero drop on the first
/// free spawn cell; every few purchases the level of bought heroes rises. A timer hands out a free
/// hero every <see cref="_secondsOnTick"/> seconds, and the free heroes of each absence the time
/// service hands it are paid then. Set the fields before the object becomes active: it subscribes when created.
/// </summary>
public sealed class RandomCharacterSpawner : Component, IAbsenceConsumer
{
    public GameMapController? gameMap { get; init; }
    public CharacterDropItem[] characterDropItem { get; init; } = [];
    public ResourcesGameOffData? gameOffData { get; init; }
    public Text? costText { get; init; }
    public Text? currentSpawnLevelText { get; init; }
    public Text? currentSpawnCharacterLevelText { get; init; }
    public Text? limitUnitsText { get; init; }
    public Text? timeSpawnText { get; init; }
    public CurrencyData? currencyData { get; init; }
    public Button? buyButton { get; init; }
    public SceneObject? foregroundButtonDisable { get; init; }
    public Image? imageReload { get; init; }
    public int _secondsOnTick { get; init; } = 900;
    public Image? LevelUpgradeImageBackground { get; init; }
    public ParticleBurst? SpawnAnimation { get; init; }
    public AudioSource? spawnSound { get; init; }
    public float unitsCountToLevelUp = 8f;

    private List<int> spawnCountByKind = [];
    private long cost;
    private int spawnLevel;

    // Dropped when the panel goes, so an asset that outlives the scene never calls into a dead panel.
    private CurrencyData? subscribedCoins;
    private MapData? subscribedMap;

    public long Cost => cost;

    /// <summary>Free heroes the last absence placed; the away window tells of them.</summary>
    public int LastFreeHeroes { get; private set; }
    public int SpawnLevel => spawnLevel;

    /// <summary>True when a purchase can be made now (the button's state).</summary>
    public bool CanBuy => currencyData is not null && currencyData.CountCurrency >= cost && HasRoomForUnit() && HasFreeCell();

    private MapData? Map => gameMap?.SessionMap;

    /// <summary>2^count x 8 coins, saturating where it no longer fits a long.</summary>
    public static long PriceFor(int spawnCount)
    {
        if (spawnCount <= 0)
        {
            return 8;
        }
        return spawnCount >= 60 ? long.MaxValue : 8L << spawnCount;
    }

    /// <summary>"m\ s" of the time left, as minutes + "m " + seconds + "s" (hours are not shown).</summary>
    public static string FormatTimeLeft(float secondsLeft) => FormatWholeSecondsLeft(WholeSecondsLeft(secondsLeft));

    // The last frame of a period may run past it; it reads 0m 0s rather than a second too many.
    private static long WholeSecondsLeft(float secondsLeft) => (long)Math.Clamp(secondsLeft, 0f, 1e12f);

    private static string FormatWholeSecondsLeft(long whole)
    {
        var span = TimeSpan.FromSeconds(whole);
        var parts = span.ToString(@"m\ s", CultureInfo.InvariantCulture).Split(' ');
        return parts[0] + "m " + parts[1] + "s";
    }

    protected override void Awake()
    {
        if (currencyData is not null)
        {
            subscribedCoins = currencyData;
            subscribedCoins.EditCountCurrencyEvent += RefreshBuyButton;
        }
        if (Map is { } map)
        {
            subscribedMap = map;
            subscribedMap.OnMapUpdateEvent += RefreshTexts;
        }
        StartRoutine(ReloadTimerRoutine());
    }

    protected override void Start()
    {
        var map = Map;
        spawnLevel = map is null ? 0 : (int)(map.SpawnCount / unitsCountToLevelUp);
        UpdateCost();
        if (map?.characterSpawnCountIndex is { } counts)
        {
            spawnCountByKind = counts;
        }
        RefreshSpawnLevel();
    }

    public int AbsenceOrder => Economy.AbsenceOrder.FreeHeroes;

    /// <summary>One free hero per whole period of the absence, while they fit.</summary>
    public void OnAbsence(TimeSpan away)
    {
        var awaySeconds = (long)Math.Clamp(away.TotalSeconds, -1e15, 1e15);
        LastFreeHeroes = 0;
        if (_secondsOnTick > 0)
        {
            var free = awaySeconds / _secondsOnTick;
            for (long i = 0; i < free; i++)
            {
                if (FreeSpawn())
                {
                    LastFreeHeroes++;
                }
                // Once nothing fits, every further free hero would also place nothing.
                if (!HasRoomForUnit() || !HasFreeCell())
                {
                    break;
                }
            }
        }
        RefreshSpawnLevel();
    }

    protected override void OnDestroy()
    {
        if (subscribedCoins is not null)
        {
            subscribedCoins.EditCountCurrencyEvent -= RefreshBuyButton;
            subscribedCoins = null;
        }
        if (subscribedMap is not null)
        {
            subscribedMap.OnMapUpdateEvent -= RefreshTexts;
            subscribedMap = null;
        }
    }

    /// <summary>The buy button's handler.</summary>
    public void RandomSpawn()
    {
        var map = Map;
        if (map is null || gameMap is null || characterDropItem.Length == 0 || !HasRoomForUnit() || !HasFreeCell())
        {
            return;
        }
        // The button may still be on after the purse shrank; nothing is placed that is not paid for.
        if (currencyData is null || currencyData.CountCurrency < cost)
        {
            Log.Info($"Purchase refused: it costs {cost} and only {currencyData?.CountCurrency ?? 0} is held");
            RefreshBuyButton(false);
            return;
        }
        var i = ChooseCharacterIndex();
        gameMap.PlaceInFirstFreeCell(new DropItemOnMap(characterDropItem[i], spawnLevel));
        currencyData?.AddCurrency(-cost, false);
        Flow.Goals.Of(Runtime).HeroBought();
        map.SpawnCount += 1;
        if (map.SpawnCount != 0 && (float)map.SpawnCount % unitsCountToLevelUp == 0f)
        {
            spawnLevel += 1;
        }
        PlaySpawnEffects();
        UpdateCost();
        RefreshSpawnLevel();
        map.characterSpawnCountIndex = spawnCountByKind;
        // The count changed after the placement's save; written now, a restart cannot lower the price.
        if (!gameMap.IsTimeFreez && !gameMap.LevelCompleted)
        {
            map.Save();
        }
    }

    private void UpdateCost()
    {
        var count = Map?.SpawnCount ?? 0;
        if (count < 0)
        {
            Log.Info($"Shop purchase count {count} is below zero; priced as the first purchase");
        }
        cost = PriceFor(count);
        RefreshBuyButton(false);
        RefreshTexts();
    }

    public void RefreshTexts()
    {
        if (!Exists)
        {
            return;
        }
        if (costText is not null)
        {
            costText.Content = NumberNotation.Format(Runtime, cost);
        }
        if (currentSpawnLevelText is not null)
        {
            currentSpawnLevelText.Content = (spawnLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (limitUnitsText is not null && Map is { } map)
        {
            limitUnitsText.Content = string.Format(CultureInfo.InvariantCulture, "heroes {0}/{1}", map.CountUnits, map.MaxUnitsCount);
        }
        RefreshBuyButton(false);
    }

    private void RefreshBuyButton(bool animate)
    {
        if (!Exists)
        {
            return;
        }
        var possible = CanBuy;
        buyButton?.SetInteractable(possible);
        if (foregroundButtonDisable is { Exists: true })
        {
            foregroundButtonDisable.SetActive(!possible);
        }
    }

    private bool HasRoomForUnit() => Map is { } map && map.CountUnits < map.MaxUnitsCount;

    private bool HasFreeCell() => gameMap is not null && gameMap.HasFreeCell();

    private bool FreeSpawn()
    {
        if (characterDropItem.Length == 0 || gameMap is null)
        {
            return false;
        }
        var i = Runtime.Random.Range(0, characterDropItem.Length);
        var level = Math.Max(spawnLevel - 2, 0);
        if (!HasRoomForUnit())
        {
            return false;
        }
        var placed = gameMap.PlaceInFirstFreeCell(new DropItemOnMap(characterDropItem[i], level));
        PlaySpawnEffects();
        return placed;
    }

    private void PlaySpawnEffects()
    {
        SpawnAnimation?.Emit(20);
        SoundPlayer.PlayIfIdle(spawnSound);
    }

    private void RefreshSpawnLevel()
    {
        var u = unitsCountToLevelUp;
        var s = Map?.SpawnCount ?? 0;
        if (currentSpawnCharacterLevelText is not null)
        {
            currentSpawnCharacterLevelText.Content = "next hero level " + (spawnLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (LevelUpgradeImageBackground is not null)
        {
            var fill = MathF.Abs((u * (spawnLevel + 1)) - s - u) / u;
            LevelUpgradeImageBackground.FillAmount = fill == 1f ? 0f : fill;
        }
    }

    // Balanced picks: between two resets each kind comes up at most twice; some purchases are plain draws.
    private int ChooseCharacterIndex()
    {
        var kinds = characterDropItem.Length;
        var s = (float)(Map?.SpawnCount ?? 0);
        var u = unitsCountToLevelUp;
        var random = Runtime.Random;
        if (s >= 1 && s % (u - 1) == 0f)
        {
            for (var i = 0; i < spawnCountByKind.Count; i++)
            {
                spawnCountByKind[i] = 0;
            }
            return random.Range(0, kinds);
        }
        var candidates = new List<int>();
        for (var i = 0; i < Math.Min(spawnCountByKind.Count, kinds); i++)
        {
            if (spawnCountByKind[i] <= 1)
            {
                candidates.Add(i);
            }
        }
        if (candidates.Count == 0)
        {
            return random.Range(0, kinds);
        }
        if (s == 0)
        {
            return Pick(candidates);
        }
        if (s % (u - 1) == 0f || s % (u - 2) == 0f)
        {
            return random.Range(0, kinds);
        }
        return Pick(candidates);
    }

    private int Pick(List<int> candidates)
    {
        var chosen = candidates[Runtime.Random.Range(0, candidates.Count)];
        spawnCountByKind[chosen] += 1;
        return chosen;
    }

    private IEnumerator ReloadTimerRoutine()
    {
        var tick = _secondsOnTick;
        var elapsed = 0f;
        if (imageReload is not null)
        {
            imageReload.FillAmount = 0f;
        }
        if (tick <= 0)
        {
            Log.Info("Free hero timer has no period; it stays off");
            yield break;
        }
        while (true)
        {
            if (imageReload is not null)
            {
                imageReload.FillAmount = Math.Clamp(elapsed / tick, 0f, 1f);
            }
            elapsed += Runtime.Time.DeltaTime;
            if (timeSpawnText is not null)
            {
                // A new text once a second, not every frame.
                timeSpawnText.SetValue(WholeSecondsLeft(tick - elapsed), FormatWholeSecondsLeft);
            }
            yield return null;
            if (elapsed > tick)
            {
                FreeSpawn();
                RestartReloadTimer();
                yield break;
            }
        }
    }

    private void RestartReloadTimer() => StartRoutine(ReloadTimerRoutine());
}
