using Gridhold.Economy;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Presentation;
using Gridhold.Units;

namespace Gridhold.Scenes;

/// <summary>
/// The hero shop of the game scene: the buy button with its price, the level of the next hero
/// ("next hero level N") across its top with the progress ring under it, the unit limit ("heroes
/// 7/24"), the free-hero timer, and the random-chest spawner that goes
/// with the shop. Both sit on the bottom bar, under the map: the shop at the right, the timer at the
/// left, the chest button between them. Every label has room for its longest text ("next hero
/// level 10", "heroes 999/1000", "999.99K", "59m 59s"), since the renderer draws a text past a rect too small for it.
/// </summary>
public static class ShopPanel
{
    public const string CanvasPath = "ShopCanvas";
    public const string PanelPath = CanvasPath + "/ShopPanel";
    public const string BuyButtonPath = PanelPath + "/BuyButton";
    public const string CostPath = BuyButtonPath + "/Cost";
    public const string CoverPath = BuyButtonPath + "/Cover";
    public const string LevelPath = PanelPath + "/Level/Text";
    public const string LevelNumberPath = PanelPath + "/Level/Ring/Number";
    public const string LimitPath = PanelPath + "/Limit";
    public const string TimerPath = CanvasPath + "/FreeHero";
    public const string TimerTextPath = TimerPath + "/Time";
    public const string ChestSpawnerPath = "ChestSpawner";

    /// <summary>The hero drops the shop sells, in the order of the map state's kind counters.</summary>
    public static readonly string[] KindDrops = ["KnightDrop", "ArcherDrop", "MageDrop", "ClericDrop"];

    public const int SecondsPerFreeHero = 900;

    // The shop panel: the level column at the left, the limit and the buy button at the right.
    private const float LevelColumnWidth = 112f;
    private const float PanelWidth = 400f;
    private const float PanelInset = 14f;
    private const float ButtonWidth = PanelWidth - PanelInset - LevelColumnWidth - 10f - PanelInset;

    // The row across the panel's top that names the next hero's level; the column and the button sit under it.
    private const float CaptionRowHeight = 54f;
    private const float ButtonHeight = 136f;
    public const float SecondsPerChest = 45f;

    /// <summary>Size of the shop panel and of the free-hero panel, in reference canvas units.</summary>
    public static readonly Vector2 PanelSize = new(PanelWidth, GameHud.BottomBarHeight - (2f * GameHud.HudMargin));

    private static readonly Color panelBack = new(0f, 0f, 0f, 0.4f);
    private static readonly Color buyGreen = UiKit.Green;
    private static readonly Color ringGold = new(1f, 0.8f, 0.25f);

    /// <summary>Builds the shop over the scene's map; the spawner wakes with its fields set.</summary>
    public static RandomCharacterSpawner Build(GameMapController map, int secondsPerFreeHero = SecondsPerFreeHero)
    {
        var kinds = new List<CharacterDropItem>();
        foreach (var name in KindDrops)
        {
            if (DropItemData.LoadNamed<CharacterDropItem>(map.GameObject.Scene!.Runtime.Resources, name) is { } drop)
            {
                kinds.Add(drop);
            }
        }
        // One counter per kind, as the balanced choice needs; a saved list keeps its values.
        var counts = map.SessionMap.characterSpawnCountIndex;
        while (counts.Count < kinds.Count)
        {
            counts.Add(0);
        }
        map.StockShop(kinds.Select(k => k.CharacterData).OfType<CharacterData>().ToList());

        var canvasObj = new SceneObject(CanvasPath, map.GameObject.Scene!);
        canvasObj.AddComponent<Canvas>().SortOrder = 1;
        var root = canvasObj.Transform;

        var margin = new Vector2(GameHud.HudMargin, GameHud.HudMargin);
        var panel = RectTransform.Create("ShopPanel", root)
            .Place(Layout.BottomRight, Layout.Inset(Layout.BottomRight, margin), PanelSize, Layout.BottomRight);
        panel.GameObject.SetActive(false);
        panel.GameObject.AddComponent(new Image { Color = panelBack, RaycastTarget = false });

        // The buy button is pressed through the spawner made from the parts below.
        RandomCharacterSpawner? made = null;
        var level = BuildLevel(panel.Transform);
        // Units on the map over the limit, above the button that adds one.
        var limit = Label(panel.Transform, "Limit", Layout.TopRight, Layout.Inset(Layout.TopRight, new Vector2(PanelInset, CaptionRowHeight + 7f)), new Vector2(ButtonWidth, 46f), 34f, TextAnchor.MiddleCenter, Layout.TopRight);
        var buy = BuildBuyButton(panel.Transform, () => made?.RandomSpawn());
        var timer = BuildTimer(root);

        // Effects play where the bought heroes appear, over the spawn rows.
        var effects = new SceneObject("ShopEffects", map.GameObject.Scene!);
        effects.Transform.Position = new Vector3((map.SizeMap.x - 1) * 0.5f, 0f, 5.5f);
        var spawnAnimation = Burst(effects.Transform, new Color(0.55f, 0.9f, 1f));
        var spawnSound = Sound(effects.Transform, "Sounds/Spawn");

        var spawner = made = panel.GameObject.AddComponent(new RandomCharacterSpawner
        {
            gameMap = map,
            characterDropItem = kinds.ToArray(),
            gameOffData = ResourcesGameOffData.Of(map.GameObject.Scene!.Runtime.Resources),
            currencyData = map.GameObject.Scene!.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName),
            _secondsOnTick = secondsPerFreeHero,
            LevelUpgradeImageBackground = level.Ring,
            currentSpawnLevelText = level.Number,
            currentSpawnCharacterLevelText = level.Caption,
            limitUnitsText = limit,
            buyButton = buy.Button,
            costText = buy.Cost,
            foregroundButtonDisable = buy.Cover,
            imageReload = timer.Dial,
            timeSpawnText = timer.Time,
            SpawnAnimation = spawnAnimation,
            spawnSound = spawnSound,
        });

        panel.GameObject.SetActive(true);
        BuildChestSpawner(map);
        return spawner;
    }

    private static (Image Ring, Text Number, Text Caption) BuildLevel(Transform panel)
    {
        // "next hero level N" across the top; under it, at the left, the ring with the level number.
        var level = RectTransform.Create("Level", panel)
            .Place(Layout.TopLeft, Layout.Inset(Layout.TopLeft, new Vector2(PanelInset, 6f)), new Vector2(PanelWidth - (2f * PanelInset), PanelSize.Y - 20f), Layout.TopLeft);
        var ring = RectTransform.Create("Ring", level.Transform)
            .Place(Layout.BottomLeft, new Vector2(LevelColumnWidth * 0.5f, 40f), new Vector2(100f, 100f), Layout.Bottom);
        ring.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.5f), RaycastTarget = false });
        var fill = RectTransform.Create("Fill", ring.Transform).Stretch();
        var ringFill = fill.GameObject.AddComponent(new Image
        {
            Color = ringGold,
            FillMethod = FillMethod.Radial360,
            FillOrigin = 2,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        var number = RectTransform.Create("Number", ring.Transform).Stretch(12f, 12f, 12f, 12f);
        number.GameObject.AddComponent(new Image { Color = new Color(0.1f, 0.12f, 0.18f), RaycastTarget = false });
        var numberText = number.GameObject.AddComponent(new Text { FontSize = 42f, Bold = true, Wrap = false, RaycastTarget = false });
        var caption = Label(level.Transform, "Text", Layout.Top, Vector2.Zero, new Vector2(PanelWidth - (2f * PanelInset), CaptionRowHeight), 34f, TextAnchor.MiddleCenter, Layout.Top);
        return (ringFill, numberText, caption);
    }

    private static (Button Button, Text Cost, SceneObject Cover) BuildBuyButton(Transform panel, Action buyHero)
    {
        var button = RectTransform.Create("BuyButton", panel)
            .Place(Layout.BottomRight, Layout.Inset(Layout.BottomRight, new Vector2(PanelInset, PanelInset)), new Vector2(ButtonWidth, ButtonHeight), Layout.BottomRight);
        var back = button.GameObject.AddComponent(new Image { Color = buyGreen });
        var buy = button.GameObject.AddComponent(new Button { TargetGraphic = back });
        button.GameObject.AddComponent<ScaleAnimaton>();
        buy.OnClick.AddListener(buyHero);

        // "HERO" on top, the coin and the price under it.
        Label(button.Transform, "Caption", Layout.Top, Layout.Inset(Layout.Top, new Vector2(0f, 4f)), new Vector2(ButtonWidth - 20f, 56f), 42f, TextAnchor.MiddleCenter, Layout.Top).Content = "HERO";
        var coinSize = new Vector2(54f, 54f);
        var coinAt = Layout.Inset(Layout.BottomLeft, new Vector2(12f, 14f));
        var coin = RectTransform.Create("Coin", button.Transform)
            .Place(Layout.BottomLeft, coinAt, coinSize, Layout.BottomLeft);
        coin.GameObject.AddComponent(new Image { Sprite = "Interface/Coin", PreserveAspect = true, RaycastTarget = false });
        // The price right of the coin, its box a little lower so the digits sit on the coin's line.
        var costAt = new Vector2(coinAt.X + coinSize.X + 6f, 8f);
        var cost = Label(button.Transform, "Cost", Layout.BottomLeft, costAt, new Vector2(ButtonWidth - costAt.X - 4f, 66f), 42f, TextAnchor.MiddleLeft, Layout.BottomLeft);

        // Covers the button while buying is impossible, so it reads as off at a glance.
        var cover = RectTransform.Create("Cover", button.Transform).Stretch();
        cover.GameObject.AddComponent(new Image { Color = new Color(0.15f, 0.15f, 0.15f, 0.6f), RaycastTarget = false });
        return (buy, cost, cover.GameObject);
    }

    private static (Image Dial, Text Time) BuildTimer(Transform root)
    {
        // The dial at the left; "FREE HERO" over the time left at the right of it.
        var margin = new Vector2(GameHud.HudMargin, GameHud.HudMargin);
        var timer = RectTransform.Create("FreeHero", root)
            .Place(Layout.BottomLeft, Layout.Inset(Layout.BottomLeft, margin), PanelSize, Layout.BottomLeft);
        timer.GameObject.AddComponent(new Image { Color = panelBack, RaycastTarget = false });
        const float dialSize = 150f;
        var across = Stack.Right(18f);
        var dialAt = across.NextNearSide(dialSize);
        var column = new Vector2(across.Reach + 10f, 0f);
        var columnWidth = PanelSize.X - column.X - 12f;
        // The caption over the time, a little apart, right of the dial.
        var lines = Stack.Down(64f, 9f);
        Label(timer.Transform, "Caption", Layout.TopLeft, new Vector2(column.X, lines.Next(56f)), new Vector2(columnWidth, 56f), 36f, TextAnchor.MiddleCenter, Layout.Left).Content = "FREE HERO";
        var dial = RectTransform.Create("Dial", timer.Transform)
            .Place(Layout.Left, new Vector2(dialAt, 0f), new Vector2(dialSize, dialSize), Layout.Left);
        dial.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.5f), RaycastTarget = false });
        var fill = RectTransform.Create("Fill", dial.Transform).Stretch();
        var reload = fill.GameObject.AddComponent(new Image
        {
            Color = new Color(0.45f, 0.85f, 1f),
            FillMethod = FillMethod.Radial360,
            FillOrigin = 2,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        var hub = RectTransform.Create("Hub", dial.Transform).Stretch(16f, 16f, 16f, 16f);
        hub.GameObject.AddComponent(new Image { Sprite = "Interface/Chest", PreserveAspect = true, RaycastTarget = false });
        var time = Label(timer.Transform, "Time", Layout.TopLeft, new Vector2(column.X, lines.Next(70f)), new Vector2(columnWidth, 70f), 44f, TextAnchor.MiddleCenter, Layout.Left);
        return (reload, time);
    }

    private static void BuildChestSpawner(GameMapController map)
    {
        var holder = new SceneObject(ChestSpawnerPath, map.GameObject.Scene!);
        holder.SetActive(false);
        holder.Transform.Position = new Vector3((map.SizeMap.x - 1) * 0.5f, 0f, 5.5f);
        var burst = Burst(holder.Transform, new Color(1f, 0.85f, 0.35f));
        var audio = Sound(holder.Transform, "Sounds/Chest");
        holder.AddComponent(new ItemSpawner
        {
            gameGrid = map.GameObject.Scene!.FindObjectOfType<GameGrid>(),
            dropItem = DropItemData.LoadNamed<DropItemRandomChest>(map.GameObject.Scene!.Runtime.Resources, "RandomChest"),
            spawnTime = SecondsPerChest,
            SpawnAnimation = burst,
            spawnAudio = audio,
        });
        holder.SetActive(true);
    }

    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? pivot = null)
    {
        var rect = RectTransform.Create(name, parent).Place(anchor, position, size, pivot ?? Layout.Top);
        return rect.GameObject.AddComponent(new Text
        {
            FontSize = fontSize,
            Bold = true,
            Outline = true,
            Alignment = alignment,
            Wrap = false,
            RaycastTarget = false,
        });
    }

    private static ParticleBurst Burst(Transform parent, Color color) =>
        new SceneObject("SpawnBurst", parent).AddComponent(new ParticleBurst { Color = color, Speed = 3.5f, Lifetime = 0.6f, Offset = new Vector3(0f, 0.4f, 0f) });

    private static AudioSource Sound(Transform parent, string clip) =>
        new SceneObject("Sound", parent).AddComponent(new AudioSource { Clip = clip, MixerGroup = MuteAudio.EffectsGroup });
}
