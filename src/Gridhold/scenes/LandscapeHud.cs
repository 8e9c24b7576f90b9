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
        var topLeft = new Vector2(0f, 1f);
        var middle = new Vector2(0.5f, 0.5f);
        var bottomRight = new Vector2(1f, 0f);
        hud.Add(GameHud.TopBarPath, Vector2.Zero, topLeft, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(LeftColumn, 0f));
        hud.Add(GameHud.BottomBarPath, bottomRight, Vector2.One, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(RightColumn, 0f));
        hud.At("Canvas/CrystalCounter", topLeft, topLeft, new Vector2(24f, -150f));
        hud.At(EconomyScreens.ShopButtonPath, topLeft, topLeft, new Vector2(24f, -150f));
        hud.At(EconomyScreens.CardsButtonPath, topLeft, middle, new Vector2(100f, -350f));
        hud.At(GameHud.SettingsButtonPath, topLeft, middle, new Vector2(250f, -350f));
        hud.At(GoalScreens.AchievementsButtonPath, topLeft, middle, new Vector2(400f, -350f));
        var margin = GameHud.HudMargin;
        var shop = ShopPanel.PanelSize;
        hud.At(GameHud.ChestPath, bottomRight, middle, new Vector2(-RightColumn / 2f, margin + shop.Y + 150f));
        hud.At(ShopPanel.TimerPath, bottomRight, bottomRight, new Vector2(-margin - ((RightColumn - (2f * margin) - shop.X) / 2f), margin + shop.Y + 300f));
        hud.At(ShopPanel.PanelPath, bottomRight, bottomRight, new Vector2(-margin - ((RightColumn - (2f * margin) - shop.X) / 2f), margin));
    }
}
