using Gridhold.Economy;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Presentation;
using Gridhold.Units;

namespace Gridhold.Scenes;

/// <summary>
/// The away window of the game scene: a shade over the map, a panel with what the time away
/// brought and a button that closes it. Hidden until an absence earns something.
/// </summary>
public static class AwayWindow
{
    public const string CanvasPath = "AwayCanvas";
    public const string ShadePath = CanvasPath + "/AwayShade";
    public const string WindowPath = ShadePath + "/AwayWindow";
    public const string GoldTextPath = WindowPath + "/GoldToAdd";
    public const string DetailTextPath = WindowPath + "/Detail";
    public const string CoinIconPath = WindowPath + "/Coin";
    public const string CollectButtonPath = WindowPath + "/CollectButton";

    // Over the map, its bars and every window a return can find open (cards, a card, settings),
    // under the level end and the quit window: a window over it would cover "Collect" while it
    // holds the input, and nothing could be pressed.
    private const int SortOrder = 11;

    // The amount and the detail lines, across the window with a margin.
    private const float TextWidth = 780f;

    private static readonly Color panelColor = new(0.98f, 0.94f, 0.84f);
    private static readonly Color headerColor = new(0.55f, 0.36f, 0.20f);
    private static readonly Color inkColor = new(0.28f, 0.19f, 0.12f);
    private static readonly Color goColor = UiKit.Green;

    public static BackToGameView Build(GameMapController map, FreeMoveCamera? camera, GameGrid? grid, RandomCharacterSpawner? spawner)
    {
        var canvasObj = new SceneObject(CanvasPath, map.GameObject.Scene!);
        canvasObj.AddComponent<Canvas>().SortOrder = SortOrder;
        var shade = RectTransform.Create("AwayShade", canvasObj.Transform).Stretch();
        shade.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        var window = RectTransform.Create("AwayWindow", shade.Transform)
            .Place(Layout.Centre, Vector2.Zero, new Vector2(880f, 920f), Layout.Centre);
        window.GameObject.AddComponent(new Image { Color = panelColor });

        const float headerHeight = 150f;
        var header = UiKit.Header(window.Transform, headerHeight, headerColor);
        Label(header.Transform, "Title", "Welcome back!", 72f, Color.White, wrap: false).Stretch();

        // Down from the header: the coin, the amount under it, then what brought it.
        var rows = Stack.Down(headerHeight + 25f);
        var icon = RectTransform.Create("Coin", window.Transform)
            .Place(Layout.Top, new Vector2(0f, rows.Next(130f)), new Vector2(130f, 130f), Layout.Centre);
        icon.GameObject.AddComponent(new Image { Sprite = "Interface/Coin", PreserveAspect = true, RaycastTarget = false });
        // Three lines when the amount is at its largest.
        var gold = Label(window.Transform, "GoldToAdd", "", 54f, inkColor, wrap: true);
        gold.Place(Layout.Top, new Vector2(0f, rows.Next(180f)), new Vector2(TextWidth, 180f), Layout.Centre);
        // The time away, the mines' and the fights' shares and the free heroes: up to six lines.
        var detail = Label(window.Transform, "Detail", "", 38f, inkColor, wrap: true);
        detail.Place(Layout.Top, new Vector2(0f, rows.Skip(10f).Next(250f)), new Vector2(TextWidth, 250f), Layout.Centre);

        var collectSize = new Vector2(380f, 130f);
        var collect = RectTransform.Create("CollectButton", window.Transform)
            .Place(Layout.Bottom, Layout.Inset(Layout.Bottom, collectSize, new Vector2(0f, 30f)), collectSize, Layout.Centre);
        collect.GameObject.AddComponent(new Image { Color = goColor });
        var button = collect.GameObject.AddComponent<Button>();
        collect.GameObject.AddComponent<ScaleAnimaton>();
        Label(collect.Transform, "Caption", "Collect", 58f, Color.White, wrap: false).Stretch();

        // The back key closes it the same way as its button, so the map view is freed again.
        BackToGameView? made = null;
        var animation = window.GameObject.AddComponent(new WindowScaleAnimation { objectToDisable = shade.GameObject, OnBack = () => made?.DestroyWindow() });
        var view = made = canvasObj.AddComponent(new BackToGameView
        {
            background = shade.GameObject,
            gameMapController = map,
            freeMoveCamera = camera,
            goldToAddText = gold.GetComponent<Text>(),
            CoinIcon = icon.GameObject,
            DetailText = detail.GetComponent<Text>(),
            windowScaleAnimation = animation,
            GameGrid = grid,
            CharacterSpawner = spawner,
        });
        button.OnClick.AddListener(view.DestroyWindow);
        // The shade takes every press while the window is open, so nothing acts on the map below.
        shade.GameObject.AddComponent<Button>();
        window.GameObject.SetActive(false);
        shade.GameObject.SetActive(false);
        return view;
    }

    private static RectTransform Label(Transform parent, string name, string text, float size, Color color, bool wrap)
    {
        var rect = RectTransform.Create(name, parent);
        rect.GameObject.AddComponent(new Text { Content = text, FontSize = size, Color = color, Bold = true, Alignment = TextAnchor.MiddleCenter, Wrap = wrap, RaycastTarget = false });
        return rect;
    }
}
