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
    private const float ButtonWidth = PanelWidth - 14f - LevelColumnWidth - 10f - 14f;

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
        map.shopCharacterKinds = kinds.Select(k => k.CharacterData).OfType<CharacterData>().ToList();

        var canvasObj = new SceneObject(CanvasPath);
        canvasObj.AddComponent<Canvas>().SortOrder = 1;
        var root = canvasObj.Transform;

        var margin = GameHud.HudMargin;
        var panel = RectTransform.Create("ShopPanel", root)
            .Place(new Vector2(1f, 0f), new Vector2(-margin, margin), PanelSize, new Vector2(1f, 0f));
        panel.GameObject.SetActive(false);
        panel.GameObject.AddComponent(new Image { Color = panelBack, RaycastTarget = false });

        var spawner = panel.GameObject.AddComponent<RandomCharacterSpawner>();
        spawner.gameMap = map;
        spawner.characterDropItem = kinds.ToArray();
        spawner.gameOffData = ResourcesGameOffData.Shared;
        spawner.currencyData = map.GameObject.Scene!.Runtime.Resources.Load<CurrencyData>("Corrency/" + CurrencyData.CoinsName);
        spawner._secondsOnTick = secondsPerFreeHero;

        BuildLevel(panel.Transform, spawner);
        // Units on the map over the limit, above the button that adds one.
        spawner.limitUnitsText = Label(panel.Transform, "Limit", new Vector2(1f, 1f), new Vector2(-14f, -CaptionRowHeight - 7f), new Vector2(ButtonWidth, 46f), 34f, TextAnchor.MiddleCenter, new Vector2(1f, 1f));
        BuildBuyButton(panel.Transform, spawner);
        BuildTimer(root, spawner);

        // Effects play where the bought heroes appear, over the spawn rows.
        var effects = new SceneObject("ShopEffects");
        effects.Transform.Position = new Vector3((map.SizeMap.x - 1) * 0.5f, 0f, 5.5f);
        spawner.SpawnAnimation = Burst(effects.Transform, new Color(0.55f, 0.9f, 1f));
        spawner.spawnSound = Sound(effects.Transform, "Sounds/Spawn");

        panel.GameObject.SetActive(true);
        BuildChestSpawner(map);
        return spawner;
    }

    private static void BuildLevel(Transform panel, RandomCharacterSpawner spawner)
    {
        // "next hero level N" across the top; under it, at the left, the ring with the level number.
        var level = RectTransform.Create("Level", panel)
            .Place(new Vector2(0f, 1f), new Vector2(14f, -6f), new Vector2(PanelWidth - 28f, PanelSize.Y - 20f), new Vector2(0f, 1f));
        var ring = RectTransform.Create("Ring", level.Transform)
            .Place(new Vector2(0f, 0f), new Vector2(LevelColumnWidth * 0.5f, 40f), new Vector2(100f, 100f), new Vector2(0.5f, 0f));
        ring.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.5f), RaycastTarget = false });
        var fill = RectTransform.Create("Fill", ring.Transform).Stretch();
        spawner.LevelUpgradeImageBackground = fill.GameObject.AddComponent(new Image
        {
            Color = ringGold,
            FillMethod = FillMethod.Radial360,
            FillOrigin = 2,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        var number = RectTransform.Create("Number", ring.Transform).Stretch(12f, 12f, 12f, 12f);
        number.GameObject.AddComponent(new Image { Color = new Color(0.1f, 0.12f, 0.18f), RaycastTarget = false });
        spawner.currentSpawnLevelText = number.GameObject.AddComponent(new Text { FontSize = 42f, Bold = true, Wrap = false, RaycastTarget = false });
        spawner.currentSpawnCharacterLevelText = Label(level.Transform, "Text", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(PanelWidth - 28f, CaptionRowHeight), 34f, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f));
    }

    private static void BuildBuyButton(Transform panel, RandomCharacterSpawner spawner)
    {
        var button = RectTransform.Create("BuyButton", panel)
            .Place(new Vector2(1f, 0f), new Vector2(-14f, 14f), new Vector2(ButtonWidth, ButtonHeight), new Vector2(1f, 0f));
        var back = button.GameObject.AddComponent(new Image { Color = buyGreen });
        var buy = button.GameObject.AddComponent(new Button { TargetGraphic = back });
        button.GameObject.AddComponent<ScaleAnimaton>();
        buy.OnClick.AddListener(spawner.RandomSpawn);
        spawner.buyButton = buy;

        // "HERO" on top, the coin and the price under it.
        Label(button.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(ButtonWidth - 20f, 56f), 42f, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f)).Content = "HERO";
        var coin = RectTransform.Create("Coin", button.Transform)
            .Place(new Vector2(0f, 0f), new Vector2(12f, 14f), new Vector2(54f, 54f), new Vector2(0f, 0f));
        coin.GameObject.AddComponent(new Image { Sprite = "Interface/Coin", PreserveAspect = true, RaycastTarget = false });
        spawner.costText = Label(button.Transform, "Cost", new Vector2(0f, 0f), new Vector2(72f, 8f), new Vector2(ButtonWidth - 76f, 66f), 42f, TextAnchor.MiddleLeft, new Vector2(0f, 0f));

        // Covers the button while buying is impossible, so it reads as off at a glance.
        var cover = RectTransform.Create("Cover", button.Transform).Stretch();
        cover.GameObject.AddComponent(new Image { Color = new Color(0.15f, 0.15f, 0.15f, 0.6f), RaycastTarget = false });
        spawner.foregroundButtonDisable = cover.GameObject;
    }

    private static void BuildTimer(Transform root, RandomCharacterSpawner spawner)
    {
        // The dial at the left; "FREE HERO" over the time left at the right of it.
        var margin = GameHud.HudMargin;
        var timer = RectTransform.Create("FreeHero", root)
            .Place(new Vector2(0f, 0f), new Vector2(margin, margin), PanelSize, new Vector2(0f, 0f));
        timer.GameObject.AddComponent(new Image { Color = panelBack, RaycastTarget = false });
        const float dialSize = 150f;
        var column = new Vector2(18f + dialSize + 10f, 0f);
        var columnWidth = PanelSize.X - column.X - 12f;
        Label(timer.Transform, "Caption", new Vector2(0f, 0.5f), column + new Vector2(0f, 38f), new Vector2(columnWidth, 56f), 36f, TextAnchor.MiddleCenter, new Vector2(0f, 0.5f)).Content = "FREE HERO";
        var dial = RectTransform.Create("Dial", timer.Transform)
            .Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(dialSize, dialSize), new Vector2(0f, 0.5f));
        dial.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.5f), RaycastTarget = false });
        var fill = RectTransform.Create("Fill", dial.Transform).Stretch();
        spawner.imageReload = fill.GameObject.AddComponent(new Image
        {
            Color = new Color(0.45f, 0.85f, 1f),
            FillMethod = FillMethod.Radial360,
            FillOrigin = 2,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        var hub = RectTransform.Create("Hub", dial.Transform).Stretch(16f, 16f, 16f, 16f);
        hub.GameObject.AddComponent(new Image { Sprite = "Interface/Chest", PreserveAspect = true, RaycastTarget = false });
        spawner.timeSpawnText = Label(timer.Transform, "Time", new Vector2(0f, 0.5f), column + new Vector2(0f, -34f), new Vector2(columnWidth, 70f), 44f, TextAnchor.MiddleCenter, new Vector2(0f, 0.5f));
    }

    private static void BuildChestSpawner(GameMapController map)
    {
        var holder = new SceneObject(ChestSpawnerPath);
        holder.SetActive(false);
        holder.Transform.Position = new Vector3((map.SizeMap.x - 1) * 0.5f, 0f, 5.5f);
        var spawner = holder.AddComponent<ItemSpawner>();
        spawner.gameGrid = map.GameObject.Scene!.FindObjectOfType<GameGrid>();
        spawner.dropItem = DropItemData.LoadNamed<DropItemRandomChest>(map.GameObject.Scene!.Runtime.Resources, "RandomChest");
        spawner.spawnTime = SecondsPerChest;
        spawner.SpawnAnimation = Burst(holder.Transform, new Color(1f, 0.85f, 0.35f));
        spawner.spawnAudio = Sound(holder.Transform, "Sounds/Chest");
        holder.SetActive(true);
    }

    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? pivot = null)
    {
        var rect = RectTransform.Create(name, parent).Place(anchor, position, size, pivot ?? new Vector2(0.5f, 1f));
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

    private static ParticleBurst Burst(Transform parent, Color color)
    {
        var burst = new SceneObject("SpawnBurst", parent).AddComponent<ParticleBurst>();
        burst.Color = color;
        burst.Speed = 3.5f;
        burst.Lifetime = 0.6f;
        burst.Offset = new Vector3(0f, 0.4f, 0f);
        return burst;
    }

    private static AudioSource Sound(Transform parent, string clip) =>
        new SceneObject("Sound", parent).AddComponent(new AudioSource { Clip = clip, MixerGroup = MuteAudio.EffectsGroup });
}
