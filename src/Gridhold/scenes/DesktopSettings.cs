using Gridhold.Foundation;
using Gridhold.Presentation;

namespace Gridhold.Scenes;

/// <summary>
/// What a desktop player expects of the settings window beyond the two switches: a volume slider
/// under each switch (the switch still mutes), the interface size, the data folder with a button
/// that opens it, the keys, export and import of the whole save and a reset that asks twice.
/// </summary>
public static class DesktopSettings
{
    public const string MusicSliderPath = GameHud.WindowPath + "/MusicSlider";
    public const string EffectsSliderPath = GameHud.WindowPath + "/EffectsSlider";
    public const string UiScalePath = GameHud.WindowPath + "/UiScale";
    public const string UiScaleSliderPath = UiScalePath + "/Slider";
    public const string UiScaleLabelPath = UiScalePath + "/Label";
    public const string FolderTextPath = GameHud.WindowPath + "/DataFolder";
    private const float FolderTextSize = 30f;
    private const float FolderTextWidth = 800f;
    public const string OpenFolderPath = GameHud.WindowPath + "/Save/OpenFolder";
    public const string KeysButtonPath = GameHud.WindowPath + "/Save/Keys";
    public const string ExportPath = GameHud.WindowPath + "/Save/Export";
    public const string ImportPath = GameHud.WindowPath + "/Save/Import";
    public const string ResetPath = GameHud.WindowPath + "/Save/Reset";
    public const string MessagePath = GameHud.WindowPath + "/SaveMessage";
    public const string KeysWindowPath = "KeysCanvas/Window";
    public const string ImportWindowPath = "ImportCanvas/Window";
    public const string ImportConfirmPath = ImportWindowPath + "/ImportButton";

    public const string ResetCaption = "Reset progress";
    public const string ResetAsk = "Sure? Tap again";
    public const string ResetLastAsk = "Last chance: tap";

    /// <summary>How much taller the settings window grows: the links at its foot move down this far.</summary>
    public const float ExtraHeight = 560f;

    // Rows under the switches (from the window's top): the replay button moves down past the
    // sliders, the links past the save rows as well.
    private const float SliderRowsTop = -560f;
    private const float LinksTop = -680f;
    private const float SliderRowsHeight = 200f;

    /// <summary>The keys of the game, as the keys window lists them.</summary>
    public static readonly (string Key, string Does)[] Keys =
    [
        ("Esc", "Back: close the window on top, or ask to quit"),
        ("M", "Mute or unmute music and effects"),
        ("F11, Alt+Enter", "Full screen on or off"),
        ("Mouse wheel", "Zoom the map about the pointer"),
        ("Arrows, W A S D", "Pan the map"),
        ("Drag", "Move a hero, or pan the map"),
    ];

    public static void AddRows(Scene scene, AudioSource click)
    {
        var runtime = scene.Runtime;
        if (scene.Find(GameHud.WindowPath)?.GetComponent<RectTransform>() is not { } window)
        {
            return;
        }
        foreach (var child in window.Transform.Children.ToList())
        {
            if (child.Object.GetComponent<RectTransform>() is { } rect && rect.AnchorMin.Y >= 1f && rect.AnchoredPosition.Y <= SliderRowsTop)
            {
                rect.AnchoredPosition -= new Vector2(0f, rect.AnchoredPosition.Y <= LinksTop ? ExtraHeight : SliderRowsHeight);
            }
        }
        // The row at the foot of the window stands clear of the version line under it.
        var footRoom = 0f;
        if (window.Transform.Find("GoalsRow")?.Object.GetComponent<RectTransform>() is { } foot)
        {
            footRoom = 40f;
            foot.AnchoredPosition += new Vector2(0f, footRoom);
        }
        window.SizeDelta += new Vector2(0f, ExtraHeight + footRoom);
        // Only the window on top shows its cross, as with the windows opened from here.
        if (window.GetComponent<WindowScaleAnimation>() is { } animation && window.Transform.Find("CloseButton") is { } cross)
        {
            animation.closeButton = cross.Object;
        }
        var w = window.Transform;
        var top = new Vector2(0.5f, 1f);
        var settings = SettingsData.Of(runtime.Resources);

        VolumeSlider(runtime, w, "MusicSlider", new Vector2(-190f, -615f), settings, effects: false);
        VolumeSlider(runtime, w, "EffectsSlider", new Vector2(190f, -615f), settings, effects: true);

        var view = ViewSettings.Of(runtime);
        var scaleRow = RectTransform.Create("UiScale", w).Place(top, new Vector2(0f, -710f), new Vector2(780f, 80f), new Vector2(0.5f, 0.5f));
        var scaleLabel = UiKit.Label(scaleRow.Transform, "Label", UiScaleCaption(view.UiScale), 40f, UiKit.InkColor, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(400f, 70f), TextAnchor.MiddleLeft);
        var scale = Slider(scaleRow.Transform, "Slider", new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(380f, 56f));
        scale.MinValue = ViewSettings.MinUiScale * 10f;
        scale.MaxValue = ViewSettings.MaxUiScale * 10f;
        scale.WholeNumbers = true;
        scale.Value = MathF.Round(view.UiScale * 10f);
        var applier = scaleRow.GameObject.AddComponent(new UiScaleSetting { settings = view, slider = scale, label = scaleLabel });
        scale.OnValueChanged.AddListener(_ => applier.Changed());

        var folder = runtime.DataDirectory;
        var metrics = FontMetrics.For(runtime.Resources.Root);
        var caption = FolderCaption(folder, text => metrics is null || metrics.Measure(text, FolderTextSize) <= FolderTextWidth - 20f);
        UiKit.Label(w, "DataFolder", caption, FolderTextSize, UiKit.InkColor, top, new Vector2(0f, -900f), new Vector2(FolderTextWidth, 60f));
        var row = RectTransform.Create("Save", w).Place(top, new Vector2(0f, -1045f), new Vector2(800f, 210f), new Vector2(0.5f, 0.5f));
        var message = UiKit.Label(w, "SaveMessage", "", 32f, UiKit.InkColor, top, new Vector2(0f, -1180f), new Vector2(800f, 60f));
        // The exported file's name is long: the line shrinks rather than run past the window.
        message.ShrinkToFit = true;
        // On the window's canvas, which stays active: a file can be dropped with the window closed.
        var status = w.Parent!.Object.AddComponent(new SaveSettings { message = message, window = w.Object });

        var open = Button(row.Transform, "OpenFolder", "Open data folder", UiKit.Blue, new Vector2(-200f, 55f), 390f);
        open.OnClick.AddListener(status.OpenFolder);
        var keys = Button(row.Transform, "Keys", "Keys", UiKit.Blue, new Vector2(200f, 55f), 390f);
        var export = Button(row.Transform, "Export", "Export save", UiKit.Green, new Vector2(-275f, -55f), 250f);
        export.OnClick.AddListener(status.Export);
        var import = Button(row.Transform, "Import", "Import save", UiKit.Green, new Vector2(-15f, -55f), 250f);
        var list = ImportList.Build(status, click);
        import.OnClick.AddListener(list.Open);
        var reset = Button(row.Transform, "Reset", ResetCaption, UiKit.Red, new Vector2(260f, -55f), 280f);
        status.resetCaption = reset.Transform.Find("Caption")?.Object.GetComponent<Text>();
        if (status.resetCaption is not null)
        {
            // Room for the longer questions it asks.
            status.resetCaption.FontSize = 28f;
        }
        reset.OnClick.AddListener(status.ResetClick);
        foreach (var b in new[] { open, keys, export, import, reset })
        {
            b.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
        }

        var keysWindow = BuildKeysWindow();
        keys.OnClick.AddListener(() => UiKit.Open(keysWindow));
        status.importWindow = BuildImportWindow(status, click);
        w.Parent!.Object.AddComponent(new SettingsLayout()).Record(window);
    }

    /// <summary>A long path with its middle left out, so it fits its line; the button opens the whole of it.</summary>
    /// <summary>
    /// The folder's line, its path cut in the middle until the line fits: a path of wide letters
    /// or a deep temporary folder would otherwise run past the window's edge.
    /// </summary>
    public static string FolderCaption(string folder, Func<string, bool> fits)
    {
        for (var max = 34; max > 8; max--)
        {
            var caption = "Data folder: " + Shortened(folder, max);
            if (fits(caption))
            {
                return caption;
            }
        }
        return "Data folder: " + Shortened(folder, 8);
    }

    public static string Shortened(string path, int max = 34) =>
        path.Length <= max ? path : path[..(max / 3)] + "…" + path[^(max - (max / 3) - 1)..];

    public static string UiScaleCaption(float scale) => $"Interface: {MathF.Round(scale * 100f)}%";

    private static void VolumeSlider(Runtime runtime, Transform parent, string name, Vector2 position, SettingsData settings, bool effects)
    {
        var slider = Slider(parent, name, new Vector2(0.5f, 1f), position, new Vector2(300f, 56f));
        var view = ViewSettings.Of(runtime);
        slider.Value = effects ? view.EffectsLevel : view.MusicLevel;
        slider.OnValueChanged.AddListener(v => settings.SetLevel(runtime.Mixer, view, effects, v));
    }

    private static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent).Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var back = rect.GameObject.AddComponent(new Image { Color = UiKit.Well });
        var fill = RectTransform.Create("Fill", rect.Transform).Stretch();
        fill.GameObject.AddComponent(new Image { Color = UiKit.Green, RaycastTarget = false });
        var handle = RectTransform.Create("Handle", rect.Transform);
        handle.SizeDelta = new Vector2(48f, 80f);
        handle.GameObject.AddComponent(new Image { Color = UiKit.HeaderColor, RaycastTarget = false });
        var slider = rect.GameObject.AddComponent(new Slider { TargetGraphic = back });
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    private static Button Button(Transform parent, string name, string caption, Color color, Vector2 position, float width) =>
        UiKit.TextButton(parent, name, caption, color, new Vector2(0.5f, 0.5f), position, new Vector2(width, 96f), 34f);

    private static UiKit.Window BuildKeysWindow()
    {
        var window = UiKit.BuildWindow(null, "KeysCanvas", 20, "Keys", new Vector2(900f, 200f + (Keys.Length * 100f)));
        for (var i = 0; i < Keys.Length; i++)
        {
            var y = -190f - (i * 100f);
            // Two columns with a gap between them; a long key name is drawn smaller rather than into its line.
            UiKit.Label(window.Panel.Transform, "Key" + i, Keys[i].Key, 40f, UiKit.InkColor, new Vector2(0f, 1f), new Vector2(200f, y), new Vector2(320f, 80f), TextAnchor.MiddleLeft).ShrinkToFit = true;
            UiKit.Label(window.Panel.Transform, "Does" + i, Keys[i].Does, 34f, UiKit.SoftInk, new Vector2(1f, 1f), new Vector2(-270f, y), new Vector2(500f, 90f), TextAnchor.MiddleLeft).Wrap = true;
        }
        return window;
    }

    private static UiKit.Window BuildImportWindow(SaveSettings status, AudioSource click)
    {
        var window = UiKit.BuildWindow(null, "ImportCanvas", 20, "Import save", new Vector2(880f, 620f));
        var question = UiKit.Label(window.Panel.Transform, "Question", "", 40f, UiKit.InkColor, new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(800f, 220f));
        question.Wrap = true;
        status.importQuestion = question;
        var go = UiKit.TextButton(window.Panel.Transform, "ImportButton", "Import", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(-190f, 110f), new Vector2(320f, 120f), 46f);
        go.OnClick.AddListener(status.ImportConfirmed);
        status.importButton = go.GameObject;
        var cancel = UiKit.TextButton(window.Panel.Transform, "CancelButton", "Cancel", UiKit.Red, new Vector2(0.5f, 0f), new Vector2(190f, 110f), new Vector2(320f, 120f), 46f);
        cancel.OnClick.AddListener(window.Animation.CloseWindowAnim);
        status.cancelButton = cancel;
        go.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
        cancel.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
        return window;
    }
}

/// <summary>The interface size slider: the new size is taken once the slider is let go, so the window does not grow under the pointer.</summary>
public sealed class UiScaleSetting : Component
{
    public ViewSettings? settings;
    public Slider? slider;
    public Text? label;
    private bool pending;

    public void Changed()
    {
        pending = true;
        if (label is not null && slider is not null)
        {
            label.Content = DesktopSettings.UiScaleCaption(slider.Value / 10f);
        }
    }

    protected override void Update()
    {
        if (!pending || settings is null || slider is null || Runtime.Pointer.Held)
        {
            return;
        }
        pending = false;
        settings.SetUiScale(Runtime.Screen, slider.Value / 10f);
    }
}

/// <summary>The data folder's buttons: open it, export, import a dropped file after asking, and reset after asking twice.</summary>
public sealed class SaveSettings : Component
{
    public Text? message;
    public Text? resetCaption;
    public UiKit.Window? importWindow;
    public Text? importQuestion;
    public SceneObject? importButton;
    public Button? cancelButton;
    public SceneObject? window;
    private int resetAsks;
    private string? importing;

    public void Show(string line)
    {
        if (message is not null)
        {
            message.Content = line;
        }
    }

    public void OpenFolder()
    {
        if (!Runtime.Platform.OpenFolder(Runtime.DataDirectory))
        {
            Show("The folder could not be opened: its path is above.");
        }
    }

    public void Export()
    {
        var runtime = Runtime;
        // What this frame changed reaches the disk before the files are read.
        runtime.Commits.Commit();
        var path = SaveArchive.Export(runtime.DataDirectory, AtomicFile.UtcClock());
        Show(path is null ? "The save could not be exported (see the log)." : "Exported to " + Path.GetRelativePath(runtime.DataDirectory, path));
    }

    public void ResetClick()
    {
        resetAsks++;
        if (resetAsks < 3)
        {
            if (resetCaption is not null)
            {
                resetCaption.Content = resetAsks == 1 ? DesktopSettings.ResetAsk : DesktopSettings.ResetLastAsk;
            }
            return;
        }
        var folder = Runtime.DataDirectory;
        Runtime.Platform.RequestRestart(() => SaveArchive.Reset(folder, AtomicFile.UtcClock(), out _));
    }

    protected override void Update()
    {
        if (resetAsks > 0 && window is { ActiveInHierarchy: false })
        {
            // Closing the window takes the question back.
            resetAsks = 0;
            if (resetCaption is not null)
            {
                resetCaption.Content = DesktopSettings.ResetCaption;
            }
        }
        if (Runtime.Pointer.DroppedFile is { } dropped)
        {
            Offer(dropped);
        }
    }

    /// <summary>A file dropped on the window or picked in the list: checked whole, then the player is asked.</summary>
    public void Offer(string path)
    {
        var good = SaveArchive.TryRead(path, out _, out var problem);
        if (!good)
        {
            Log.Info(problem);
            Show(problem);
        }
        importing = good ? path : null;
        if (good)
        {
            Log.Debug("Import asked: " + Path.GetFileName(path));
        }
        if (importWindow is null || importQuestion is null)
        {
            return;
        }
        importQuestion.Content = good ? ReplaceQuestion(Path.GetFileName(path)) : problem;
        // A file that cannot be imported offers nothing to confirm, only the way back.
        importButton?.SetActive(good);
        if (cancelButton?.GetComponent<RectTransform>() is { } back && back.Transform.Find("Caption")?.Object.GetComponent<Text>() is { } caption)
        {
            caption.Content = good ? "Cancel" : "Back";
            back.AnchoredPosition = new Vector2(good ? 190f : 0f, back.AnchoredPosition.Y);
        }
        UiKit.Open(importWindow);
    }

    /// <summary>The question before an import: what it replaces (the territory and coins held now) and where that goes.</summary>
    public string ReplaceQuestion(string file)
    {
        var territory = Runtime.Resources.Load<Map.MapData>(MapScene.MapStatePath)?.CurrentLevel?.LevelTitle;
        var now = territory is { Length: > 0 }
            ? $"your progress now ({territory}, {NumberNotation.Format(Runtime, Flow.LossWarning.CoinsHeld(Runtime.Resources))} coins)"
            : "your progress now";
        return $"Replace {now} with the save in {file}? The progress replaced is kept as a copy beside the data folder.";
    }

    /// <summary>Opens the folder the list reads, made first so a player can put a file in it.</summary>
    public void OpenExports()
    {
        var folder = Path.Join(Runtime.DataDirectory, SaveArchive.ExportFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Could not make {folder} ({e.Message})");
        }
        if (!Runtime.Platform.OpenFolder(folder))
        {
            Show("The folder could not be opened: it is Exports in the data folder.");
        }
    }

    public void ImportConfirmed()
    {
        if (importing is not { } path)
        {
            importWindow?.Animation.CloseWindowAnim();
            return;
        }
        var folder = Runtime.DataDirectory;
        Runtime.Platform.RequestRestart(() => SaveArchive.Import(folder, path, AtomicFile.UtcClock(), out _));
    }
}
