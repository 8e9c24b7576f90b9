using Gridhold.Economy;
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Presentation;
using Gridhold.Units;

namespace Gridhold.Scenes;

/// <summary>
/// The game scene's interface: the top bar (coin and crystal counters, the settings gear), the
/// bottom bar with the chest, the settings window over everything, and the music and the click
/// sound. Object names are stable so tests and other builders find them by path.
/// </summary>
public static class GameHud
{
    public const string MusicPath = "Audio/Music";
    public const string ClickPath = "Audio/Click";
    public const string CanvasPath = "Canvas";
    public const string CoinLabelPath = "Canvas/CoinCounter/Label";
    public const string SettingsButtonPath = "Canvas/SettingsButton";
    public const string TopBarPath = "Canvas/TopBar";
    public const string BottomBarPath = "Canvas/BottomBar";
    public const string SettingsCanvasPath = "SettingsCanvas";
    public const string ShadePath = SettingsCanvasPath + "/SettingsShade";
    public const string WindowPath = SettingsCanvasPath + "/SettingsWindow";
    public const string MusicTogglePath = WindowPath + "/MusicToggle";
    public const string EffectsTogglePath = WindowPath + "/EffectsToggle";
    public const string CloseButtonPath = WindowPath + "/CloseButton";
    public const string VKButtonPath = WindowPath + "/Links/VKButton";
    public const string InstagramButtonPath = WindowPath + "/Links/InstagramButton";
    public const string FacebookButtonPath = WindowPath + "/Links/FacebookButton";
    public const string ChestPath = "Canvas/ChestButton";
    public const string SaveWarningPath = "SaveWarning";
    public const string SaveWarningStripPath = "Canvas/SaveWarning";
    public const string ChestCountPath = ChestPath + "/Count";
    public const string ChestBlockPath = ChestPath + "/Block";

    /// <summary>Free chests the bottom-bar chest gives per refill (a day away refills it).</summary>
    public const int DailyChests = 3;

    /// <summary>Heights of the top bar (counters, gear) and the bottom bar, in reference canvas units.</summary>
    public const float TopBarHeight = 150f;
    public const float BottomBarHeight = 300f;

    /// <summary>Margin around the bars' contents; the bottom bar's panels are this far from its edges.</summary>
    public const float HudMargin = 20f;

    /// <summary>The top bar's coin and crystal counters, in a row from its left edge, centred in its height.</summary>
    public static readonly Vector2 CounterSize = new(350f, 110f);

    // The counters and the gear stand this far in from the screen's sides, and the counters this far apart.
    private const float TopBarEdge = 24f;
    private const float SettingsButtonSize = 120f;

    /// <summary>The left edge of counter <paramref name="index"/> (0 coins, 1 crystals).</summary>
    public static float CounterLeft(int index) => TopBarEdge + (index * (CounterSize.X + TopBarEdge));

    /// <summary>Where counter <paramref name="index"/> is placed, pivoted on its top-left corner.</summary>
    public static Vector2 CounterAt(int index) => new(CounterLeft(index), -Layout.Centred(TopBarHeight, CounterSize.Y));

    /// <summary>The left edge of the settings gear at the top bar's right end.</summary>
    public static float SettingsButtonLeft => Canvas.ReferenceWidth - TopBarEdge - SettingsButtonSize;

    // The settings window's header, its sound switches with the captions under them, its link buttons.
    public const float SettingsHeaderHeight = 150f;
    private const float ToggleSize = 220f;
    private const float ToggleCaptionGap = 20f;
    private const float ToggleCaptionHeight = 70f;
    private const float LinkWidth = 250f;
    private const float SwitchesTop = SettingsHeaderHeight + 100f;

    /// <summary>How far down the settings window the sound switches and their captions reach.</summary>
    public const float SwitchesReach = SwitchesTop + ToggleSize + ToggleCaptionGap + ToggleCaptionHeight;

    /// <summary>How far down the settings window the links' title starts, with room above it for a row under the switches.</summary>
    public const float LinksTop = SwitchesReach + 90f;

    /// <summary>Where sound switch <paramref name="index"/> stands across the settings window (0 music, 1 effects).</summary>
    public static float SwitchX(int index) => Layout.Spread(index, 2, ToggleSize, 160f);

    // The settings window draws over every other canvas, the shop's included.
    private const int SettingsSortOrder = 10;

    private static readonly Color panelColor = new(0.98f, 0.94f, 0.84f);
    private static readonly Color headerColor = new(0.55f, 0.36f, 0.20f);
    private static readonly Color inkColor = new(0.28f, 0.19f, 0.12f);
    private static readonly Color hudBack = new(0f, 0f, 0f, 0.35f);
    private static readonly Color barBack = new(0.08f, 0.1f, 0.12f, 0.7f);

    /// <summary>The music loop and the click sound buttons play; returns the click.</summary>
    public static AudioSource BuildAudio(Scene scene)
    {
        var audio = new SceneObject("Audio", scene);
        var music = new SceneObject("Music", audio.Transform);
        music.AddComponent(new AudioSource
        {
            Clip = "Sounds/MusicLoop",
            Volume = 0.6f,
            Loop = true,
            PlayOnAwake = true,
            MixerGroup = MuteAudio.MusicGroup,
        });
        var click = new SceneObject("Click", audio.Transform);
        return click.AddComponent(new AudioSource { Clip = "Sounds/Click", MixerGroup = MuteAudio.EffectsGroup });
    }

    /// <summary>Both bars, their contents and the settings window; buttons play <paramref name="click"/>.</summary>
    public static void Build(AudioSource click)
    {
        var canvasObj = new SceneObject(CanvasPath, click.GameObject.Scene!);
        canvasObj.AddComponent<Canvas>();
        var root = canvasObj.Transform;

        // Both bars take presses, so a press on them neither pans the map nor picks a cell.
        Bar(root, "TopBar", top: true, TopBarHeight, barBack);
        Bar(root, "BottomBar", top: false, BottomBarHeight, barBack);

        BuildCounter(root, "CoinCounter", CounterAt(0), "Interface/Coin", CurrencyData.CoinsName);
        BuildCounter(root, "CrystalCounter", CounterAt(1), "Interface/Crystal", "CrystalData");

        var settingsButton = IconButton(root, "SettingsButton", "Interface/SettingsGear", SettingsButtonSize);
        settingsButton.Place(Layout.TopRight, Layout.Inset(Layout.TopRight, new Vector2(TopBarEdge, Layout.Centred(TopBarHeight, SettingsButtonSize))), new Vector2(SettingsButtonSize, SettingsButtonSize));

        var chest = BuildChest(root);
        BuildSaveWarning(root);

        var settingsObj = new SceneObject(SettingsCanvasPath, click.GameObject.Scene!);
        settingsObj.AddComponent<Canvas>().SortOrder = SettingsSortOrder;
        var settingsRoot = settingsObj.Transform;
        // The shade dims the map and the bars and takes every press while the window is open.
        var shade = RectTransform.Create("SettingsShade", settingsRoot).Stretch();
        shade.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        var window = BuildSettingsWindow(settingsRoot, shade.GameObject, click);
        shade.GameObject.SetActive(false);

        settingsButton.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            shade.GameObject.SetActive(true);
            window.OpenWindow();
        });
        chest.GetComponent<Button>()!.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
    }

    // Under the top bar, across the screen; it takes no presses, so the map beneath still does.
    private static void BuildSaveWarning(Transform parent)
    {
        var strip = RectTransform.Create("SaveWarning", parent);
        strip.AnchorMin = Layout.TopLeft;
        strip.AnchorMax = Layout.TopRight;
        strip.Pivot = Layout.Top;
        strip.SizeDelta = new Vector2(0f, 96f);
        strip.AnchoredPosition = new Vector2(0f, -TopBarHeight);
        strip.GameObject.AddComponent(new Image { Color = new Color(0.62f, 0.1f, 0.08f, 0.92f), RaycastTarget = false });
        var text = UiKit.Label(strip.Transform, "Text", SaveWarning.Message, 30f, Color.White);
        text.Wrap = true;
        text.RectTransform!.Stretch(24f, 4f, 24f, 4f);
        var holder = new SceneObject(SaveWarningPath, parent.Object.Scene!);
        holder.AddComponent(new SaveWarning { Strip = strip.GameObject });
        strip.GameObject.SetActive(false);
    }

    private static void Bar(Transform parent, string name, bool top, float height, Color color)
    {
        var bar = RectTransform.Create(name, parent);
        bar.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        bar.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        bar.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        bar.SizeDelta = new Vector2(0f, height);
        bar.AnchoredPosition = Vector2.Zero;
        bar.GameObject.AddComponent(new Image { Color = color });
    }

    private static void BuildCounter(Transform parent, string name, Vector2 position, string icon, string currencyName)
    {
        var counter = RectTransform.Create(name, parent)
            .Place(Layout.TopLeft, position, CounterSize);
        counter.GameObject.AddComponent(new Image { Color = hudBack, RaycastTarget = false });
        // The coin hangs a little out past the counter's left end, over the bar.
        var iconRect = RectTransform.Create("Icon", counter.Transform)
            .Place(Layout.Left, Layout.Inset(Layout.Left, new Vector2(-8f, 0f)), new Vector2(116f, 116f));
        var iconImage = iconRect.GameObject.AddComponent(new Image { Sprite = icon, PreserveAspect = true, RaycastTarget = false });
        // Wide enough for the longest short form, "999.99K".
        var label = RectTransform.Create("Label", counter.Transform).Stretch(left: 114f, right: 4f);
        var text = label.GameObject.AddComponent(new Text
        {
            Content = "0",
            FontSize = 56f,
            Alignment = TextAnchor.MiddleLeft,
            Bold = true,
            Outline = true,
            Wrap = false,
            // The largest amount, "9223372T", is wider than the box: it is drawn smaller.
            ShrinkToFit = true,
        });
        var currency = parent.Object.Scene!.Runtime.Resources.Load<CurrencyData>("Corrency/" + currencyName);
        if (currency is not null)
        {
            // The counter restores the currency from its file and follows every change.
            counter.GameObject.AddComponent(new CurrencyCounterView { currencyData = currency, counterText = text, Image = iconImage });
        }
    }

    // The daily free chest, in the middle of the bottom bar between the free hero and the shop.
    private static RectTransform BuildChest(Transform parent)
    {
        var chest = RectTransform.Create("ChestButton", parent)
            .Place(Layout.Bottom, new Vector2(0f, BottomBarHeight * 0.5f), new Vector2(170f, 170f), Layout.Centre);
        var rays = RectTransform.Create("Rays", chest.Transform)
            .Place(Layout.Centre, Vector2.Zero, new Vector2(250f, 250f));
        rays.GameObject.AddComponent(new Image { Sprite = "Interface/Rays", RaycastTarget = false });
        rays.GameObject.AddComponent(new RotationAnim { speed = 40f });
        var icon = RectTransform.Create("Icon", chest.Transform).Stretch();
        var image = icon.GameObject.AddComponent(new Image { Sprite = "Interface/Chest", PreserveAspect = true });
        icon.GameObject.AddComponent(new ChageColorUI
        {
            imageForAnimation = image,
            targetColor = new Color(1f, 0.82f, 0.35f),
            timeAnimation = 1.2f,
            playOnAwake = true,
            loping = true,
        });
        // Used up: a dark cover over the chest and its rays until a day away refills it.
        var block = RectTransform.Create("Block", chest.Transform).Place(Layout.Centre, Vector2.Zero, new Vector2(190f, 190f));
        block.GameObject.AddComponent(new Image { Color = new Color(0.08f, 0.1f, 0.12f, 0.72f), RaycastTarget = false });
        // Across the chest's foot, its middle a little below it.
        var count = RectTransform.Create("Count", chest.Transform)
            .Place(Layout.Bottom, new Vector2(0f, -6f), new Vector2(200f, 64f), Layout.Centre);
        var countText = count.GameObject.AddComponent(new Text
        {
            Content = "",
            FontSize = 48f,
            Bold = true,
            Outline = true,
            Alignment = TextAnchor.MiddleCenter,
            Wrap = false,
            RaycastTarget = false,
        });
        var button = chest.GameObject.AddComponent(new Button { TargetGraphic = image });
        chest.GameObject.AddComponent<ScaleAnimaton>();
        var limit = chest.GameObject.AddComponent(new ItemLimitController
        {
            maxLimit = DailyChests,
            blockChestObject = block.GameObject,
            resourcesGameOffData = ResourcesGameOffData.Of(parent.Object.Scene!.Runtime.Resources),
            dropItemTreasureChest = DropItemData.LoadNamed<DropItemTreasureChest>(parent.Object.Scene!.Runtime.Resources, "TreasureChest"),
            button = button,
            countText = countText,
        });
        button.OnClick.AddListener(limit.SetLimitData);
        return chest;
    }

    private static WindowScaleAnimation BuildSettingsWindow(Transform parent, SceneObject shade, AudioSource click)
    {
        var window = RectTransform.Create("SettingsWindow", parent)
            .Place(Layout.Centre, Vector2.Zero, new Vector2(860f, 980f), Layout.Centre);
        window.GameObject.AddComponent(new Image { Color = panelColor });
        // The view takes the line its links report failures on, made with the links below.
        SettingsView? view = null;

        var header = UiKit.Header(window.Transform, SettingsHeaderHeight, headerColor);
        Label(header.Transform, "Title", "Settings", 72f, Color.White).Stretch();

        var close = IconButton(window.Transform, "CloseButton", "Interface/Close", UiKit.CloseSize.X);
        close.Place(Vector2.One, new Vector2(UiKit.CloseOut, UiKit.CloseOut), UiKit.CloseSize, Layout.Centre);

        // Down the window: the two switches side by side with their captions under them, then
        // the links with their title over them and the line that says when one failed.
        var rows = Stack.Down(SwitchesTop);
        var settings = SettingsData.Of(parent.Object.Scene!.Runtime.Resources);
        var toggleY = rows.Next(ToggleSize);
        rows.Skip(ToggleCaptionGap + ToggleCaptionHeight);
        var music = Toggle(window.Transform, "MusicToggle", "Music", new Vector2(SwitchX(0), toggleY), "Interface/MusicOn", "Interface/MusicOff", settings, false);
        var effects = Toggle(window.Transform, "EffectsToggle", "Effects", new Vector2(SwitchX(1), toggleY), "Interface/EffectsOn", "Interface/EffectsOff", settings, true);

        Label(window.Transform, "LinksTitle", "Follow us", 54f, inkColor)
            .Place(Layout.Top, new Vector2(0f, rows.Skip(LinksTop - rows.Reach).Next(80f)), new Vector2(760f, 80f), Layout.Centre);
        var links = RectTransform.Create("Links", window.Transform)
            .Place(Layout.Top, new Vector2(0f, rows.Skip(40f).Next(120f)), new Vector2(780f, 120f), Layout.Centre);
        LinkButton(links.Transform, "VKButton", "VK", Layout.Spread(0, 3, LinkWidth, 15f), new Color(0.27f, 0.46f, 0.70f), () => view?.OpenVKUrl());
        LinkButton(links.Transform, "InstagramButton", "Instagram", Layout.Spread(1, 3, LinkWidth, 15f), new Color(0.70f, 0.20f, 0.42f), () => view?.OpenInstagramUrl());
        LinkButton(links.Transform, "FacebookButton", "Facebook", Layout.Spread(2, 3, LinkWidth, 15f), new Color(0.23f, 0.35f, 0.60f), () => view?.OpenFacebookUrl());
        var message = Label(window.Transform, "LinkMessage", "", 40f, new Color(0.75f, 0.15f, 0.1f));
        message.Place(Layout.Top, new Vector2(0f, rows.Skip(5f).Next(60f)), new Vector2(780f, 60f), Layout.Centre);
        view = window.GameObject.AddComponent(new SettingsView
        {
            Links = parent.Object.Scene!.Runtime.Resources.Load<SocialLinks>(SocialLinks.ResourcePath),
            MessageText = message.GetComponent<Text>(),
        });
        Label(window.Transform, "Version", "Version " + GameVersion.Current.Text, 30f, inkColor)
            .Place(Layout.BottomRight, Layout.Inset(Layout.BottomRight, new Vector2(24f, 14f)), new Vector2(420f, 40f), Layout.BottomRight);

        // Only the window on top shows its cross, as with the windows opened from here.
        var animation = window.GameObject.AddComponent(new WindowScaleAnimation { objectToDisable = shade, CloseButton = close.GameObject });
        close.GetComponent<Button>()!.OnClick.AddListener(animation.CloseWindowAnim);
        shade.AddComponent<Button>().OnClick.AddListener(animation.CloseWindowAnim);
        foreach (var button in new[] { close, music, effects })
        {
            button.GetComponent<Button>()!.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
        }
        // The mute key works with the window closed, so it lives on the window's always-active canvas.
        parent.Object.AddComponent(new MuteKey { Music = music.GetComponent<MuteAudio>(), Effects = effects.GetComponent<MuteAudio>() });
        window.GameObject.SetActive(false);
        return animation;
    }

    private static RectTransform Toggle(Transform parent, string name, string caption, Vector2 position, string onIcon, string offIcon, SettingsData settings, bool effects)
    {
        var toggle = IconButton(parent, name, onIcon, ToggleSize);
        toggle.Place(Layout.Top, position, new Vector2(ToggleSize, ToggleSize), Layout.Centre);
        var mute = toggle.GameObject.AddComponent(new MuteAudio
        {
            spriteOnMusic = onIcon,
            spriteOffMusic = offIcon,
            imageButton = toggle.GetComponent<Image>(),
            audioMixer = parent.Object.Scene!.Runtime.Mixer,
            settingsData = settings,
            mixerGroupName = effects ? MuteAudio.EffectsGroup : MuteAudio.MusicGroup,
            IsEffects = effects,
        });
        toggle.GetComponent<Button>()!.OnClick.AddListener(mute.SwitchAudioState);
        Label(toggle.Transform, "Caption", caption, 52f, inkColor)
            .Place(Layout.Bottom, new Vector2(0f, -ToggleCaptionGap), new Vector2(320f, ToggleCaptionHeight), Layout.Top);
        return toggle;
    }

    private static void LinkButton(Transform parent, string name, string caption, float x, Color color, Action open)
    {
        var rect = RectTransform.Create(name, parent)
            .Place(Layout.Centre, new Vector2(x, 0f), new Vector2(LinkWidth, 110f), Layout.Centre);
        rect.GameObject.AddComponent(new Image { Color = color });
        var button = rect.GameObject.AddComponent<Button>();
        rect.GameObject.AddComponent<ScaleAnimaton>();
        button.OnClick.AddListener(open);
        Label(rect.Transform, "Caption", caption, 44f, Color.White).Stretch();
    }

    private static RectTransform IconButton(Transform parent, string name, string icon, float size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(size, size);
        rect.GameObject.AddComponent(new Image { Sprite = icon, PreserveAspect = true });
        rect.GameObject.AddComponent<Button>();
        rect.GameObject.AddComponent<ScaleAnimaton>();
        return rect;
    }

    private static RectTransform Label(Transform parent, string name, string text, float size, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        rect.GameObject.AddComponent(new Text { Content = text, FontSize = size, Color = color, Bold = true, Alignment = TextAnchor.MiddleCenter });
        return rect;
    }
}
