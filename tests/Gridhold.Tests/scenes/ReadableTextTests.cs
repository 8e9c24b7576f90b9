using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Flow;
using Gridhold.Foundation;
using Gridhold.Presentation;
using Gridhold.Scenes;
using Gridhold.Tests.Presentation;

namespace Gridhold.Tests.Scenes;

/// <summary>
/// Every text the game shows upright at 540 x 960 and in a landscape window of 1280 x 720, on the map, in each window it can open, in the tutorial
/// and on the loading screen, is at least 12 px tall and at least 4.5:1 against what is under it.
/// </summary>
public class ReadableTextTests
{
    private const float MinPixels = 12f;
    private const double MinContrast = 4.5;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void EveryTextOfTheGameAndItsWindowsIsLargeEnoughAndStandsOutFromItsBackground(int width, int height)
    {
        var problems = new List<string>();
        var seen = new HashSet<string>();
        var game = new GameFixture();
        game.Host.Resize(width, height);
        game.Runtime.MakeCurrent();
        GameBootstrap.Start(game.Runtime);
        game.Host.Step();
        Check(game.Host, "the loading screen", problems, seen);
        Assert.True(game.Host.StepUntil(() => game.Host.Scene.BuildIndex == MapScene.BuildIndex, 90), "the game scene never loaded");
        game.Host.StepSeconds(1f);
        // A save to list in the import window, and to ask about.
        Assert.NotNull(SaveArchive.Export(game.DataDirectory, new DateTime(2026, 12, 30, 12, 0, 0, DateTimeKind.Utc)));
        CheckEveryWindow(game, "the map", problems, seen);

        var tutorial = new GameFixture();
        tutorial.Host.Resize(width, height);
        tutorial.Runtime.Prefs.SetInt(SaveDataTutorial.FirstLaunchKey, 0);
        tutorial.Runtime.MakeCurrent();
        GameBootstrap.Start(tutorial.Runtime);
        Assert.True(tutorial.Host.StepUntil(() => tutorial.Host.Scene.BuildIndex == TutorialScene.BuildIndex, 90), "the tutorial never loaded");
        tutorial.Host.StepSeconds(2f);
        CheckEveryWindow(tutorial, "the tutorial", problems, seen);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(seen.Count > 100, $"only {seen.Count} texts were looked at");
        Assert.Contains(ImportList.RowPath(0) + "/Date", seen);
        Assert.Contains(DesktopSettings.ImportWindowPath + "/Question", seen);
    }

    [Fact]
    public void ALabelTooSmallOrPaleOnItsButtonIsCaught()
    {
        var host = GameFixture.Bare();
        var canvas = new SceneObject("Canvas", Runtime.Current.Scenes.Active);
        canvas.AddComponent<Canvas>();
        var button = UiKit.TextButton(canvas.Transform, "Old", "HERO", Color.FromHex("38B84C"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 150f));
        UiKit.Label(button.Transform, "Small", "Lvl. 1", 22f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(200f, 30f));
        host.Step();
        var problems = new List<string>();
        Check(host, "a fixture", problems, []);
        Assert.Contains(problems, p => p.Contains("\"HERO\"") && p.Contains(" 2.") && p.Contains(":1 on "));
        Assert.Contains(problems, p => p.Contains("\"Lvl. 1\"") && p.Contains("is 11 px"));
    }

    // The scene as it stands, then each of its windows opened in turn.
    private static void CheckEveryWindow(GameFixture game, string where, List<string> problems, HashSet<string> seen)
    {
        Check(game.Host, where, problems, seen);
        foreach (var window in Windows(game.Host))
        {
            Open(game.Host, window);
            Check(game.Host, window.Transform.Path, problems, seen);
            Close(game.Host, window);
        }
    }

    internal static List<WindowScaleAnimation> Windows(HeadlessHost host)
    {
        var found = new List<WindowScaleAnimation>();
        foreach (var root in host.Scene.Roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
        }
        return found;
    }

    internal static void Open(HeadlessHost host, WindowScaleAnimation window)
    {
        host.Runtime.MakeCurrent();
        if (window.Transform.Parent?.Object.GetComponent<ImportList>() is { } list)
        {
            // The list shows its rows only when it reads the folder; its first row asks the question.
            list.Open();
            host.StepSeconds(1f);
            list.Pick(0);
            host.StepSeconds(1f);
            return;
        }
        for (var t = window.Transform.Parent; t is not null; t = t.Parent)
        {
            t.Object.SetActive(true);
        }
        window.objectToDisable?.SetActive(true);
        window.OpenWindow();
        host.StepSeconds(1f);
    }

    internal static void Close(HeadlessHost host, WindowScaleAnimation window)
    {
        host.Runtime.MakeCurrent();
        if (window.Transform.Parent?.Object.GetComponent<ImportList>()?.Status?.ImportWindow is { } question)
        {
            question.Animation.CloseWindowAnim();
        }
        window.CloseWindowAnim();
        host.StepSeconds(1f);
    }

    private static void Check(HeadlessHost host, string where, List<string> problems, HashSet<string> seen)
    {
        var list = host.DrawUI();
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            var text = commands[i];
            if (text.Kind != UIDrawKind.Text || string.IsNullOrWhiteSpace(text.Text))
            {
                continue;
            }
            var name = $"{where}: \"{text.Text}\" ({text.Source.Transform.Path})";
            if (!seen.Add(text.Source.Transform.Path))
            {
                continue;
            }
            if (text.FontSize < MinPixels - 0.01f)
            {
                problems.Add($"{name} is {text.FontSize:0.#} px");
            }
            var (back, on) = Background(commands, i);
            // A faded text is its colour partly over what is under it.
            var ink = new Color(Mix(back.R, text.Color.R, text.Color.A), Mix(back.G, text.Color.G, text.Color.A), Mix(back.B, text.Color.B, text.Color.A));
            var overWorld = on == "the world";
            // Over the map, whose colours change, the text's outline is the background it brings.
            var contrast = overWorld && text.Outline ? Contrast(ink, text.OutlineColor) : Contrast(ink, back);
            if (contrast < MinContrast)
            {
                problems.Add($"{name} is {contrast:0.0}:1 on {on} {Hex(back)}");
            }
        }
    }

    // What is under the middle of the text: the plain panels drawn before it, over the worst of a
    // white or a black world where they let it show through.
    private static (Color Back, string On) Background(ReadOnlySpan<UIDrawCommand> commands, int index)
    {
        var centre = commands[index].Rect.Center;
        var text = commands[index].Color;
        Color? worst = null;
        var on = "the world";
        foreach (var world in new[] { Color.White, Color.Black })
        {
            var c = world;
            for (var j = 0; j < index; j++)
            {
                var cmd = commands[j];
                // A bar filled less than half way leaves the middle of its text on what is under it.
                var partFilled = cmd.FillMethod != FillMethod.None && cmd.FillAmount < 0.5f;
                if (cmd.Kind != UIDrawKind.Image || !cmd.Rect.Contains(centre) || partFilled)
                {
                    continue;
                }
                var fill = cmd.Sprite is null ? cmd.Color : SpriteColour(cmd);
                c = new Color(Mix(c.R, fill.R, fill.A), Mix(c.G, fill.G, fill.A), Mix(c.B, fill.B, fill.A));
                on = cmd.Source.Transform.Path;
            }
            if (worst is null || Contrast(text, c) < Contrast(text, worst.Value))
            {
                worst = c;
            }
        }
        return (worst!.Value, on);
    }

    private static Color SpriteColour(UIDrawCommand cmd) => new(cmd.Color.R, cmd.Color.G, cmd.Color.B, 0f);

    private static float Mix(float under, float over, float alpha) => (under * (1f - alpha)) + (over * alpha);

    public static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static string Hex(Color c) => $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}";
}
