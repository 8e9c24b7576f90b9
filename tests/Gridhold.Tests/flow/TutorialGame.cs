using System.Text.Json;
using System.Text.Json.Nodes;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Flow;
using Gridhold.Input;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Flow;

/// <summary>
/// The game from its start-up scene over one data folder, stepped headless, with a player who
/// does what the shown hint points at. <see cref="Restart"/> starts a new run on the same folder.
/// </summary>
internal sealed class TutorialGame : IDisposable
{
    private readonly bool ownsFolder;

    public TutorialGame(string? dataDirectory = null, bool ownsFolder = false, float frameTime = 1f / 30f)
    {
        this.ownsFolder = ownsFolder || dataDirectory is null;
        this.frameTime = frameTime;
        DataDirectory = dataDirectory ?? TempFolder.Create("gh-tutorial-");
        Boot();
    }

    private readonly float frameTime;

    /// <summary>
    /// A run that resumes at a stored step on a training ground laid out from its level data; the
    /// arrange action adds the heroes and drops the player would have there.
    /// </summary>
    public static TutorialGame Resume(int step, string ground, Action<JsonObject>? arrange = null, float frameTime = 1f / 30f)
    {
        var data = TempFolder.Create("gh-tutorial-");
        File.WriteAllText(Path.Join(data, "prefs.json"), $$"""{"CurrentElement":{{step}},"FirstLaunch":0}""");
        var level = JsonNode.Parse(File.ReadAllText(Path.Join(GameBootstrap.DefaultResourcesRoot, "Level", ground + ".json")))!.AsObject();
        var map = new JsonObject
        {
            ["CurrentLevelName"] = ground,
            ["Characters"] = new JsonArray(),
            ["Enemys"] = level["EnemysOnLevel"]!.DeepClone(),
            ["Mines"] = level["MinesOnLevel"]!.DeepClone(),
            ["DropItems"] = new JsonArray(),
            ["StaticObjects"] = level["StaticObjectsOnLevel"]!.DeepClone(),
            ["MaxUnitsCount"] = 12,
        };
        arrange?.Invoke(map);
        File.WriteAllText(Path.Join(data, "TutorialMapData.json"), map.ToJsonString());
        return new TutorialGame(data, ownsFolder: true, frameTime: frameTime);
    }

    public static JsonObject Hero(string kind, int x, int y, int level = 0) => new()
    {
        ["dataName"] = kind,
        ["position"] = new JsonObject { ["x"] = x, ["y"] = y },
        ["size"] = new JsonObject { ["x"] = 1, ["y"] = 1 },
        ["Level"] = level,
        ["ViewRotation"] = 180.0,
        ["AttackRotation"] = new JsonObject { ["x"] = 0.0, ["y"] = 1.0 },
    };

    public static void Remove(JsonObject map, string list, int x, int y)
    {
        var items = map[list]!.AsArray();
        foreach (var item in items.ToList())
        {
            if ((int)item!["position"]!["x"]! == x && (int)item["position"]!["y"]! == y)
            {
                items.Remove(item);
            }
        }
    }

    /// <summary>The JSON lines a service's outbox holds, as written.</summary>
    public List<string> Outbox(string service)
    {
        var path = Path.Join(DataDirectory, "analytics", service + ".jsonl");
        return File.Exists(path) ? [.. File.ReadAllLines(path)] : [];
    }

    public string DataDirectory { get; }
    public Runtime Runtime { get; private set; } = null!;
    public HeadlessHost Host { get; private set; } = null!;

    public bool InTutorial => Host.Scene.BuildIndex == TutorialScene.BuildIndex;
    public bool InGame => Host.Scene.BuildIndex == MapScene.BuildIndex && Runtime.Scenes.Pending is null;
    public TutorialController Controller => Host.Get<TutorialController>(TutorialScene.ControllerPath);
    public GameMapController Map => Host.Get<GameMapController>(MapScene.MapPath);
    public CharacterTutorialAnim Anim => Host.Get<CharacterTutorialAnim>(TutorialScene.AnimPath);
    public int Step => SaveDataTutorial.Of(Runtime).CurrentElement;
    public TutorialHint? Hint => InTutorial ? Controller.ShownHint?.GetComponent<TutorialHint>() : null;

    /// <summary>Ends this run (as the window closing would) and starts a new one on the same folder.</summary>
    public void Restart()
    {
        Runtime.Quit();
        Boot();
    }

    /// <summary>Steps until a scene is in and running, without input.</summary>
    public void Settle()
    {
        Assert.True(Host.StepUntil(() => Runtime.Scenes.Pending is null && Host.Scene.BuildIndex > 0, 200), "no scene came in");
        Host.Step(2);
    }

    /// <summary>
    /// One move of a player who follows the hints: press what the shown hint points at (after the
    /// last hint, what it told: take the end). Returns false when there was nothing to do.
    /// </summary>
    public bool FollowHint()
    {
        if (!InTutorial || Runtime.Scenes.Pending is not null)
        {
            Host.Step();
            return false;
        }
        if (Host.Find(FlowScreens.SceneChangerPath)?.GetComponent<SceneChanger>() is { IsChanging: true })
        {
            Host.Step();
            return false;
        }
        if (Host.Find(EconomyScreens.RewardPath)?.ActiveInHierarchy == true)
        {
            // The ground's final reward, shown after the end panel: collecting it leads on.
            Host.StepSeconds(0.5f);
            Host.Click(EconomyScreens.RewardCollectPath);
            Host.Step();
            return true;
        }
        if (Host.Find(FlowScreens.EndLevelShadePath)?.ActiveInHierarchy == true)
        {
            // A won ground: the end panel leads on.
            Host.StepSeconds(0.5f);
            Host.Click(FlowScreens.EndLevelContinuePath);
            Host.Step();
            return true;
        }
        var target = Hint?.Target;
        AssertPanelClear(target);
        if (target is null && Step > TutorialSteps.All.Count - 1)
        {
            var shop = Host.Get<RandomCharacterSpawner>(ShopPanel.PanelPath);
            target = TutorialAdvice.NextMove(Map, () => shop.CanBuy, ShopPanel.BuyButtonPath, takeEnd: true);
        }
        switch (target?.Kind)
        {
            case TutorialTargetKind.Tap:
                Host.ClickCell(target.From);
                break;
            case TutorialTargetKind.Drag:
                Host.DragCell(target.From, target.To);
                break;
            case TutorialTargetKind.Button:
                Host.Click(target.ButtonPath!);
                break;
            default:
                Host.StepSeconds(0.25f);
                return false;
        }
        Host.StepSeconds(0.2f);
        return true;
    }

    /// <summary>The hint panel never lies over a cell its step asks for.</summary>
    public void AssertPanelClear(TutorialTarget? target)
    {
        if (target is null || Hint?.Panel is not { } panel)
        {
            return;
        }
        foreach (var cell in target.Cells)
        {
            Assert.False(panel.ContainsScreenPoint(Host.CellToScreen(cell)), $"the hint of step {Step} covers {cell}");
        }
    }

    /// <summary>Follows the hints until the condition holds; fails after the given game seconds.</summary>
    public void PlayUntil(Func<bool> done, float seconds = 600f)
    {
        var limit = Runtime.Time.Time + seconds;
        var last = "";
        while (!done())
        {
            var now = $"step {Step} ground {(InTutorial ? Controller.Territory : -1)} scene {Host.Scene.BuildIndex} target {Hint?.Target}";
            if (now != last && Environment.GetEnvironmentVariable("TUTORIAL_TRACE") is not null)
            {
                Console.Error.WriteLine(now);
                last = now;
            }
            Assert.True(Runtime.Time.Time < limit, $"stuck at step {Step} on territory {(InTutorial ? Controller.Territory : -1)}");
            FollowHint();
        }
    }

    /// <summary>The step numbers the attribution reports left, in order.</summary>
    public List<int> ReportedSteps()
    {
        var path = Path.Join(DataDirectory, "analytics", "attribution.jsonl");
        if (!File.Exists(path))
        {
            return [];
        }
        var steps = new List<int>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.TryGetProperty("eventToken", out var token) && token.GetString() == TutorialController.StepEventToken)
            {
                steps.Add(int.Parse(doc.RootElement.GetProperty("callbackParameters").GetProperty("step").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return steps;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder)
        {
            TempFolder.Delete(DataDirectory);
        }
    }

    private void Boot()
    {
        Runtime = GameBootstrap.Create(DataDirectory);
        Host = new HeadlessHost(Runtime, frameTime: frameTime);
        Runtime.MakeCurrent();
        GameBootstrap.Start(Runtime);
        Settle();
    }
}
