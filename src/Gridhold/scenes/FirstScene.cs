/*
 * Builds the "Game" scene entirely in code. Register stores Build, and Build creates the camera,
 * the checkered ground, the audio and last the HUD. BuildAudio returns the click source, which
 * BuildHud wires to its buttons and passes on to the settings window, so the audio has to exist
 * first. The camera's position and limits follow from the grid size through RestPosition. The
 * small UI helpers create a rect and its components and mostly return it, leaving the caller to
 * place it and add listeners. Currencies, links and the mixer come from Runtime.Current, so a
 * runtime must be current while the HUD is built.
 */
using Gridhold.Engine.Visuals;
using Gridhold.Foundation;
using Gridhold.Input;
using Gridhold.Presentation;

namespace Gridhold.Scenes;

/// <summary>
/// A stand-in game scene until the map arrives: a checkered ground grid under the panning camera,
/// the HUD with the coin counter and the settings window, music and a click sound on buttons.
/// Object names are stable so tests and other builders find them by path.
/// </summary>
public static class FirstScene
{
    public const int BuildIndex = 2;
    public const string SceneName = "Game";

    /// <summary>
    /// Cells sit on whole coordinates from 0 to GridWidth - 1 and 0 to GridHeight - 1. The slab,
    /// the cells and the camera's rest position are computed from these two values, but the
    /// orthographic size is a separate number and does not follow them.
    /// </summary>
    public const int GridWidth = 10;
    public const int GridHeight = 15;

    /// <summary>
    /// The path constants repeat the names the builders give their objects. Some builders use a
    /// constant directly, but others pass a literal such as "TopBar" or "Music", so renaming an
    /// object means changing both places.
    /// </summary>
    public const string CameraPath = "Main Camera";
    public const string GroundPath = "Ground";
    public const string MusicPath = "Audio/Music";
    public const string ClickPath = "Audio/Click";
    public const string CanvasPath = "Canvas";
    public const string CoinLabelPath = "Canvas/CoinCounter/Label";
    public const string SettingsButtonPath = "Canvas/SettingsButton";
    public const string TopBarPath = "Canvas/TopBar";
    public const string BottomBarPath = "Canvas/BottomBar";
    public const string SettingsCanvasPath = "SettingsCanvas";
    /// <summary>
    /// The shade and the window are siblings under the settings canvas, so hiding the shade does
    /// not hide the window with it; the two are switched on and off separately.
    /// </summary>
    public const string ShadePath = SettingsCanvasPath + "/SettingsShade";
    public const string WindowPath = SettingsCanvasPath + "/SettingsWindow";
    public const string MusicTogglePath = WindowPath + "/MusicToggle";
    public const string EffectsTogglePath = WindowPath + "/EffectsToggle";
    public const string CloseButtonPath = WindowPath + "/CloseButton";
    public const string VKButtonPath = WindowPath + "/Links/VKButton";
    public const string InstagramButtonPath = WindowPath + "/Links/InstagramButton";
    public const string FacebookButtonPath = WindowPath + "/Links/FacebookButton";
    public const string ChestPath = "Canvas/ChestButton";

    /// <summary>Heights of the top bar (counters, gear) and the bottom bar, in reference canvas units.</summary>
    public const float TopBarHeight = 150f;
    public const float BottomBarHeight = 300f;

    /// <summary>Margin around the bars' contents; the bottom bar's panels are this far from its edges.</summary>
    public const float HudMargin = 20f;

    // The settings window draws over every other canvas, the shop's included.
    private const int SettingsSortOrder = 10;

    /// <summary>Amount shown when the scene has no currency asset to read.</summary>
    public const long StandInCoins = 12500;

    // Camera: 60 degrees down, orthographic, so the 10-cell width fills a portrait window.
    private const float CameraPitch = 60f;
    /// <summary>
    /// Also sets how far the camera backs off in RestPosition: a higher camera at the same pitch
    /// has to stand further back to keep the same point in the centre.
    /// </summary>
    private const float CameraHeight = 20f;
    private const float OrthographicSize = 10.2f;

    private static readonly Color lightGrass = new(0.55f, 0.78f, 0.36f);
    private static readonly Color darkGrass = new(0.47f, 0.70f, 0.30f);
    private static readonly Color soil = new(0.50f, 0.36f, 0.22f);
    private static readonly Color panelColor = new(0.98f, 0.94f, 0.84f);
    private static readonly Color headerColor = new(0.55f, 0.36f, 0.20f);
    private static readonly Color inkColor = new(0.28f, 0.19f, 0.12f);
    /// <summary>
    /// Both HUD backs are translucent so the map shows through. The counters' back lies over the
    /// top bar's, so there the two darken together.
    /// </summary>
    private static readonly Color hudBack = new(0f, 0f, 0f, 0.35f);
    private static readonly Color barBack = new(0.08f, 0.1f, 0.12f, 0.55f);

    /// <summary>
    /// Passes Build as a delegate, so registering creates no objects.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(BuildIndex, SceneName, Build);

    public static void Build(Scene scene)
    {
        BuildCamera();
        BuildGround();
        // The argument is evaluated first, so the audio objects are created before the HUD that
        // needs the click source.
        BuildHud(BuildAudio());
    }

    /// <summary>Camera x and z that put the centre of the screen over the middle of the grid.</summary>
    public static Vector3 RestPosition
    {
        get
        {
            // Cell centres are whole numbers, so the middle of the grid is half of the last index
            // rather than half of the size: (10 - 1) / 2 = 4.5 and (15 - 1) / 2 = 7.
            var centre = new Vector3((GridWidth - 1) * 0.5f, 0f, (GridHeight - 1) * 0.5f);
            var pitch = CameraPitch * MathF.PI / 180f;
            // Back off along the view direction until the camera is at its height.
            var back = CameraHeight / MathF.Sin(pitch) * MathF.Cos(pitch);
            // With a height of 20 and a pitch of 60 degrees, back is 20 / tan 60, about 11.55, so
            // the camera rests at about (4.5, 20, -4.55) and looks at (4.5, 0, 7). A pitch of zero
            // would divide by zero above.
            return new Vector3(centre.X, CameraHeight, centre.Z - back);
        }
    }

    private static FreeMoveCamera BuildCamera()
    {
        var obj = new SceneObject(CameraPath);
        var rest = RestPosition;
        obj.Transform.Position = rest;
        obj.AddComponent(new Camera
        {
            OrthographicSize = OrthographicSize,
            Pitch = CameraPitch,
            Background = new Color(0.42f, 0.66f, 0.82f),
        });
        // The limits are taken around the rest position, so they move with the grid: x may run
        // from 3 to 6 and z from about -7.55 to -1.55. The fields that speak of Y hold world z,
        // since the camera pans over the ground plane at a fixed height.
        return obj.AddComponent(new FreeMoveCamera
        {
            speedCamera = 10f,
            limitOnXLeft = rest.X - 1.5f,
            limitOnXRight = rest.X + 1.5f,
            limitOnYButtom = rest.Z - 3f,
            limitOnYTop = rest.Z + 3f,
            deviationOnXLeft = -0.75f,
            deviationOnXRight = 0.75f,
            deviationOnYButtom = -0.75f,
            deviationOnYTop = 0.75f,
        });
    }

    private static void BuildGround()
    {
        var ground = new SceneObject(GroundPath);
        var slab = new SceneObject("Slab", ground.Transform);
        // The slab's centre is at -0.26 and its half height is 0.25, so its top lies at -0.01,
        // just under the cell quads at 0. Level with them, the two surfaces would flicker through
        // each other.
        slab.Transform.LocalPosition = new Vector3((GridWidth - 1) * 0.5f, -0.26f, (GridHeight - 1) * 0.5f);
        // The extra 0.3 leaves a soil rim of 0.15 on each side: the cells span -0.5 to 9.5 in x,
        // the slab -0.65 to 9.65.
        slab.AddComponent(new ShapeVisual { Shape = ShapeKind.Box, Size = new Vector3(GridWidth + 0.3f, 0.5f, GridHeight + 0.3f), Color = soil });
        for (var x = 0; x < GridWidth; x++)
        {
            for (var y = 0; y < GridHeight; y++)
            {
                var cell = new SceneObject($"Cell_{x}_{y}", ground.Transform);
                cell.Transform.LocalPosition = new Vector3(x, 0f, y);
                // The parity of x + y alternates the colours: cell 0,0 is light, 1,0 and 0,1 are
                // dark, and 1,1 is light again.
                cell.AddComponent(new ShapeVisual
                {
                    Shape = ShapeKind.Quad,
                    Size = new Vector3(1f, 1f, 1f),
                    Color = (x + y) % 2 == 0 ? lightGrass : darkGrass,
                });
            }
        }
    }

    /// <summary>
    /// Creates the music and click sources under one "Audio" object and returns the click, the one
    /// the HUD needs. Their mixer groups are the same constants the settings toggles use, which
    /// ties each source to its switch.
    /// </summary>
    internal static AudioSource BuildAudio()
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

    /// <summary>
    /// Builds the HUD canvas and the settings canvas, then connects them. The listeners come last
    /// because the gear's handler needs both the shade and the window's animation.
    /// </summary>
    internal static void BuildHud(AudioSource click)
    {
        var canvasObj = new SceneObject(CanvasPath);
        canvasObj.AddComponent<Canvas>();
        var root = canvasObj.Transform;

        // Both bars take presses, so a press on them neither pans the map nor picks a cell.
        Bar(root, "TopBar", top: true, TopBarHeight, barBack);
        Bar(root, "BottomBar", top: false, BottomBarHeight, barBack);

        BuildCounter(root, "CoinCounter", new Vector2(24f, -20f), "Interface/Coin", CurrencyData.CoinsName);
        // The same y as the coin counter, one counter further right: 24 + 350 wide + 24 gap = 398.
        // Changing the counter's width in BuildCounter means changing this x as well.
        BuildCounter(root, "CrystalCounter", new Vector2(398f, -20f), "Interface/Crystal", "CrystalData");

        var settingsButton = IconButton(root, "SettingsButton", "Interface/SettingsGear", 120f);
        // 15 above, 120 of button and 15 below fill the top bar's 150, so the gear is centred in
        // it; the counters do the same with 20 + 110 + 20.
        settingsButton.Place(Vector2.One, new Vector2(-24f, -15f), new Vector2(120f, 120f));

        var chest = BuildChest(root);

        var settingsObj = new SceneObject(SettingsCanvasPath);
        settingsObj.AddComponent<Canvas>().SortOrder = SettingsSortOrder;
        var settingsRoot = settingsObj.Transform;
        // The shade dims the map and the bars and takes every press while the window is open.
        var shade = RectTransform.Create("SettingsShade", settingsRoot).Stretch();
        shade.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        // The shade goes in because the window's animation is given it as the object to disable,
        // and because a press on it closes the window. The window comes back already inactive.
        var window = BuildSettingsWindow(settingsRoot, shade.GameObject, click);
        // Starts hidden, matching the inactive window. If it stayed active it would take the
        // presses meant for the map and the bars from the start.
        shade.GameObject.SetActive(false);

        settingsButton.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            SoundPlayer.PlayDetached(click);
            // The shade goes on before the window opens, so the map and the bars are already
            // covered while the window animates. Closing runs through the same animation object
            // that OpenWindow is called on here.
            shade.GameObject.SetActive(true);
            window.OpenWindow();
        });
        // The button exists because BuildChest adds it; the only listener added here plays the
        // click.
        chest.GetComponent<Button>()!.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
    }

    /// <summary>
    /// Stretches a strip across the parent's whole width along one edge. Both anchors and the pivot
    /// share that edge, so with a zero offset the height grows inward: down from the top or up from
    /// the bottom.
    /// </summary>
    private static void Bar(Transform parent, string name, bool top, float height, Color color)
    {
        var bar = RectTransform.Create(name, parent);
        bar.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        bar.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        bar.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        // The anchors already span the width, so the x delta is 0; a positive value would make the
        // bar wider than its parent.
        bar.SizeDelta = new Vector2(0f, height);
        bar.AnchoredPosition = Vector2.Zero;
        bar.GameObject.AddComponent(new Image { Color = color });
    }

    private static void BuildCounter(Transform parent, string name, Vector2 position, string icon, string currencyName)
    {
        var counter = RectTransform.Create(name, parent)
            .Place(new Vector2(0f, 1f), position, new Vector2(350f, 110f));
        // Neither the back nor the icon takes presses, so a press on them reaches the top bar
        // behind, which stops it there.
        counter.GameObject.AddComponent(new Image { Color = hudBack, RaycastTarget = false });
        var iconRect = RectTransform.Create("Icon", counter.Transform)
            .Place(new Vector2(0f, 0.5f), new Vector2(-8f, 0f), new Vector2(116f, 116f));
        var iconImage = iconRect.GameObject.AddComponent(new Image { Sprite = icon, PreserveAspect = true, RaycastTarget = false });
        // Wide enough for the longest short form, "999.99K".
        var label = RectTransform.Create("Label", counter.Transform).Stretch(left: 114f, right: 4f);
        var text = label.GameObject.AddComponent(new Text
        {
            Content = ValueFormatter.FormatNumber(StandInCoins),
            FontSize = 56f,
            Alignment = TextAnchor.MiddleLeft,
            Bold = true,
            Outline = true,
            Wrap = false,
        });
        var currency = Runtime.Current.Resources.Load<CurrencyData>("Corrency/" + currencyName);
        if (currency is not null)
        {
            // The counter restores the currency from its file and follows every change.
            counter.GameObject.AddComponent(new CurrencyCounterView { currencyData = currency, counterText = text, Image = iconImage });
        }
    }

    /// <summary>
    /// The root has no image of its own: the child icon takes the presses and serves as the
    /// button's graphic. The rays are created before the icon and ignore presses, so the button's
    /// area is the 170-unit icon and not the 250-unit rays.
    /// </summary>
    private static RectTransform BuildChest(Transform parent)
    {
        // In the middle of the bottom bar, between the free hero and the shop, clear of every cell.
        var chest = RectTransform.Create("ChestButton", parent)
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, BottomBarHeight * 0.5f), new Vector2(170f, 170f), new Vector2(0.5f, 0.5f));
        var rays = RectTransform.Create("Rays", chest.Transform)
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 250f));
        rays.GameObject.AddComponent(new Image { Sprite = "Interface/Rays", RaycastTarget = false });
        rays.GameObject.AddComponent(new RotationAnim { speed = 40f });
        var icon = RectTransform.Create("Icon", chest.Transform).Stretch();
        var image = icon.GameObject.AddComponent(new Image { Sprite = "Interface/Chest", PreserveAspect = true });
        // Colours the same image that the button below uses as its target graphic, so both
        // components work on one picture.
        icon.GameObject.AddComponent(new ChageColorUI
        {
            imageForAnimation = image,
            targetColor = new Color(1f, 0.82f, 0.35f),
            timeAnimation = 1.2f,
            playOnAwake = true,
            loping = true,
        });
        chest.GameObject.AddComponent(new Button { TargetGraphic = image });
        chest.GameObject.AddComponent<ScaleAnimaton>();
        return chest;
    }

    /// <summary>
    /// Builds the window inactive and returns its animation, which the caller uses to open it. The
    /// shade must already have its image, since a button is added to it here.
    /// </summary>
    private static WindowScaleAnimation BuildSettingsWindow(Transform parent, SceneObject shade, AudioSource click)
    {
        var window = RectTransform.Create("SettingsWindow", parent)
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 980f), new Vector2(0.5f, 0.5f));
        window.GameObject.AddComponent(new Image { Color = panelColor });
        // The view holds the link addresses; its methods are handed to the three link buttons
        // below as their press handlers.
        var view = window.GameObject.AddComponent(new SettingsView { links = Runtime.Current.Resources.Load<SocialLinks>(SocialLinks.ResourcePath) });

        var header = RectTransform.Create("Header", window.Transform);
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = Vector2.One;
        header.Pivot = new Vector2(0.5f, 1f);
        header.SizeDelta = new Vector2(0f, 150f);
        header.AnchoredPosition = Vector2.Zero;
        header.GameObject.AddComponent(new Image { Color = headerColor, RaycastTarget = false });
        Label(header.Transform, "Title", "Settings", 72f, Color.White).Stretch();

        var close = IconButton(window.Transform, "CloseButton", "Interface/Close", 120f);
        // The pivot is the button's centre, set 30 units beyond the window's top right corner, so
        // the button overhangs the corner by 90 units on both sides.
        close.Place(Vector2.One, new Vector2(30f, 30f), new Vector2(120f, 120f), new Vector2(0.5f, 0.5f));

        // Both toggles are given this one settings object, so they work on the same data.
        var settings = SettingsData.Get();
        var music = Toggle(window.Transform, "MusicToggle", "Music", new Vector2(-190f, -360f), "Interface/MusicOn", "Interface/MusicOff", settings, false);
        var effects = Toggle(window.Transform, "EffectsToggle", "Effects", new Vector2(190f, -360f), "Interface/EffectsOn", "Interface/EffectsOff", settings, true);

        Label(window.Transform, "LinksTitle", "Follow us", 54f, inkColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -690f), new Vector2(760f, 80f), new Vector2(0.5f, 0.5f));
        var links = RectTransform.Create("Links", window.Transform)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -830f), new Vector2(780f, 120f), new Vector2(0.5f, 0.5f));
        // Offsets of 265 with buttons 250 wide leave gaps of 15, and the three together measure
        // 265 + 265 + 250 = 780, exactly the row's width.
        LinkButton(links.Transform, "VKButton", "VK", -265f, new Color(0.27f, 0.46f, 0.70f), view.OpenVKUrl);
        LinkButton(links.Transform, "InstagramButton", "Instagram", 0f, new Color(0.80f, 0.30f, 0.50f), view.OpenInstagramUrl);
        LinkButton(links.Transform, "FacebookButton", "Facebook", 265f, new Color(0.23f, 0.35f, 0.60f), view.OpenFacebookUrl);

        var animation = window.GameObject.AddComponent(new WindowScaleAnimation { objectToDisable = shade });
        close.GetComponent<Button>()!.OnClick.AddListener(animation.CloseWindowAnim);
        // A press outside the window closes it like the close button does, but no click sound is
        // added for it.
        shade.AddComponent<Button>().OnClick.AddListener(animation.CloseWindowAnim);
        foreach (var button in new[] { close, music, effects })
        {
            // Added after the buttons' own handlers: the toggles got SwitchAudioState inside
            // Toggle and the close button got its handler just above. The link buttons are not in
            // this list.
            button.GetComponent<Button>()!.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
        }
        window.GameObject.SetActive(false);
        return animation;
    }

    /// <summary>
    /// Builds one mute switch. The effects flag sets both the mixer group and IsEffects, so the two
    /// cannot disagree. The picture starts as the "on" icon, and MuteAudio receives both icons and
    /// the image to swap them.
    /// </summary>
    private static RectTransform Toggle(Transform parent, string name, string caption, Vector2 position, string onIcon, string offIcon, SettingsData settings, bool effects)
    {
        var toggle = IconButton(parent, name, onIcon, 220f);
        toggle.Place(new Vector2(0.5f, 1f), position, new Vector2(220f, 220f), new Vector2(0.5f, 0.5f));
        var mute = toggle.GameObject.AddComponent(new MuteAudio
        {
            spriteOnMusic = onIcon,
            spriteOffMusic = offIcon,
            imageButton = toggle.GetComponent<Image>(),
            audioMixer = Runtime.Current.Mixer,
            settingsData = settings,
            mixerGroupName = effects ? MuteAudio.EffectsGroup : MuteAudio.MusicGroup,
            IsEffects = effects,
        });
        toggle.GetComponent<Button>()!.OnClick.AddListener(mute.SwitchAudioState);
        // The caption hangs from its top edge, 20 units under the button's bottom, and at 320 wide
        // it is broader than the 220-unit button.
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

    /// <summary>
    /// Creates a square button with a picture but no position. Callers follow with Place, and fetch
    /// the Image and Button with GetComponent, which works because both are added here.
    /// </summary>
    private static RectTransform IconButton(Transform parent, string name, string icon, float size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(size, size);
        rect.GameObject.AddComponent(new Image { Sprite = icon, PreserveAspect = true });
        rect.GameObject.AddComponent<Button>();
        rect.GameObject.AddComponent<ScaleAnimaton>();
        return rect;
    }

    /// <summary>
    /// Creates centred bold text without a position or a size; the caller follows with Place or
    /// Stretch.
    /// </summary>
    private static RectTransform Label(Transform parent, string name, string text, float size, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        rect.GameObject.AddComponent(new Text { Content = text, FontSize = size, Color = color, Bold = true, Alignment = TextAnchor.MiddleCenter });
        return rect;
    }
}
