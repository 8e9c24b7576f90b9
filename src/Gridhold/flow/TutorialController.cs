using System.Collections;
using System.Globalization;
using Gridhold.Analytics;
using Gridhold.Map;
using Gridhold.Presentation;
using Gridhold.Units;

namespace Gridhold.Flow;

/// <summary>
/// The tutorial script: a numbered sequence of steps over the four training territories. Each step
/// shows its hint; a map event, a control, a hook or a delay ends it through
/// <see cref="EnableNextHints"/>, which reports and stores the step and carries out the new step's
/// actions. The stored step is restored whenever the scene starts (every territory reloads it).
/// </summary>
public sealed class TutorialController : Component
{
    public const string BlockerName = "tutorial_Static_Object 181";
    public const string StepEventToken = "t8ve4c";

    public static readonly Vector2Int HeroCell = new(0, 5);
    public static readonly Vector2Int HintCell = new(2, 11);
    public static readonly Vector2Int WallCell = new(2, 12);
    public static readonly Vector2Int DropCell = new(2, 13);
    public static readonly Vector2Int Territory2Blocker = new(3, 9);
    public static readonly Vector2Int OpenCell = new(0, 3);

    public MapData? TutorialMapData;
    public List<SceneObject?> Hints = [];
    public GameMapController? gameMapController;
    public List<SceneObject?> objectsToActivate = [];
    public Button? buyButton;
    public SceneObject? blockedImage;
    public SpawnCharacterTutorial? spawnCharacterTutorial;
    public StaticObjectOnMap? staticObjectItemData;
    public Template<DropItemTutorial>? dropItemTutorial;
    public Vector2Int positionForStep2ToCheck = HintCell;
    public Vector2Int positionForStep10ToCheck = new(4, 10);
    public List<CharacterDropItem?> characterDropItems = [];
    public Template<PointerAnimation>? pointer;
    public CharacterTutorialAnim? characterTutorialAnim;
    public SceneObject? characterSpawnerChest;

    public SceneChanger? sceneChanger;

    private int currentElement;
    private bool subscribed;

    public int CurrentStep => currentElement;

    /// <summary>The training territory being played (1 to 4), 0 when the map names none.</summary>
    public int Territory => TutorialMapData?.CurrentLevel?.Level ?? 0;

    /// <summary>The hint object of the current step, when it is shown.</summary>
    public SceneObject? ShownHint => HintAt(currentElement) is { ActiveInHierarchy: true } hint ? hint : null;

    protected override void Awake()
    {
        SaveDataTutorial.Load();
        currentElement = SaveDataTutorial.CurrentElement;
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

    protected override void Start() => RestoreStep();

    public void EnableNextHints()
    {
        Log.Debug("NEXT HINT FUNC!");
        DisableHints();
        StartRoutine(ReportTutorialStep());
        currentElement += 1;
        global::Gridhold.Analytics.Analytics.TutorialStep(currentElement);
        SaveDataTutorial.CurrentElement = currentElement;
        ShowHint(currentElement);
        RunStepActions();
        SaveDataTutorial.Save();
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
        if (SaveDataTutorial.IsFirstLaunch == 1)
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
        SaveDataTutorial.IsFirstLaunch = 1;
        SaveDataTutorial.Save();
        LeaveTutorialLevel();
    }

    private SceneObject? HintAt(int step) => step >= 0 && step < Hints.Count && Hints[step] is { Exists: true } hint ? hint : null;

    private void ShowHint(int step) => HintAt(step)?.SetActive(true);

    private void HandleEndAttack()
    {
        if (gameMapController is not null)
        {
            gameMapController.OnEndAttack -= HandleEndAttack;
        }
        subscribed = false;
        EnableNextHints();
    }

    private void RunStepActions()
    {
        var p2 = positionForStep2ToCheck;
        var p10 = positionForStep10ToCheck;
        if (currentElement == 2)
        {
            ShowMoveHint(p2);
            BlockAllCellsExcept(p2);
            StartRoutine(WaitForCellOccupied(p2));
            SaveMap();
        }
        if (currentElement == 3)
        {
            characterTutorialAnim?.StopMoveHint();
        }
        if (currentElement == 4)
        {
            StartRoutine(WaitAndRemoveDropAt(DropCell.x, DropCell.y));
            blockedImage?.SetActive(true);
        }
        if (currentElement == 7)
        {
            BlockAllCellsExcept(p2);
            ShowMoveHint(p2);
            StartRoutine(WaitForHeroAtHintCell());
            SaveMap();
        }
        if (currentElement >= 8 && Territory == 1)
        {
            characterTutorialAnim?.StopMoveHint();
            RemoveTutorialBlockers();
            UnlockShop();
        }
        if (currentElement == 9 && Territory == 2)
        {
            SpawnHero(0);
            spawnCharacterTutorial?.PlaceStaticCopy(Blocker, Territory2Blocker);
            SaveMap();
        }
        if (currentElement == 10 && Territory == 2)
        {
            ShowMoveHint(p10);
            BlockAllCellsExcept(p10);
            StartRoutine(WaitForCellOccupied(p10));
            SaveMap();
        }
        if (currentElement == 11 && Territory == 2)
        {
            characterTutorialAnim?.StopMoveHint();
        }
        if (currentElement == 12 && Territory == 2)
        {
            SpawnHero(1);
            BlockAllCellsExcept(p10);
            SaveMap();
        }
        if (currentElement == 13 && Territory == 2)
        {
            StartRoutine(AdvanceAfterDelay(5, 13));
            RemoveTutorialBlockers();
            if (gameMapController?.GetObjectAt(Territory2Blocker.x, Territory2Blocker.y) is StaticObjectOnMap)
            {
                gameMapController.RemoveObjectAt(Territory2Blocker.x, Territory2Blocker.y);
                SaveMap();
            }
            UnlockShop();
        }
        if (Territory >= 3)
        {
            characterSpawnerChest?.SetActive(true);
        }
        if (currentElement <= 17 && Territory == 4)
        {
            DisableHints();
            currentElement = 18;
            SaveDataTutorial.CurrentElement = 18;
            // The last field opens on its own first line, so the player is never left without one.
            ShowHint(18);
        }
        if (currentElement == 22 && Territory == 4)
        {
            foreach (var o in objectsToActivate)
            {
                o?.SetActive(false);
            }
            global::Gridhold.Analytics.Analytics.TutorialCompleted();
            StartRoutine(WaitForMergedHero());
        }
    }

    private void RestoreStep()
    {
        var s = currentElement;
        var p2 = positionForStep2ToCheck;
        var p10 = positionForStep10ToCheck;
        ShowHint(s);
        if (s == 2)
        {
            ShowMoveHint(p2);
            StartRoutine(WaitForCellOccupied(p2));
            SaveMap();
        }
        // Steps 3, 11 and 22 keep their line after a restart too: it is all the player has to go on.
        if (s == 4)
        {
            blockedImage?.SetActive(true);
        }
        if (s == 7)
        {
            ShowMoveHint(p2);
            StartRoutine(WaitForHeroAtHintCell());
        }
        if (s >= 8 && Territory == 1)
        {
            if (gameMapController?.GetObjectAt(WallCell.x, WallCell.y) is StaticObjectOnMap)
            {
                gameMapController.RemoveObjectAt(WallCell.x, WallCell.y);
                SaveMap();
            }
            UnlockShop();
        }
        if (Territory == 2)
        {
            if (currentElement == 8)
            {
                EnableNextHints();
            }
            if (currentElement == 10)
            {
                ShowMoveHint(p10);
                StartRoutine(WaitForCellOccupied(p10));
                SaveMap();
            }
            // The step that ends by itself would otherwise never end after a restart.
            if (currentElement == 13)
            {
                StartRoutine(AdvanceAfterDelay(5, 13));
            }
        }
        if (Territory == 4 && currentElement <= 17)
        {
            DisableHints();
            currentElement = 18;
            SaveDataTutorial.CurrentElement = 18;
            ShowHint(18);
        }
        if (currentElement >= 14)
        {
            UnlockShop();
            if (currentElement >= 22)
            {
                foreach (var o in objectsToActivate)
                {
                    o?.SetActive(false);
                }
                if (currentElement == 22)
                {
                    StartRoutine(WaitForMergedHero());
                }
            }
        }
        if (Territory >= 3)
        {
            characterSpawnerChest?.SetActive(true);
        }
    }

    private StaticObjectOnMap Blocker => staticObjectItemData ?? new StaticObjectOnMap(BlockerName, default, Vector2Int.One);

    private void SaveMap() => gameMapController?.SaveMap();

    private void SpawnHero(int index)
    {
        if (index < characterDropItems.Count && characterDropItems[index] is { } drop)
        {
            spawnCharacterTutorial?.SpawnClick(drop);
        }
    }

    // The shop lock goes and the button answers again; whether a purchase happens is the shop's
    // own check of the coins, so unlocking never makes a hero free.
    private void UnlockShop()
    {
        if (objectsToActivate.Count > 0)
        {
            objectsToActivate[0]?.SetActive(false);
        }
        buyButton?.SetInteractable(true);
        blockedImage?.SetActive(false);
    }

    private void ShowMoveHint(Vector2Int target)
    {
        if (characterTutorialAnim is null || gameMapController?.GetObjectAt(HeroCell.x, HeroCell.y) is not CharacterOnMap hero || hero.Controller is null)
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

    private void BlockAllCellsExcept(Vector2Int keep)
    {
        var map = gameMapController;
        if (map is null || spawnCharacterTutorial is null)
        {
            return;
        }
        for (var x = 0; x < map.SizeMap.x; x++)
        {
            for (var y = 0; y < map.SizeMap.y; y++)
            {
                var cell = new Vector2Int(x, y);
                if (cell == keep || cell == OpenCell || map.GetObjectAt(x, y) is not null)
                {
                    continue;
                }
                spawnCharacterTutorial.PlaceStaticCopy(Blocker, cell);
            }
        }
    }

    private void RemoveTutorialBlockers()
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

    private void AttachDropHint()
    {
        if (dropItemTutorial is not null && gameMapController?.GetObjectAt(HintCell.x, HintCell.y) is CharacterOnMap { Controller: { Exists: true } view })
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
            var played = TimeSpan.FromSeconds(Math.Max(0d, Runtime.Current.Time.RealTime));
            var report = new AttributionEvent(StepEventToken);
            report.AddCallbackParameter("step", left.ToString(CultureInfo.InvariantCulture));
            report.AddCallbackParameter("step_name", hint.Name);
            report.AddCallbackParameter("time", MinutesComponent(played).ToString(CultureInfo.InvariantCulture));
            AnalyticsClients.Attribution.TrackEvent(report);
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

    private IEnumerator WaitForHeroAtHintCell()
    {
        while (gameMapController?.GetObjectAt(HintCell.x, HintCell.y) is not CharacterOnMap { Level: 1 })
        {
            yield return new WaitForSeconds(0.1f);
        }
        AttachDropHint();
    }

    private IEnumerator AdvanceAfterDelay(int seconds, int step)
    {
        yield return new WaitForSeconds(seconds);
        if (currentElement == step)
        {
            EnableNextHints();
        }
    }

    private IEnumerator WaitForMergedHero()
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
