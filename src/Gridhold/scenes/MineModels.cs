using Gridhold.Economy;
using Gridhold.Engine.Visuals;
using Gridhold.Map;

namespace Gridhold.Scenes;

/// <summary>
/// Mine views: a sawmill, a quarry and a gold mine, each with its level badge and the coins it
/// makes per tick beside a coin icon.
/// </summary>
public static class MineModels
{
    public static readonly IReadOnlyList<(string Name, string Title)> Kinds =
    [
        ("Mine1", "Sawmill"),
        ("Mine2", "Quarry"),
        ("Mine3", "Gold Mine"),
    ];

    private static readonly Color wood = Color.FromHex("8B5A2B");
    private static readonly Color roof = Color.FromHex("C0392B");
    private static readonly Color stone = Color.FromHex("9AA0A8");
    private static readonly Color gold = Color.FromHex("FFD23A");

    public static string ViewName(string mine) => mine + "View";

    public static void Register(Templates templates)
    {
        foreach (var (name, _) in Kinds)
        {
            var n = name;
            templates.Register(new Template<MineController>(ViewName(n), parent => BuildView(n, parent)));
        }
    }

    private static MineController BuildView(string name, Transform? parent)
    {
        var root = new SceneObject(name, parent);
        var view = root.AddComponent<MineController>();
        var t = ModelKit.Node("Building", root.Transform).Transform;
        ModelKit.Shape(t, "Yard", ShapeKind.Cylinder, new Vector3(0.92f, 0.05f, 0.92f), Color.FromHex("B08D5A"), new Vector3(0, 0.025f, 0));
        switch (name)
        {
            case "Mine1":
                ModelKit.Shape(t, "Hut", ShapeKind.Box, new Vector3(0.56f, 0.4f, 0.5f), wood, new Vector3(-0.08f, 0.25f, 0.05f));
                ModelKit.Shape(t, "Roof", ShapeKind.Cone, new Vector3(0.74f, 0.34f, 0.66f), roof, new Vector3(-0.08f, 0.62f, 0.05f));
                ModelKit.Shape(t, "Logs", ShapeKind.Box, new Vector3(0.2f, 0.18f, 0.56f), Color.FromHex("C9A26B"), new Vector3(0.32f, 0.14f, 0));
                break;
            case "Mine2":
                ModelKit.Shape(t, "Blocks", ShapeKind.Box, new Vector3(0.5f, 0.3f, 0.5f), stone, new Vector3(-0.12f, 0.2f, 0));
                ModelKit.Shape(t, "Top", ShapeKind.Box, new Vector3(0.3f, 0.22f, 0.3f), ModelKit.Shade(stone, 0.15f), new Vector3(-0.1f, 0.46f, 0.02f));
                ModelKit.Shape(t, "Crane", ShapeKind.Cylinder, new Vector3(0.07f, 0.9f, 0.07f), wood, new Vector3(0.3f, 0.45f, -0.1f));
                ModelKit.Shape(t, "Arm", ShapeKind.Box, new Vector3(0.5f, 0.06f, 0.06f), wood, new Vector3(0.12f, 0.88f, -0.1f));
                break;
            default:
                ModelKit.Shape(t, "Hill", ShapeKind.Sphere, new Vector3(0.86f, 0.7f, 0.7f), Color.FromHex("7A6A58"), new Vector3(0, 0.3f, 0.08f));
                ModelKit.Shape(t, "Entrance", ShapeKind.Box, new Vector3(0.3f, 0.32f, 0.05f), Color.FromHex("1E1A16"), new Vector3(0, 0.2f, -0.3f), unlit: true);
                ModelKit.Shape(t, "Nuggets", ShapeKind.Sphere, new Vector3(0.22f, 0.16f, 0.22f), gold, new Vector3(0.3f, 0.1f, -0.3f), unlit: true);
                break;
        }
        view.levelMineText = ModelKit.Label(root.Transform, "Level", new Vector3(-0.32f, 1.0f, 0), 30f, Color.White, Color.FromHex("5A3A10"));
        ModelKit.Sprite(root.Transform, "IncomeIcon", "Interface/Coin", new Vector2(0.3f, 0.3f), new Vector3(0.02f, 1.02f, 0));
        view.incomeOnTickMineText = ModelKit.Label(root.Transform, "Income", new Vector3(0.36f, 1.0f, 0), 28f, gold, Color.FromHex("3A2A00"));
        return view;
    }
}
