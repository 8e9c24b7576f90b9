using System.Collections;
using System.Globalization;
using Gridhold.Analytics;
using Gridhold.Map;
using Gridhold.Presentation;
using Gridhold.Units;

namespace Gridhold.Flow;

/// <summary>
/// The tutorial script: the steps of <see cref="TutorialSteps"/> over the four training territories.
/// Each step shows its hint; a map event, a control, a hook or a delay ends it through
/// <see cref="EnableNextHints"/>, which reports and stores the step and carries out the new step's
/// entry. The stored step is restored whenever the scene starts (every territory reloads it).
/// The cells it names are the markers of the ground being played.
/// </summary>
public sealed class TutorialController : Component
{
    public const string BlockerName = "tutorial_Static_Object 181";
    public const string StepEventToken = "t8ve4c";

    /// <summary>
    /// What the tutorial works with: the ground's map state and its map, the covers it lifts, the
    /// shop's buy button and its "unlocks soon" cover, the hero spawner it drives, the blocker it
    /// places, the merge star and pointer templates, the heroes its chests give, the move hint,
    /// the free-hero chest, whether the shop can sell a hero now, the scene changer, and the
    /// builder of its step hints (they read the ground's markers, so they are built once the rest is in).
    /// </summary>
    public sealed record Parts
    {
        public required MapData Map { get; init; }
        public required GameMapController Grid { get; init; }
        public List<SceneObject?> Covers { get; init; } = [];
        public Button? BuyButton { get; init; }
        public SceneObject? Blocked { get; init; }
        public SpawnCharacterTutorial? Spawner { get; init; }
        public StaticObjectOnMap? Blocker { get; init; }
        public Template<DropItemTutorial>? MergeStar { get; init; }
        public List<CharacterDropItem?> HeroDrops { get; init; } = [];
        public Template<PointerAnimation>? Pointer { get; init; }
        public CharacterTutorialAnim? MoveHint { get; init; }
        public SceneObject? FreeHeroChest { get; init; }
        public Func<bool>? CanBuy { get; init; }
        public SceneChanger? Changer { get; init; }
        public Func<TutorialController, List<SceneObject?>>? Hints { get; init; }
    }

    private List<SceneObject?> hints = [];
    private GameMapController? gameMapController;
    private List<SceneObject?> objectsToActivate = [];
    private Button? buyButton;
    private SceneObject? blockedImage;
    private SpawnCharacterTutorial? spawnCharacterTutorial;
    private StaticObjectOnMap? staticObjectItemData;
    private Template<DropItemTutorial>? dropItemTutorial;
    private List<CharacterDropItem?> characterDropItems = [];
    private Template<PointerAnimation>? pointer;
    private CharacterTutorialAnim? characterTutorialAnim;
    private SceneObject? characterSpawnerChest;
    private Func<bool>? canBuy;
    private SceneChanger? sceneChanger;

    /// <summary>Takes the parts its builder made; the controller gets them once, before its object is switched on.</summary>
    public void Init(Parts parts)
    {
        TutorialMapData = parts.Map;
        gameMapController = parts.Grid;
        objectsToActivate = parts.Covers;
        buyButton = parts.BuyButton;
        blockedImage = parts.Blocked;
        spawnCharacterTutorial = parts.Spawner;
        staticObjectItemData = parts.Blocker;
        dropItemTutorial = parts.MergeStar;
        characterDropItems = parts.HeroDrops;
        pointer = parts.Pointer;
        characterTutorialAnim = parts.MoveHint;
        characterSpawnerChest = parts.FreeHeroChest;
        canBuy = parts.CanBuy;
        sceneChanger = parts.Changer;
        hints = parts.Hints?.Invoke(this) ?? [];
    }

    /// <summary>The ground's map state.</summary>
    public MapData? TutorialMapData { get; private set; }

    /// <summary>The hint that shows where a hero goes, while the tutorial shows a move.</summary>
    public CharacterTutorialAnim? MoveHint => characterTutorialAnim;

    private int currentElement;
    private bool subscribed;
    private readonly HashSet<string> missingMarkers = [];

    public int CurrentStep => currentElement;

    /// <summary>The training territory being played (1 to 4), 0 when the map names none.</summary>
    public int Territory => TutorialMapData?.CurrentLevel?.Level ?? 0;

    /// <summary>The row of the current step; null past the last one.</summary>
    public TutorialStep? Row => TutorialSteps.At(currentElement);

    /// <summary>The hint object of the current step, when it is shown.</summary>
    public SceneObject? ShownHint => HintAt(currentElement) is { ActiveInHierarchy: true } hint ? hint : null;

    public bool CanBuy => canBuy?.Invoke() == true;

    private SaveDataTutorial Progress => SaveDataTutorial.Of(Runtime);

    protected override void Awake()
    {
        Progress.Load();
        currentElement = Progress.CurrentElement;
        // Only the first step ends with a kill; after a restart at a later step an unrelated
        // kill must not move the tutorial on.
        if (currentElement == 0 && gameMapController is not null)
        {
            gameMapController.OnEndAttack += HandleEndAttack;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed && gameMapController is not null)
        {
            gameMapController.OnEndAttack -= HandleEndAttack;
            subscribed = false;
        }
    }

    protected override void Start()
    {
        GiveFirstLevelHeroes();
        RestoreStep();
    }

    internal void ReportTutorialCompleted() => global::Gridhold.Analytics.Analytics.TutorialCompleted(Runtime);

    public void EnableNextHints()
    {
        Log.Debug("NEXT HINT FUNC!");
        DisableHints();
        StartRoutine(ReportTutorialStep());
        currentElement += 1;
        global::Gridhold.Analytics.Analytics.TutorialStep(Runtime, currentElement);
        Progress.CurrentElement = currentElement;
        ShowHint(currentElement);
        Row?.Enter?.Invoke(this);
        Progress.Save();
    }

    public void DisableHints()
    {
        if (HintAt(currentElement) is { } hint)
        {
            hint.SetActive(false);
        }
    }

    /// <summary>After a territory's final reward: the next training ground, or the game once the tutorial is over.</summary>
    public void LeaveTutorialLevel()
    {
        if (Progress.IsFirstLaunch == 1)
        {
            sceneChanger?.CompletedLevel();
        }
        else
        {
            sceneChanger?.CompletedTutorialLevel();
        }
    }

    /// <summary>The skip button's answer: the tutorial counts as finished and the game starts.</summary>
    public void SkipTutorial()
    {
        Log.Info($"Tutorial skipped at step {currentElement}");
        DisableHints();
        characterTutorialAnim?.StopMoveHint();
        StopAllRoutines();
        Progress.IsFirstLaunch = 1;
        Progress.Save();
        LeaveTutorialLevel();
    }

    /// <summary>
    /// Whether a drag from one cell to another may happen now: on a guided step only the drag its
    /// markers show (a hero put back where it stood is no move).
    /// </summary>
    public bool AllowsMove(Vector2Int from, Vector2Int to)
    {
        if (from == to || Row is not { Guided: true } || ShownHint is null)
        {
            return true;
        }
        return ShownHint.GetComponent<TutorialHint>()?.Target is { Kind: TutorialTargetKind.Drag } drag && drag.From == from && drag.To == to;
    }

    private SceneObject? HintAt(int step) => step >= 0 && step < hints.Count && hints[step] is { Exists: true } hint ? hint : null;

    private void ShowHint(int step) => HintAt(step)?.SetActive(true);

    private void HandleEndAttack()
    {
        if (gameMapController is not null)
        {
            gameMapController.OnEndAttack -= HandleEndAttack;
        }
        subscribed = false;
        StartRoutine(AdvanceOnceRead(currentElement));
    }

    // A line an event ends stays up long enough to be read.
    private IEnumerator AdvanceOnceRead(int step)
    {
        var shown = HintAt(step)?.GetComponent<TutorialHint>()?.ShownFor ?? float.MaxValue;
        var left = (Row?.HoldSeconds ?? 0f) - shown;
        if (left > 0f)
        {
            yield return new WaitForSeconds(left);
        }
        if (currentElement == step)
        {
            EnableNextHints();
        }
    }

    // A ground opened ahead of the steps stored jumps to its own first step: the ground before
    // was won without the steps that lead here.
    private void RestoreStep()
    {
        ShowHint(currentElement);
        var first = TutorialSteps.FirstStepOf(Territory);
        if (currentElement == first - 1)
        {
            EnableNextHints();
        }
        else if (currentElement < first - 1)
        {
            DisableHints();
            currentElement = first;
            Progress.CurrentElement = first;
            ShowHint(first);
        }
        (Row ?? TutorialSteps.All[^1]).Restore?.Invoke(this);
    }

    // ---- what the steps do ----

    /// <summary>The cell of a marker of the ground being played; off the map (and logged once) when the ground has none.</summary>
    public Vector2Int Cell(string marker)
    {
        if (TutorialMapData?.CurrentLevel?.Marker(marker) is { } cell)
        {
            return cell;
        }
        if (missingMarkers.Add(marker))
        {
            Log.Info($"The training ground {TutorialMapData?.CurrentLevel?.Name ?? "(none)"} has no marker \"{marker}\"; its step points nowhere");
        }
        return new Vector2Int(-1, -1);
    }

    public MapObject? ObjectAt(string marker)
    {
        var cell = Cell(marker);
        return gameMapController?.GetObjectAt(cell.x, cell.y);
    }

    public TutorialTarget? Advice(bool takeEnd) =>
        gameMapController is null ? null : TutorialAdvice.NextMove(gameMapController, canBuy, Gridhold.Scenes.ShopPanel.BuyButtonPath, takeEnd);

    /// <summary>An idle hero sent to an enemy no hero fights yet; null when there is no such pair.</summary>
    public TutorialTarget? HeroToEnemy() => gameMapController is null ? null : TutorialAdvice.HeroToEnemy(gameMapController);

    public TutorialTarget NextButton(int step) => TutorialTarget.Press(Gridhold.Scenes.TutorialScene.NextButtonPath(step));

    public int HeroCount() => TutorialMapData?.Characters.Count ?? 0;

    /// <summary>A tap on a hero drop lying on the map; null when there is none.</summary>
    public TutorialTarget? HeroDropTap() =>
        TutorialMapData?.DropItems.Find(d => d.Data is CharacterDropItem) is { } drop ? TutorialTarget.Tap(drop.position) : null;

    public bool HasHeroDrop() => TutorialMapData?.DropItems.Exists(d => d.Data is CharacterDropItem) == true;

    public void SaveMap() => gameMapController?.SaveMap();

    public void StopMoveHint() => characterTutorialAnim?.StopMoveHint();

    public void ShowShopBlocked() => blockedImage?.SetActive(true);

    public void SwitchOnHeroChest() => characterSpawnerChest?.SetActive(true);

    public void SwitchOffAllCovers()
    {
        foreach (var o in objectsToActivate)
        {
            o?.SetActive(false);
        }
        buyButton?.SetInteractable(true);
        blockedImage?.SetActive(false);
    }

    public void SpawnHero(int index)
    {
        if (index < characterDropItems.Count && characterDropItems[index] is { } drop)
        {
            spawnCharacterTutorial?.SpawnClick(drop);
        }
    }

    public void PlaceBlocker(string marker) => spawnCharacterTutorial?.PlaceStaticCopy(Blocker, Cell(marker));

    /// <summary>Takes away a static object standing on the marker, saved at once.</summary>
    public void RemoveStaticAt(string marker)
    {
        var cell = Cell(marker);
        if (gameMapController?.GetObjectAt(cell.x, cell.y) is StaticObjectOnMap)
        {
            gameMapController.RemoveObjectAt(cell.x, cell.y);
            SaveMap();
        }
    }

    public void WaitForCellOccupied(string marker) => StartRoutine(WaitForCellOccupied(Cell(marker)));

    public void WaitAndRemoveDropAt(string marker)
    {
        var cell = Cell(marker);
        StartRoutine(WaitAndRemoveDropAt(cell.x, cell.y));
    }

    public void WaitForHeroAtHintCell(string marker) => StartRoutine(WaitForHeroAtHintCell(Cell(marker)));

    public void AdvanceAfterDelay(int seconds, int step) => StartRoutine(AdvanceAfterDelayRoutine(seconds, step));

    public void WaitForMergedHero() => StartRoutine(WaitForMergedHeroRoutine());

    private StaticObjectOnMap Blocker => staticObjectItemData ?? new StaticObjectOnMap(BlockerName, default, Vector2Int.One);

    // The shop lock goes and the button answers again; whether a purchase happens is the shop's
    // own check of the coins, so unlocking never makes a hero free.
    public void UnlockShop()
    {
        if (objectsToActivate.Count > 0)
        {
            objectsToActivate[0]?.SetActive(false);
        }
        buyButton?.SetInteractable(true);
        blockedImage?.SetActive(false);
    }

    /// <summary>The ghost of the hero on the hero marker glides to the target marker.</summary>
    public void ShowMoveHint(string targetMarker)
    {
        var target = Cell(targetMarker);
        if (characterTutorialAnim is null || ObjectAt(TutorialMarkers.Hero) is not CharacterOnMap hero || hero.Controller is null)
        {
            return;
        }
        if (characterTutorialAnim.IsShowing)
        {
            characterTutorialAnim.StopMoveHint();
        }
        characterTutorialAnim.CharacterController = hero.Controller;
        characterTutorialAnim.StartMoveHint(target, pointer);
    }

    /// <summary>Walls off every empty cell but the kept marker and the open one.</summary>
    public void BlockAllCellsExcept(string keepMarker)
    {
        var map = gameMapController;
        if (map is null || spawnCharacterTutorial is null)
        {
            return;
        }
        var keep = Cell(keepMarker);
        var open = Cell(TutorialMarkers.Open);
        for (var x = 0; x < map.SizeMap.x; x++)
        {
            for (var y = 0; y < map.SizeMap.y; y++)
            {
                var cell = new Vector2Int(x, y);
                if (cell == keep || cell == open || map.GetObjectAt(x, y) is not null)
                {
                    continue;
                }
                spawnCharacterTutorial.PlaceStaticCopy(Blocker, cell);
            }
        }
    }

    public void RemoveTutorialBlockers()
    {
        var map = gameMapController;
        if (map is null)
        {
            return;
        }
        for (var x = 0; x < map.SizeMap.x; x++)
        {
            for (var y = 0; y < map.SizeMap.y; y++)
            {
                if (map.GetObjectAt(x, y) is StaticObjectOnMap { dataName: BlockerName })
                {
                    map.RemoveObjectAt(x, y);
                }
            }
        }
        map.SaveMap();
    }

    // Every hero the tutorial hands out starts at the first level, the goblin's archer too: the
    // merge lesson needs two equal archers.
    private void GiveFirstLevelHeroes()
    {
        foreach (var enemy in TutorialMapData?.Enemys ?? [])
        {
            if (enemy.DropItem is { Data: CharacterDropItem } drop)
            {
                drop.Multiplier = 0;
            }
        }
    }

    private void AttachDropHint(Vector2Int cell)
    {
        if (dropItemTutorial is not null && gameMapController?.GetObjectAt(cell.x, cell.y) is CharacterOnMap { Controller: { Exists: true } view })
        {
            dropItemTutorial.Instantiate(view.Transform);
        }
    }

    // The report takes the run's own clock: it never waits for the network, so it can neither hold
    // up the step nor fail it.
    private IEnumerator ReportTutorialStep()
    {
        var left = currentElement;
        if (HintAt(left) is { } hint)
        {
            var played = TimeSpan.FromSeconds(Math.Max(0d, Runtime.Time.RealTime));
            var report = new AttributionEvent(StepEventToken);
            report.AddCallbackParameter("step", left.ToString(CultureInfo.InvariantCulture));
            report.AddCallbackParameter("step_name", hint.Name);
            report.AddCallbackParameter("time", MinutesComponent(played).ToString(CultureInfo.InvariantCulture));
            AnalyticsClients.Of(Runtime).Attribution.TrackEvent(report);
        }
        yield return null;
    }

    /// <summary>The minutes part (0 to 59) of a duration: 75 minutes report as 15.</summary>
    public static int MinutesComponent(TimeSpan span) => Math.Abs(span.Minutes);

    private IEnumerator WaitForCellOccupied(Vector2Int cell)
    {
        while (gameMapController?.GetObjectAt(cell.x, cell.y) is null)
        {
            yield return new WaitForSeconds(0.1f);
        }
        EnableNextHints();
    }

    private IEnumerator WaitAndRemoveDropAt(int x, int y)
    {
        while (gameMapController?.GetObjectAt(x, y) is not DropItemOnMap)
        {
            yield return null;
        }
        gameMapController.RemoveObjectAt(x, y);
        SaveMap();
    }

    // The merged archer: one hero of the second level where two of the first stood.
    private IEnumerator WaitForHeroAtHintCell(Vector2Int cell)
    {
        while (gameMapController?.GetObjectAt(cell.x, cell.y) is not CharacterOnMap { Level: 1 } || HeroCount() != 1)
        {
            yield return new WaitForSeconds(0.1f);
        }
        AttachDropHint(cell);
    }

    private IEnumerator AdvanceAfterDelayRoutine(int seconds, int step)
    {
        yield return new WaitForSeconds(seconds);
        if (currentElement == step)
        {
            EnableNextHints();
        }
    }

    private IEnumerator WaitForMergedHeroRoutine()
    {
        while (true)
        {
            foreach (var hero in TutorialMapData?.Characters ?? [])
            {
                if (hero is { Level: 2 })
                {
                    EnableNextHints();
                    yield break;
                }
            }
            yield return new WaitForSeconds(0.5f);
        }
    }
}
