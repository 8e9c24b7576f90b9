namespace Gridhold.Scenes;

/// <summary>
/// In a window wider than tall the board takes the height and the HUD moves beside it: the top
/// bar's counters and buttons stack in a column on the left, the bottom bar's free hero, chest and
/// shop in one on the right. Each element's own placement is kept and put back when the window is
/// upright again.
/// </summary>
public sealed class LandscapeHud : Component
{
    /// <summary>Widths of the left and right columns, in canvas units.</summary>
    public const float LeftColumn = 540f;
    public const float RightColumn = 560f;

    private readonly List<(RectTransform Rect, Placement Upright, Placement Wide)> elements = [];
    private bool? wide;

    private readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
    {
        public static Placement Of(RectTransform r) => new(r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta);

        public void ApplyTo(RectTransform r)
        {
            r.AnchorMin = AnchorMin;
            r.AnchorMax = AnchorMax;
            r.Pivot = Pivot;
            r.AnchoredPosition = Position;
            r.SizeDelta = Size;
        }
    }

    /// <summary>True while the window <paramref name="s"/> is wider than tall.</summary>
    public static bool IsWide(Screen s) => Canvas.IsLandscape(s.Width, s.Height);

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var now = IsWide(Runtime.Screen);
        if (now == wide)
        {
            return;
        }
        wide = now;
        foreach (var (rect, upright, across) in elements)
        {
            if (rect.Exists)
            {
                (now ? across : upright).ApplyTo(rect);
            }
        }
    }

    private void Add(string path, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2? size = null)
    {
        if (Runtime.Scenes.Active.Find(path)?.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        elements.Add((rect, Placement.Of(rect), new Placement(anchorMin, anchorMax, pivot, position, size ?? rect.SizeDelta)));
    }

    private void At(string path, Vector2 anchor, Vector2 pivot, Vector2 position) => Add(path, anchor, anchor, pivot, position);

    /// <summary>Made once the whole HUD is built, on the HUD's canvas.</summary>
    public static void Build(Scene scene)
    {
        if (scene.Find(GameHud.CanvasPath) is not { } canvas)
        {
            return;
        }
        var hud = canvas.AddComponent<LandscapeHud>();
        hud.Add(GameHud.TopBarPath, Layout.BottomLeft, Layout.TopLeft, Layout.Left, Vector2.Zero, new Vector2(LeftColumn, 0f));
        hud.Add(GameHud.BottomBarPath, Layout.BottomRight, Layout.TopRight, Layout.Right, Vector2.Zero, new Vector2(RightColumn, 0f));

        // The left column: the crystal counter under the coins, then a row of square slots for
        // the cards, the gear and the achievements.
        var counters = Stack.Down(-GameHud.CounterAt(0).Y, 20f);
        counters.NextNearSide(GameHud.CounterSize.Y);
        var crystals = new Vector2(GameHud.CounterLeft(0), counters.NextNearSide(GameHud.CounterSize.Y));
        hud.At("Canvas/CrystalCounter", Layout.TopLeft, Layout.TopLeft, crystals);
        hud.At(EconomyScreens.ShopButtonPath, Layout.TopLeft, Layout.TopLeft, crystals);
        const float slot = 150f;
        var buttonsY = Stack.Down(counters.Reach + 15f).Next(slot);
        var slots = Stack.Right(25f);
        hud.At(EconomyScreens.CardsButtonPath, Layout.TopLeft, Layout.Centre, new Vector2(slots.Next(slot), buttonsY));
        hud.At(GameHud.SettingsButtonPath, Layout.TopLeft, Layout.Centre, new Vector2(slots.Next(slot), buttonsY));
        hud.At(GoalScreens.AchievementsButtonPath, Layout.TopLeft, Layout.Centre, new Vector2(slots.Next(slot), buttonsY));

        // The right column, up from its foot: the shop, the chest in a slot of its own, the free hero.
        var shop = ShopPanel.PanelSize;
        var panelsX = -Layout.Centred(RightColumn, shop.X);
        var column = Stack.Up(GameHud.HudMargin);
        var shopY = column.NextNearSide(shop.Y);
        var chestY = column.Next(300f);
        var timerY = column.NextNearSide(shop.Y);
        hud.At(GameHud.ChestPath, Layout.BottomRight, Layout.Centre, new Vector2(-RightColumn / 2f, chestY));
        hud.At(ShopPanel.TimerPath, Layout.BottomRight, Layout.BottomRight, new Vector2(panelsX, timerY));
        hud.At(ShopPanel.PanelPath, Layout.BottomRight, Layout.BottomRight, new Vector2(panelsX, shopY));
    }
}
