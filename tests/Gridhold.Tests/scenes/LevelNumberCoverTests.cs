using System.Numerics;
using System.Text.Json.Nodes;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;
using Gridhold.Flow;
using Gridhold.Map;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Tests.Scenes;

/// <summary>
/// Over a full map of every enemy kind, what is drawn over the enemies never covers a level
/// number (its own, a neighbour's, a hero's or a mine's): each enemy's health bar and time to
/// fall, shown at once as while heroes attack it, and the goal tag over the enemy holding the end.
/// Measured where the window draws them, with the shipped font.
/// </summary>
public class LevelNumberCoverTests
{
    // DejaVu Sans Bold: cap height 1493 over a line of 1901 + 483 units.
    private const float InkShare = 0.63f;

    [Theory]
    [MemberData(nameof(LabelFitTests.Sizes), MemberType = typeof(LabelFitTests))]
    public void NoEnemyTimerBarCoversALevelNumberOnAFullMap(int width, int height)
    {
        using var host = Boot(width, height);
        var enemies = Enemies(host);
        host.Runtime.MakeCurrent();
        foreach (var enemy in enemies)
        {
            enemy.ShowTimeToDie(true);
            // The widest the label gets in play.
            enemy.SetTimeToDieText("59m");
        }

        var covers = enemies.SelectMany(e => new (string, Visual?)[] { (Name(e) + " bar", e.Look.HealthBar), (Name(e) + " time", e.Look.TimeToDie) }).ToList();
        var overlaps = Overlaps(host.Runtime, covers);
        Assert.True(overlaps.Count == 0, $"{overlaps.Count} level numbers covered:\n" + string.Join("\n", overlaps.Take(20)));
    }

    [Theory]
    [MemberData(nameof(LabelFitTests.Sizes), MemberType = typeof(LabelFitTests))]
    public void TheGoalTagCoversNoLevelNumberWhicheverEnemyHoldsTheEnd(int width, int height)
    {
        using var host = Boot(width, height);
        var progress = Components<TerritoryProgress>(host).Single();
        var end = ResourceLookup.LoadNamed<DropItemData>(host.Runtime.Resources, DropItemData.Folder, "EndLevel");
        var overlaps = new List<string>();
        // One enemy of each kind in turn holds the end marker; the tag follows it.
        foreach (var enemy in Enemies(host).DistinctBy(e => e.GameObject.Name))
        {
            host.Runtime.MakeCurrent();
            var gate = enemy.Enemy!;
            var drop = gate.DropData;
            gate.DropData = end;
            progress.Measure();
            var tag = host.Scene.Find("GoalMarker")!.GetComponent<WorldLabel>();
            overlaps.AddRange(Overlaps(host.Runtime, [("the goal tag over " + Name(enemy), tag)]));
            gate.DropData = drop;
        }
        Assert.True(overlaps.Count == 0, $"{overlaps.Count} level numbers covered:\n" + string.Join("\n", overlaps.Take(20)));
    }

    private static HeadlessHost Boot(int width, int height)
    {
        var data = TempFolder.Create("gh-level-badges-");
        FullRealMap.Write(GameBootstrap.DefaultResourcesRoot, data);
        WriteEveryKind(data);
        var runtime = GameBootstrap.Create(data);
        var host = new HeadlessHost(runtime);
        host.Resize(width, height);
        GameBootstrap.Start(runtime);
        Assert.True(host.StepUntil(() => runtime.Scenes.Active.BuildIndex == MapScene.BuildIndex && runtime.Scenes.Pending is null, 120));
        host.Step(2);
        return host;
    }

    private static List<T> Components<T>(HeadlessHost host)
        where T : Component
    {
        var found = new List<T>();
        foreach (var root in host.Scene.Roots)
        {
            root.GetComponentsInChildren(found);
        }
        return found;
    }

    private static List<EnemyController> Enemies(HeadlessHost host)
    {
        var enemies = Components<EnemyController>(host);
        Assert.True(enemies.Count > 30, $"only {enemies.Count} enemies on the map");
        return enemies;
    }

    private static string Name(EnemyController enemy) => $"{enemy.GameObject.Name} at {enemy.Enemy?.position}";

    // What may cover (named) against every level number drawn, by where the window draws them.
    private static List<string> Overlaps(Runtime runtime, List<(string Name, Visual? Part)> covers)
    {
        var metrics = FontMetrics.For(GameBootstrap.DefaultResourcesRoot)!;
        var k = Canvas.ScaleFactorFor(runtime.Screen.Width, runtime.Screen.Height);
        var list = new WorldDrawList();
        list.Build(runtime, runtime.MainCamera!);
        var levels = new List<(Rect Box, WorldLabel Label)>();
        var rects = new Dictionary<Visual, Rect>();
        foreach (var overlay in list.Overlays)
        {
            var at = new Vector2(overlay.Screen.X, overlay.Screen.Y);
            if (overlay.Visual is BarVisual bar)
            {
                // The back and its dark border, as the window draws them.
                var (w, h) = (bar.Width * k, bar.Height * k);
                var border = MathF.Max(1f, h * 0.15f);
                rects[bar] = Centred(at, w + (2 * border), h + (2 * border));
            }
            else if (overlay.Visual is WorldLabel label)
            {
                // The ink, not the line: digits and capitals stand InkShare of the line's height
                // about its middle, and the outline goes round them.
                var size = MathF.Round(MathF.Max(6f, label.FontSize * k));
                var outline = label.Outline ? MathF.Ceiling(MathF.Max(1f, size * 0.06f)) : 0f;
                var box = Centred(at, metrics.Measure(label.Text, size) + (2 * outline), (size * InkShare) + (2 * outline));
                rects[label] = box;
                if (label.GameObject.Name == "Level")
                {
                    levels.Add((box, label));
                }
            }
        }
        Assert.True(levels.Count > 60, $"only {levels.Count} level numbers drawn");

        var found = new List<string>();
        foreach (var (name, part) in covers)
        {
            if (part is null || !rects.TryGetValue(part, out var box))
            {
                continue;
            }
            foreach (var (level, label) in levels)
            {
                if (Overlap(box, level))
                {
                    found.Add($"{name}: {box} covers level {label.Text} of {label.Transform.Parent!.Path} {level}");
                }
            }
        }
        return found;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Rect Centred(Vector2 at, float width, float height) => new(at.X - (width / 2), at.Y - (height / 2), width, height);

    // Stone Hills' heroes and scenery with every enemy cell refilled: the big kinds in a band of
    // two-cell squares, the small kinds cycled so each stands before and beside each other.
    private static void WriteEveryKind(string data)
    {
        var path = Path.Combine(data, "MapData.json");
        var state = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var kinds = EnemyModels.Kinds;
        var small = kinds.Where(k => k.Cells == 1).Select(k => k.Kind).ToList();
        var big = kinds.Where(k => k.Cells == 2).Select(k => k.Kind).ToList();
        var enemies = state["Enemys"]!.AsArray();
        var cells = enemies.Select(e => ((int)e!["position"]!["x"]!, (int)e["position"]!["y"]!)).ToHashSet();
        var refilled = new JsonArray();
        var taken = new HashSet<(int, int)>();
        var n = 0;
        foreach (var (x, y) in cells.OrderBy(c => c.Item2).ThenBy(c => c.Item1))
        {
            if (taken.Contains((x, y)))
            {
                continue;
            }
            var square = new[] { (x, y), (x + 1, y), (x, y + 1), (x + 1, y + 1) };
            var kind = small[(x + (3 * y)) % small.Count];
            var size = 1;
            if ((x % 4 == 0) && square.All(c => cells.Contains(c) && !taken.Contains(c)))
            {
                kind = big[n++ % big.Count];
                size = 2;
            }
            foreach (var c in size == 2 ? square : [(x, y)])
            {
                taken.Add(c);
            }
            refilled.Add(new JsonObject
            {
                ["dataName"] = "Enemies/" + kind,
                ["position"] = new JsonObject { ["x"] = x, ["y"] = y },
                ["size"] = new JsonObject { ["x"] = size, ["y"] = size },
                ["DropItemName"] = "Coins",
                ["CurrentHealth"] = 0,
                ["MapLevel"] = 3,
            });
        }
        state["Enemys"] = refilled;
        File.WriteAllText(path, state.ToJsonString());
    }
}
