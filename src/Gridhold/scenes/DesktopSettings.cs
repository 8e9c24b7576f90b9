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

    // Rows under the switches (from the window's top): the sound rows go in under the switches'
    // captions and push the replay button down; the save rows go in under the replay button and
    // push the links down as well.
    private const float SliderRowsTop = -GameHud.SwitchesReach;
    private const float LinksTop = -GameHud.LinksTop;

    // The sound rows: a volume slider under each switch, then the interface size, this far apart.
    private const float SoundRowGap = 27f;
    private const float SliderHeight = 56f;
    private const float ScaleRowHeight = 80f;

    // The replay button keeps a little more air above it under the sound rows than under the captions.
    private const float SliderRowsHeight = SoundRowGap + SliderHeight + SoundRowGap + ScaleRowHeight + 10f;

    // The replay button (15 under the captions, 60 tall) and the air under it.
    private const float ReplayRoom = 15f + 60f + 35f;

    /// <summary>How far down the window the save rows start, under the replay button moved past the sound rows.</summary>
    public const float SaveRowsTop = GameHud.SwitchesReach + SliderRowsHeight + ReplayRoom;

    // The data folder's line, the save's two rows of buttons under it and the line that says what they did.
    private const float FolderLineHeight = 60f;
    private const float FolderGap = 10f;
    private const float SaveRowHeight = 210f;
    private const float SaveMessageHeight = 60f;

    /// <summary>How much taller the settings window grows: the links at its foot move down this far, to just under the save rows.</summary>
    public const float ExtraHeight = SaveRowsTop + FolderLineHeight + FolderGap + SaveRowHeight + SaveMessageHeight - GameHud.LinksTop;

    // The save row's buttons and the import window's two choices.
    private const float ButtonHeight = 96f;
    private static readonly Vector2 choiceSize = new(320f, 120f);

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
        var w = window.Transform;
        var settings = SettingsData.Of(runtime.Resources);

        // Under the switches' captions: a volume slider under each switch, then the interface size.
        var sound = Stack.Down(GameHud.SwitchesReach + SoundRowGap, SoundRowGap);
        var sliderY = sound.Next(SliderHeight);
        VolumeSlider(runtime, w, "MusicSlider", new Vector2(GameHud.SwitchX(0), sliderY), settings, effects: false);
        VolumeSlider(runtime, w, "EffectsSlider", new Vector2(GameHud.SwitchX(1), sliderY), settings, effects: true);

        var view = ViewSettings.Of(runtime);
        var scaleRow = RectTransform.Create("UiScale", w).Place(Layout.Top, new Vector2(0f, sound.Next(ScaleRowHeight)), new Vector2(780f, ScaleRowHeight), Layout.Centre);
        // The caption from the row's left end, the slider to its right end.
        var scaleLabelSize = new Vector2(400f, 70f);
        var scaleLabel = UiKit.Label(scaleRow.Transform, "Label", UiScaleCaption(view.UiScale), 40f, UiKit.InkColor, Layout.Left, Layout.Inset(Layout.Left, scaleLabelSize, Vector2.Zero), scaleLabelSize, TextAnchor.MiddleLeft);
        var scaleSize = new Vector2(380f, SliderHeight);
        var scale = Slider(scaleRow.Transform, "Slider", Layout.Right, Layout.Inset(Layout.Right, scaleSize, Vector2.Zero), scaleSize);
        scale.MinValue = ViewSettings.MinUiScale * 10f;
        scale.MaxValue = ViewSettings.MaxUiScale * 10f;
        scale.WholeNumbers = true;
        scale.Value = MathF.Round(view.UiScale * 10f);
        var applier = scaleRow.GameObject.AddComponent(new UiScaleSetting { Settings = view, Slider = scale, Label = scaleLabel });
        scale.OnValueChanged.AddListener(_ => applier.Changed());

        var folder = runtime.DataDirectory;
        var metrics = FontMetrics.For(runtime.Resources.Root);
        var caption = FolderCaption(folder, text => metrics is null || metrics.Measure(text, FolderTextSize) <= FolderTextWidth - 20f);
        // The data folder's line, the save's buttons under it and the line that says what they did.
        var save = Stack.Down(SaveRowsTop);
        UiKit.Label(w, "DataFolder", caption, FolderTextSize, UiKit.InkColor, Layout.Top, new Vector2(0f, save.Next(FolderLineHeight)), new Vector2(FolderTextWidth, FolderLineHeight));
        var rowSize = new Vector2(800f, SaveRowHeight);
        var row = RectTransform.Create("Save", w).Place(Layout.Top, new Vector2(0f, save.Skip(FolderGap).Next(rowSize.Y)), rowSize, Layout.Centre);
        var message = UiKit.Label(w, "SaveMessage", "", 32f, UiKit.InkColor, Layout.Top, new Vector2(0f, save.Next(SaveMessageHeight)), new Vector2(rowSize.X, SaveMessageHeight));
        // The exported file's name is long: the line shrinks rather than run past the window.
        message.ShrinkToFit = true;

        // The buttons act on the save settings made from the parts below.
        SaveSettings? status = null;
        ImportList? list = null;
        // Two rows of buttons across the row: the folder and the keys, then export, import and reset.
        var upperY = -Layout.Spread(0, 2, ButtonHeight, 14f);
        var open = Button(row.Transform, "OpenFolder", "Open data folder", UiKit.Blue, new Vector2(Layout.Spread(0, 2, 390f, 10f), upperY), 390f);
        open.OnClick.AddListener(() => status?.OpenFolder());
        var keys = Button(row.Transform, "Keys", "Keys", UiKit.Blue, new Vector2(Layout.Spread(1, 2, 390f, 10f), upperY), 390f);
        var lower = Stack.Right(-rowSize.X / 2f, 10f);
        var export = Button(row.Transform, "Export", "Export save", UiKit.Green, new Vector2(lower.Next(250f), -upperY), 250f);
        export.OnClick.AddListener(() => status?.Export());
        var import = Button(row.Transform, "Import", "Import save", UiKit.Green, new Vector2(lower.Next(250f), -upperY), 250f);
        import.OnClick.AddListener(() => list?.Open());
        var reset = Button(row.Transform, "Reset", ResetCaption, UiKit.Red, new Vector2(lower.Next(280f), -upperY), 280f);
        var resetCaption = reset.Transform.Find("Caption")?.Object.GetComponent<Text>();
        if (resetCaption is not null)
        {
            // Room for the longer questions it asks.
            resetCaption.FontSize = 28f;
        }
        reset.OnClick.AddListener(() => status?.ResetClick());
        foreach (var b in new[] { open, keys, export, import, reset })
        {
            b.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
        }

        var keysWindow = BuildKeysWindow(scene);
        keys.OnClick.AddListener(() => UiKit.Open(keysWindow));
        var asking = BuildImportWindow(scene, () => status?.ImportConfirmed(), click);
        // On the window's canvas, which stays active: a file can be dropped with the window closed.
        status = w.Parent!.Object.AddComponent(new SaveSettings
        {
            Message = message,
            Window = w.Object,
            ResetCaption = resetCaption,
            ImportWindow = asking.Window,
            ImportQuestion = asking.Question,
            ImportButton = asking.Import,
            CancelButton = asking.Cancel,
        });
        list = ImportList.Build(scene, status, click);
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
        var slider = Slider(parent, name, Layout.Top, position, new Vector2(300f, SliderHeight));
        var view = ViewSettings.Of(runtime);
        slider.Value = effects ? view.EffectsLevel : view.MusicLevel;
        slider.OnValueChanged.AddListener(v => settings.SetLevel(runtime.Mixer, view, effects, v));
    }

    private static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent).Place(anchor, position, size, Layout.Centre);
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
        UiKit.TextButton(parent, name, caption, color, Layout.Centre, position, new Vector2(width, ButtonHeight), 34f);

    private static UiKit.Window BuildKeysWindow(Scene scene)
    {
        const float line = 100f;
        var window = UiKit.BuildWindow(null, scene, "KeysCanvas", 20, "Keys", new Vector2(900f, UiKit.HeaderHeight + (Keys.Length * line) + 60f));
        var lines = Stack.Down(UiKit.HeaderHeight);
        var keySize = new Vector2(320f, 80f);
        var doesSize = new Vector2(500f, 90f);
        for (var i = 0; i < Keys.Length; i++)
        {
            var y = lines.Next(line);
            // Two columns with a gap between them; a long key name is drawn smaller rather than into its line.
            UiKit.Label(window.Panel.Transform, "Key" + i, Keys[i].Key, 40f, UiKit.InkColor, Layout.TopLeft, new Vector2(Layout.Inset(Layout.TopLeft, keySize, new Vector2(40f, 0f)).X, y), keySize, TextAnchor.MiddleLeft).ShrinkToFit = true;
            UiKit.Label(window.Panel.Transform, "Does" + i, Keys[i].Does, 34f, UiKit.SoftInk, Layout.TopRight, new Vector2(Layout.Inset(Layout.TopRight, doesSize, new Vector2(20f, 0f)).X, y), doesSize, TextAnchor.MiddleLeft).Wrap = true;
        }
        return window;
    }

    /// <summary>Where the import window's button <paramref name="index"/> stands (0 import, 1 cancel), side by side.</summary>
    public static float ChoiceX(int index) => Layout.Spread(index, 2, choiceSize.X, 60f);

    private static (UiKit.Window Window, Text Question, SceneObject Import, Button Cancel) BuildImportWindow(Scene scene, Action confirmed, AudioSource click)
    {
        var window = UiKit.BuildWindow(null, scene, "ImportCanvas", 20, "Import save", new Vector2(880f, 620f));
        var questionSize = new Vector2(800f, 220f);
        var question = UiKit.Label(window.Panel.Transform, "Question", "", 40f, UiKit.InkColor, Layout.Top, Layout.Inset(Layout.Top, questionSize, new Vector2(0f, UiKit.HeaderHeight + 40f)), questionSize);
        question.Wrap = true;
        var choiceY = Layout.Inset(Layout.Bottom, choiceSize, new Vector2(0f, 50f)).Y;
        var go = UiKit.TextButton(window.Panel.Transform, "ImportButton", "Import", UiKit.Green, Layout.Bottom, new Vector2(ChoiceX(0), choiceY), choiceSize, 46f);
        go.OnClick.AddListener(confirmed);
        var cancel = UiKit.TextButton(window.Panel.Transform, "CancelButton", "Cancel", UiKit.Red, Layout.Bottom, new Vector2(ChoiceX(1), choiceY), choiceSize, 46f);
        cancel.OnClick.AddListener(window.Animation.CloseWindowAnim);
        go.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
        cancel.OnClick.AddListener(() => SoundPlayer.PlayDetached(click));
        return (window, question, go.GameObject, cancel);
    }
}

/// <summary>The interface size slider: the new size is taken once the slider is let go, so the window does not grow under the pointer.</summary>
public sealed class UiScaleSetting : Component
{
    public ViewSettings? Settings { get; init; }
    public Slider? Slider { get; init; }
    public Text? Label { get; init; }
    private bool pending;

    public void Changed()
    {
        pending = true;
        if (Label is not null && Slider is not null)
        {
            Label.Content = DesktopSettings.UiScaleCaption(Slider.Value / 10f);
        }
    }

    protected override void Update()
    {
        if (!pending || Settings is null || Slider is null || Runtime.Pointer.Held)
        {
            return;
        }
        pending = false;
        Settings.SetUiScale(Runtime.Screen, Slider.Value / 10f);
    }
}

/// <summary>The data folder's buttons: open it, export, import a dropped file after asking, and reset after asking twice.</summary>
public sealed class SaveSettings : Component
{
    public Text? Message { get; init; }
    public Text? ResetCaption { get; init; }
    public UiKit.Window? ImportWindow { get; init; }
    public Text? ImportQuestion { get; init; }
    public SceneObject? ImportButton { get; init; }
    public Button? CancelButton { get; init; }
    public SceneObject? Window { get; init; }
    private int resetAsks;
    private string? importing;

    public void Show(string line)
    {
        if (Message is not null)
        {
            Message.Content = line;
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
            if (ResetCaption is not null)
            {
                ResetCaption.Content = resetAsks == 1 ? DesktopSettings.ResetAsk : DesktopSettings.ResetLastAsk;
            }
            return;
        }
        var folder = Runtime.DataDirectory;
        Runtime.Platform.RequestRestart(() => SaveArchive.Reset(folder, AtomicFile.UtcClock(), out _));
    }

    protected override void Update()
    {
        if (resetAsks > 0 && Window is { ActiveInHierarchy: false })
        {
            // Closing the window takes the question back.
            resetAsks = 0;
            if (ResetCaption is not null)
            {
                ResetCaption.Content = DesktopSettings.ResetCaption;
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
        if (ImportWindow is null || ImportQuestion is null)
        {
            return;
        }
        ImportQuestion.Content = good ? ReplaceQuestion(Path.GetFileName(path)) : problem;
        // A file that cannot be imported offers nothing to confirm, only the way back.
        ImportButton?.SetActive(good);
        if (CancelButton?.GetComponent<RectTransform>() is { } back && back.Transform.Find("Caption")?.Object.GetComponent<Text>() is { } caption)
        {
            caption.Content = good ? "Cancel" : "Back";
            back.AnchoredPosition = new Vector2(good ? DesktopSettings.ChoiceX(1) : 0f, back.AnchoredPosition.Y);
        }
        UiKit.Open(ImportWindow);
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
            ImportWindow?.Animation.CloseWindowAnim();
            return;
        }
        var folder = Runtime.DataDirectory;
        Runtime.Platform.RequestRestart(() => SaveArchive.Import(folder, path, AtomicFile.UtcClock(), out _));
    }
}
