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

    // The settings window draws over every other canvas, the shop's included.
    private const int SettingsSortOrder = 10;

    private static readonly Color panelColor = new(0.98f, 0.94f, 0.84f);
    private static readonly Color headerColor = new(0.55f, 0.36f, 0.20f);
    private static readonly Color inkColor = new(0.28f, 0.19f, 0.12f);
    private static readonly Color hudBack = new(0f, 0f, 0f, 0.35f);
    private static readonly Color barBack = new(0.08f, 0.1f, 0.12f, 0.7f);

    /// <summary>The music loop and the click sound buttons play; returns the click.</summary>
    public static AudioSource BuildAudio()
    {
        var audio = new SceneObject("Audio");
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
        var canvasObj = new SceneObject(CanvasPath);
        canvasObj.AddComponent<Canvas>();
        var root = canvasObj.Transform;

        // Both bars take presses, so a press on them neither pans the map nor picks a cell.
        Bar(root, "TopBar", top: true, TopBarHeight, barBack);
        Bar(root, "BottomBar", top: false, BottomBarHeight, barBack);

        BuildCounter(root, "CoinCounter", new Vector2(24f, -20f), "Interface/Coin", CurrencyData.CoinsName);
        BuildCounter(root, "CrystalCounter", new Vector2(398f, -20f), "Interface/Crystal", "CrystalData");

        var settingsButton = IconButton(root, "SettingsButton", "Interface/SettingsGear", 120f);
        settingsButton.Place(Vector2.One, new Vector2(-24f, -15f), new Vector2(120f, 120f));

        var chest = BuildChest(root);
        BuildSaveWarning(root);

        var settingsObj = new SceneObject(SettingsCanvasPath);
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
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.AnchorMax = new Vector2(1f, 1f);
        strip.Pivot = new Vector2(0.5f, 1f);
        strip.SizeDelta = new Vector2(0f, 96f);
        strip.AnchoredPosition = new Vector2(0f, -TopBarHeight);
        strip.GameObject.AddComponent(new Image { Color = new Color(0.62f, 0.1f, 0.08f, 0.92f), RaycastTarget = false });
        var text = UiKit.Label(strip.Transform, "Text", SaveWarning.Message, 30f, Color.White);
        text.Wrap = true;
        text.RectTransform!.Stretch(24f, 4f, 24f, 4f);
        var holder = new SceneObject(SaveWarningPath);
        holder.AddComponent(new SaveWarning { strip = strip.GameObject });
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
            .Place(new Vector2(0f, 1f), position, new Vector2(350f, 110f));
        counter.GameObject.AddComponent(new Image { Color = hudBack, RaycastTarget = false });
        var iconRect = RectTransform.Create("Icon", counter.Transform)
            .Place(new Vector2(0f, 0.5f), new Vector2(-8f, 0f), new Vector2(116f, 116f));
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
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, BottomBarHeight * 0.5f), new Vector2(170f, 170f), new Vector2(0.5f, 0.5f));
        var rays = RectTransform.Create("Rays", chest.Transform)
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 250f));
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
        var block = RectTransform.Create("Block", chest.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 190f));
        block.GameObject.AddComponent(new Image { Color = new Color(0.08f, 0.1f, 0.12f, 0.72f), RaycastTarget = false });
        var count = RectTransform.Create("Count", chest.Transform)
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(200f, 64f), new Vector2(0.5f, 0.5f));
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
            resourcesGameOffData = ResourcesGameOffData.Shared,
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
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 980f), new Vector2(0.5f, 0.5f));
        window.GameObject.AddComponent(new Image { Color = panelColor });
        var view = window.GameObject.AddComponent(new SettingsView { links = parent.Object.Scene!.Runtime.Resources.Load<SocialLinks>(SocialLinks.ResourcePath) });

        var header = UiKit.Header(window.Transform, 150f, headerColor);
        Label(header.Transform, "Title", "Settings", 72f, Color.White).Stretch();

        var close = IconButton(window.Transform, "CloseButton", "Interface/Close", 120f);
        close.Place(Vector2.One, new Vector2(30f, 30f), new Vector2(120f, 120f), new Vector2(0.5f, 0.5f));

        var settings = SettingsData.Of(parent.Object.Scene!.Runtime.Resources);
        var music = Toggle(window.Transform, "MusicToggle", "Music", new Vector2(-190f, -360f), "Interface/MusicOn", "Interface/MusicOff", settings, false);
        var effects = Toggle(window.Transform, "EffectsToggle", "Effects", new Vector2(190f, -360f), "Interface/EffectsOn", "Interface/EffectsOff", settings, true);

        Label(window.Transform, "LinksTitle", "Follow us", 54f, inkColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -690f), new Vector2(760f, 80f), new Vector2(0.5f, 0.5f));
        var links = RectTransform.Create("Links", window.Transform)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -830f), new Vector2(780f, 120f), new Vector2(0.5f, 0.5f));
        LinkButton(links.Transform, "VKButton", "VK", -265f, new Color(0.27f, 0.46f, 0.70f), view.OpenVKUrl);
        LinkButton(links.Transform, "InstagramButton", "Instagram", 0f, new Color(0.70f, 0.20f, 0.42f), view.OpenInstagramUrl);
        LinkButton(links.Transform, "FacebookButton", "Facebook", 265f, new Color(0.23f, 0.35f, 0.60f), view.OpenFacebookUrl);
        var message = Label(window.Transform, "LinkMessage", "", 40f, new Color(0.75f, 0.15f, 0.1f));
        message.Place(new Vector2(0.5f, 1f), new Vector2(0f, -925f), new Vector2(780f, 60f), new Vector2(0.5f, 0.5f));
        view.messageText = message.GetComponent<Text>();
        Label(window.Transform, "Version", "Version " + GameVersion.Current.Text, 30f, inkColor)
            .Place(new Vector2(1f, 0f), new Vector2(-24f, 14f), new Vector2(420f, 40f), new Vector2(1f, 0f));

        var animation = window.GameObject.AddComponent(new WindowScaleAnimation { objectToDisable = shade });
        close.GetComponent<Button>()!.OnClick.AddListener(animation.CloseWindowAnim);
        shade.AddComponent<Button>().OnClick.AddListener(animation.CloseWindowAnim);
        foreach (var button in new[] { close, music, effects })
        {
            button.GetComponent<Button>()!.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
        }
        // The mute key works with the window closed, so it lives on the window's always-active canvas.
        parent.Object.AddComponent(new MuteKey { music = music.GetComponent<MuteAudio>(), effects = effects.GetComponent<MuteAudio>() });
        window.GameObject.SetActive(false);
        return animation;
    }

    private static RectTransform Toggle(Transform parent, string name, string caption, Vector2 position, string onIcon, string offIcon, SettingsData settings, bool effects)
    {
        var toggle = IconButton(parent, name, onIcon, 220f);
        toggle.Place(new Vector2(0.5f, 1f), position, new Vector2(220f, 220f), new Vector2(0.5f, 0.5f));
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
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, -20f), new Vector2(320f, 70f), new Vector2(0.5f, 1f));
        return toggle;
    }

    private static void LinkButton(Transform parent, string name, string caption, float x, Color color, Action open)
    {
        var rect = RectTransform.Create(name, parent)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(250f, 110f), new Vector2(0.5f, 0.5f));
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
