using System.Collections;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Presentation;

namespace Gridhold.Economy;

/// <summary>
/// A mine's view and its production: the activate button of an inactive mine, the tick with its
/// radial ring, the collect button of a finished batch, the upgrade panel, the automation button
/// and icon, and the pay for an absence of an automated mine. The badges follow the mine on screen;
/// the panels live in the mine's own window, opened by tapping the mine.
/// </summary>
public sealed class MineController : Component, IAbsenceConsumer
{
    public const string MaxText = "Max";

    private PopupUITextAnimation? animationPrefab;
    private SceneObject? activatePanel;
    private AudioSource? activateVillageSound;
    private Button? automationButton;
    private Image? automationImage;
    private string automationSprite = "";
    private string nonAutomationSprite = "";
    private SceneObject? automationIcon;
    private SceneObject? getResourceButton;
    private Text? incomeOnTickMineText;
    private AudioSource? getResourceSound;
    private Text? costUpgradeMineText;
    private Text? levelMineText;
    private SceneObject? upgradePanel;
    private Button? upgradeButton;
    private Image? imageReload;
    private CurrencyData? currencyData;
    private ResourcesGameOffData? gameOffData;

    /// <summary>Level and income badges over the building, on the map itself.</summary>
    private WorldLabel? mapLevelText;
    private WorldLabel? mapIncomeText;

    /// <summary>Badges that follow the mine on screen (ring, collect, activate, automation icon).</summary>
    private RectTransform? follower;
    private Vector3 followerOffset = Vector3.Zero;

    /// <summary>Canvas units of the design cell the badges are laid out in; scaled to the cell on screen.</summary>
    public const float BadgeCell = 100f;

    /// <summary>The ring's badge, shown while the mine produces.</summary>
    private SceneObject? productionBadge;

    /// <summary>The mine's window with the upgrade panel; <see cref="OpenWindow"/> shows it.</summary>
    private WindowScaleAnimation? mineWindow;
    private SceneObject? windowShade;
    private Text? windowTitleText;
    private Text? tickText;
    private SceneObject? automatedNote;

    /// <summary>Takes the parts its builder made; a view gets them once, before its first frame.</summary>
    public void Init(MineViewParts parts)
    {
        animationPrefab = parts.AnimationPrefab;
        activatePanel = parts.ActivatePanel;
        activateVillageSound = parts.ActivateVillageSound;
        automationButton = parts.AutomationButton;
        automationImage = parts.AutomationImage;
        automationSprite = parts.AutomationSprite;
        nonAutomationSprite = parts.NonAutomationSprite;
        automationIcon = parts.AutomationIcon;
        getResourceButton = parts.GetResourceButton;
        incomeOnTickMineText = parts.IncomeOnTickMineText;
        getResourceSound = parts.GetResourceSound;
        costUpgradeMineText = parts.CostUpgradeMineText;
        levelMineText = parts.LevelMineText;
        upgradePanel = parts.UpgradePanel;
        upgradeButton = parts.UpgradeButton;
        imageReload = parts.ImageReload;
        currencyData = parts.CurrencyData;
        gameOffData = parts.GameOffData;
        mapLevelText = parts.MapLevelText;
        mapIncomeText = parts.MapIncomeText;
        follower = parts.Follower;
        followerOffset = parts.FollowerOffset;
        productionBadge = parts.ProductionBadge;
        mineWindow = parts.MineWindow;
        windowShade = parts.WindowShade;
        windowTitleText = parts.WindowTitleText;
        tickText = parts.TickText;
        automatedNote = parts.AutomatedNote;
    }

    private int secondsPerTick = 1;
    private bool isResourceReady;
    private Routine? tick;

    // Seconds into the running tick; an absence adds to it, so no part of a tick is lost.
    private double tickElapsed;

    private MineOnMap? boundMine;
    private CardData? countCard;
    private CurrencyData? cardCurrency;
    private CurrencyData? coinsSubscribed;
    private CardData? levelUpCard;

    public MineOnMap? MineOnMap { get; private set; }

    /// <summary>Coins the ticks of this view have credited by themselves (automated mines).</summary>
    public long TickIncome { get; private set; }

    /// <summary>Coins credited for the last absence.</summary>
    public long OfflineIncome { get; set; }

    public bool IsResourceReady => isResourceReady;

    /// <summary>The ring's share of the running tick, 0 to 1.</summary>
    public float TickProgress => imageReload?.FillAmount ?? 0f;

    public bool ShowsAutomationHint => automationImage is not null && automationImage.Sprite == automationSprite && automationSprite.Length > 0;

    public void Bind(MineOnMap mine)
    {
        if (boundMine is not null && !ReferenceEquals(boundMine, mine))
        {
            boundMine.OnMineUpdateEvent -= OnMineUpdated;
            boundMine = null;
        }
        MineOnMap = mine;
        getResourceButton?.SetActive(false);
        var ticks = mine.MineData?.SecondsOnTick ?? 1;
        if (ticks <= 0)
        {
            Log.Info($"Mine \"{mine.dataName}\" has a tick of {ticks} s; one second is used");
            ticks = 1;
        }
        secondsPerTick = ticks;
        if (boundMine is null)
        {
            mine.OnMineUpdateEvent += OnMineUpdated;
            boundMine = mine;
        }
        if (!mine.IsAutomation)
        {
            SubscribeAutomationHint();
        }
        RefreshIncomeText();
        if (windowTitleText is not null)
        {
            windowTitleText.Content = mine.MineData?.Title is { Length: > 0 } title ? title : mine.dataName;
        }
        if (tickText is not null)
        {
            tickText.Content = "every " + ValueFormatter.FormatTime(secondsPerTick);
        }
    }

    protected override void Start()
    {
        var mine = MineOnMap;
        if (mine is null)
        {
            return;
        }
        if (mine.IsActive)
        {
            StartTick();
            if (mine.IsAutomation)
            {
                // The tick the last run left part-way goes on from there.
                tickElapsed = Math.Clamp(StoredProgress?.At(mine.position) ?? 0f, 0, secondsPerTick);
            }
            RefreshIncomeText();
            RefreshAutomation();
        }
        RefreshPanels();
        var card = mine.MineData?.CardData;
        if (card is not null && levelUpCard is null)
        {
            card.OnCardLevelUpEvent += RefreshIncomeText;
            levelUpCard = card;
        }
        Follow();
    }

    protected override void Update() => Follow();

    protected override void OnDestroy()
    {
        if (boundMine is not null)
        {
            boundMine.OnMineUpdateEvent -= OnMineUpdated;
            boundMine = null;
        }
        DropAutomationHint();
        if (coinsSubscribed is not null)
        {
            coinsSubscribed.EditCountCurrencyEvent -= UpdateUpgradeButton;
            coinsSubscribed = null;
        }
        if (levelUpCard is not null)
        {
            levelUpCard.OnCardLevelUpEvent -= RefreshIncomeText;
            levelUpCard = null;
        }
    }

    // ---- what the player taps ----

    /// <summary>A tap on the mine itself: activates it, collects a waiting batch, else opens its window.</summary>
    public void MineClick()
    {
        if (MineOnMap is not { } mine)
        {
            return;
        }
        if (!mine.IsActive)
        {
            ActiveMineClick();
        }
        else if (isResourceReady)
        {
            GetResourceClick();
        }
        else
        {
            OpenWindow();
        }
    }

    public void OpenWindow()
    {
        if (mineWindow is null)
        {
            return;
        }
        windowShade?.SetActive(true);
        RefreshPanels();
        RefreshAutomation();
        mineWindow.OpenWindow();
    }

    public void CloseWindow() => mineWindow?.CloseWindowAnim();

    public bool IsWindowOpen => mineWindow is { isOpen: true } && mineWindow.GameObject.ActiveInHierarchy;

    public void UpgradeMine()
    {
        if (MineOnMap is not { } mine)
        {
            return;
        }
        var before = mine.LevelMine;
        if ((currencyData ?? CoinsFallback()) is { } coins)
        {
            mine.Upgrade(coins);
        }
        // Shown levels 10, 20, 30 … get the popup, once, on the upgrade that reaches them.
        if (mine.LevelMine > before && mine.LevelMine > 0 && (mine.LevelMine + 1) % 10 == 0)
        {
            animationPrefab?.Play();
        }
        RefreshPanels();
        RefreshIncomeText();
        if (isResourceReady)
        {
            getResourceButton?.SetActive(true);
        }
    }

    public void GetResourceClick()
    {
        if (!isResourceReady || MineOnMap is not { } mine)
        {
            return;
        }
        // Ready goes first: the credit below may call back into this view.
        isResourceReady = false;
        getResourceButton?.SetActive(false);
        (currencyData ?? CoinsFallback())?.AddCurrency(mine.GetIncome(), true);
        SoundPlayer.PlayDetached(getResourceSound);
        StartTick();
    }

    public void ActiveMineClick()
    {
        if (MineOnMap is { IsActive: false } mine)
        {
            mine.Activate();
            SoundPlayer.PlayDetached(activateVillageSound);
            StartTick();
        }
        RefreshPanels();
    }

    public void AutomationMineClick()
    {
        if (MineOnMap is { IsAutomation: false } mine)
        {
            mine.RequestAutomation(Runtime);
            DropAutomationHint();
        }
        RefreshAutomation();
    }

    // ---- panels ----

    public void RefreshPanels()
    {
        if (MineOnMap is not { } mine)
        {
            return;
        }
        productionBadge?.SetActive(mine.IsActive);
        if (!mine.IsActive)
        {
            upgradePanel?.SetActive(false);
            activatePanel?.SetActive(true);
            return;
        }
        upgradePanel?.SetActive(true);
        activatePanel?.SetActive(false);
        if (levelMineText is not null)
        {
            levelMineText.Content = "Level " + NumberNotation.Format(Runtime, mine.LevelMine + 1);
        }
        if (costUpgradeMineText is not null && UpgradeCost(mine) is { } cost)
        {
            costUpgradeMineText.Content = NumberNotation.Format(Runtime, cost);
        }
        UpdateUpgradeButton(false);
        var coins = currencyData ?? CoinsFallback();
        if (coins is not null && coinsSubscribed is null)
        {
            coins.EditCountCurrencyEvent += UpdateUpgradeButton;
            coinsSubscribed = coins;
        }
    }

    public void UpdateUpgradeButton(bool animate)
    {
        if (MineOnMap is not { MineData: { } data } mine)
        {
            return;
        }
        var atTop = mine.LevelMine + 1 >= data.IncomeOnLevel.Length;
        var cost = UpgradeCost(mine);
        var coins = currencyData ?? CoinsFallback();
        if (upgradeButton is not null)
        {
            upgradeButton.Interactable = !atTop && cost is { } c && coins is not null && coins.CountCurrency >= c;
        }
        if (atTop && costUpgradeMineText is not null)
        {
            costUpgradeMineText.Content = MaxText;
        }
    }

    public void RefreshAutomation()
    {
        if (MineOnMap is not { } mine)
        {
            return;
        }
        if (!mine.IsAutomation)
        {
            UpdateAutomationButtonSprite(false);
            automationButton?.GameObject.SetActive(true);
            automationIcon?.SetActive(false);
            automatedNote?.SetActive(false);
        }
        else
        {
            automationButton?.GameObject.SetActive(false);
            automationIcon?.SetActive(mine.IsActive);
            automatedNote?.SetActive(true);
        }
    }

    /// <summary>The hint: the bright look when the card's totals reach the level this territory asks for.</summary>
    public void UpdateAutomationButtonSprite(bool animate)
    {
        if (automationImage is null || MineOnMap?.MineData?.CardData is not { } card)
        {
            return;
        }
        var n = MineOnMap.LevelMap - 2;
        var met = card.GetTotalCards() >= card.GetCardsForLevel(n) && card.GetTotalCurrency() >= card.GetCurrencyForLevel(n);
        automationImage.Sprite = met ? automationSprite : nonAutomationSprite;
    }

    public void RefreshIncomeText()
    {
        if (MineOnMap is not { } mine)
        {
            return;
        }
        var income = NumberNotation.Format(Runtime, mine.GetIncome());
        if (incomeOnTickMineText is not null)
        {
            incomeOnTickMineText.Content = income;
        }
        if (mapIncomeText is not null)
        {
            mapIncomeText.Text = income;
        }
        if (mapLevelText is not null)
        {
            mapLevelText.Text = NumberNotation.Format(Runtime, mine.LevelMine + 1);
        }
    }

    private void OnMineUpdated()
    {
        GetResourceClick();
        RefreshPanels();
        RefreshAutomation();
        RefreshIncomeText();
    }

    // ---- production ----

    /// <summary>Starts a new tick, replacing the running one.</summary>
    public void StartTick()
    {
        StopRoutine(tick);
        tickElapsed = 0;
        tick = StartRoutine(TickRoutine());
    }

    private IEnumerator TickRoutine()
    {
        while (true)
        {
            isResourceReady = false;
            while (tickElapsed <= secondsPerTick)
            {
                SetFill(Math.Clamp((float)(tickElapsed / secondsPerTick), 0f, 1f));
                tickElapsed += Runtime.Time.DeltaTime;
                yield return null;
            }
            // What ran past the tick belongs to the next one.
            tickElapsed = Math.Clamp(tickElapsed - secondsPerTick, 0, secondsPerTick);
            if (MineOnMap is not { } mine)
            {
                yield break;
            }
            if (!mine.IsAutomation)
            {
                isResourceReady = true;
                SetFill(1f);
                getResourceButton?.SetActive(true);
                yield break;
            }
            // Income is read now, so an upgrade during the tick pays at the new level.
            var income = mine.GetIncome();
            (currencyData ?? CoinsFallback())?.AddCurrency(income, false);
            TickIncome += income;
        }
    }

    /// <summary>Seconds into the running tick.</summary>
    public double TickSeconds => tickElapsed;

    /// <summary>Where the map keeps its mines' ticks; set by the map when it lays the mine out.</summary>
    public Map.MineTicks? StoredProgress { get; set; }


    public int AbsenceOrder => Economy.AbsenceOrder.Mines;

    /// <summary>The time service hands each measured absence over once, after the fights and the free heroes.</summary>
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
        // The tick in progress counts: an absence shorter than a tick still ends the one running,
        // and what is left of the absence runs on as the next tick's progress.
        var total = tickElapsed + (away.Ticks <= 0 ? 0 : away.TotalSeconds);
        var ticks = Math.Floor(total / secondsPerTick);
        tickElapsed = total - (ticks * secondsPerTick);
        OfflineIncome = ticks <= 0 || mine.GetIncome() <= 0 ? 0 : (long)Int128.Min((Int128)mine.GetIncome() * (long)ticks, long.MaxValue);
        if (OfflineIncome > 0)
        {
            (currencyData ?? CoinsFallback())?.AddCurrency(OfflineIncome, false);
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

    // ---- helpers ----

    private void SetFill(float value)
    {
        if (imageReload is not null)
        {
            imageReload.FillAmount = value;
        }
    }

    private void Follow()
    {
        if (follower is not { Exists: true } || Runtime.MainCamera is not { } camera)
        {
            return;
        }
        var centre = Transform.Position + followerOffset;
        follower.PlaceOverWorldPoint(centre, camera);
        // One cell's width on screen, in canvas units: the badges never grow past their column.
        var a = camera.WorldToScreenPoint(centre - new Vector3(0.5f, 0f, 0f));
        var b = camera.WorldToScreenPoint(centre + new Vector3(0.5f, 0f, 0f));
        var cell = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) / Canvas.ScaleFactorOf(Runtime.Screen);
        var scale = cell > 0f ? cell / BadgeCell : 1f;
        follower.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static int? UpgradeCost(MineOnMap mine)
    {
        var table = mine.MineData?.CostUpgradeOnLevel;
        return table is not null && mine.LevelMine >= 0 && mine.LevelMine < table.Length ? table[mine.LevelMine] : null;
    }

    private void SubscribeAutomationHint()
    {
        var card = MineOnMap?.MineData?.CardData;
        if (card is not null && countCard is null)
        {
            card.OnEditCountCardEvent += RefreshAutomation;
            countCard = card;
        }
        var currency = card?.CurrencyData;
        if (currency is not null && cardCurrency is null)
        {
            currency.EditCountCurrencyEvent += UpdateAutomationButtonSprite;
            cardCurrency = currency;
        }
    }

    private void DropAutomationHint()
    {
        if (countCard is not null)
        {
            countCard.OnEditCountCardEvent -= RefreshAutomation;
            countCard = null;
        }
        if (cardCurrency is not null)
        {
            cardCurrency.EditCountCurrencyEvent -= UpdateAutomationButtonSprite;
            cardCurrency = null;
        }
    }

    private CurrencyData? CoinsFallback() => GameObject.Scene?.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName);
}
