/*
 * Registers templates for the map's static objects, its ground cells and the scenery around the
 * grid, and builds them from simple shapes when a template is called. The name decides the look:
 * the obstacle and scenery builders switch on it, and an unlisted name falls to the default case
 * without an error. Building a scenery template also stores its palette on the scene's runtime,
 * and ground cells read their colour from there as they are built. The scenery therefore has to be
 * built before the cells that should wear its palette.
 */
using Gridhold.Engine.Visuals;
using Gridhold.Map;

namespace Gridhold.Scenes;

/// <summary>
/// Obstacles and decoration ("StaticObjectData/" + name), the ground tile, the tutorial's blocker
/// and one scenery template per territory, which also sets the territory's ground colours.
/// </summary>
public static class SceneryModels
{
    public const string BuffMarkerName = "BuffMarker";
    public const string GroundCellName = "GroundCell";
    /// <summary>
    /// The key must stay exactly as it is, space and number included. BuildObstacle has no case for
    /// it and draws it through the default branch.
    /// </summary>
    public const string TutorialBlockerName = "tutorial_Static_Object 181";

    /// <summary>
    /// The obstacles and the props beyond the grid share these colours, so a change shows in both;
    /// only earth is used just for the block under the grid. Lighter and darker variants come from
    /// ModelKit.Shade.
    /// </summary>
    private static readonly Color bark = Color.FromHex("6B4423");
    private static readonly Color leaf = Color.FromHex("3E9B3A");
    private static readonly Color needle = Color.FromHex("2E6B3A");
    private static readonly Color stone = Color.FromHex("8F949B");
    private static readonly Color darkStone = Color.FromHex("55504C");
    private static readonly Color earth = Color.FromHex("7A5234");

    /// <summary>Obstacle names with their footprint, as the territories use them.</summary>
    public static readonly IReadOnlyList<(string Name, int Width, int Depth)> Obstacles =
    [
        ("Rock", 1, 1), ("Tree", 1, 1), ("Bush", 1, 1), ("Flowers", 1, 1), ("Pine", 1, 1), ("Stump", 1, 1),
        ("Log", 2, 1), ("Boulder", 2, 2), ("Ruins", 2, 1), ("LavaRock", 1, 1), ("Bones", 1, 1), ("CrystalRock", 1, 1),
        (TutorialBlockerName, 1, 1),
    ];

    /// <summary>Scenery templates by name, with the palette each one sets.</summary>
    public static readonly IReadOnlyList<(string Name, TerritoryPalette Palette)> Backgrounds =
    [
        ("Background/Meadow", TerritoryPalette.Meadow),
        ("Background/Woods", TerritoryPalette.Woods),
        ("Background/Hills", TerritoryPalette.Hills),
        ("Background/Wastes", TerritoryPalette.Wastes),
        ("Background/Bones", TerritoryPalette.Bones),
        ("Background/Marsh", TerritoryPalette.Marsh),
        ("Background/Dunes", TerritoryPalette.Dunes),
        ("Background/Canyon", TerritoryPalette.Canyon),
        ("Background/Tundra", TerritoryPalette.Tundra),
        ("Background/Caves", TerritoryPalette.Caves),
        ("Background/Glacier", TerritoryPalette.Glacier),
        ("Background/Peak", TerritoryPalette.Peak),
        ("Background/Front", TerritoryPalette.Front),
    ];

    /// <summary>The palette of a scenery template; the first one for a name no territory uses.</summary>
    public static TerritoryPalette PaletteFor(string? background)
    {
        // Compares the whole name, folder and case included: "Background/Woods" finds its palette,
        // while "Woods" or null matches nothing and drops to the fallback.
        foreach (var (name, palette) in Backgrounds)
        {
            if (name == background)
            {
                return palette;
            }
        }
        // The fallback goes by position, so whichever entry stands first in the list, now Meadow,
        // serves the unknown names.
        return Backgrounds[0].Palette;
    }

    /// <summary>
    /// Obstacles are listed by bare name and registered under this path, so a lookup has to use it
    /// too. The scenery names carry their folder already.
    /// </summary>
    public static string ObstacleName(string name) => StaticObjectOnMap.Folder + "/" + name;

    /// <summary>
    /// Only hands over the recipes; no scene object is made until a template is called. A new
    /// obstacle needs its entry in the list and its own case in BuildObstacle, or it is drawn as
    /// the blocker wall.
    /// </summary>
    public static void Register(Templates templates)
    {
        foreach (var (name, width, depth) in Obstacles)
        {
            var n = name;
            // An obstacle's origin is the middle of its first cell, and its footprint grows toward
            // +x and +z. The shapes are moved to the footprint's middle: a 1 by 1 stays at 0, the
            // 2 by 1 log moves to (0.5, 0, 0), the 2 by 2 boulder to (0.5, 0, 0.5).
            var centre = new Vector3((width - 1) * 0.5f, 0, (depth - 1) * 0.5f);
            templates.Register(new Template<StaticObjectView>(ObstacleName(n), parent => BuildObstacle(n, centre, parent)));
        }
        foreach (var (name, palette) in Backgrounds)
        {
            var n = name;
            var p = palette;
            // The name is both the template's key and, after the slash, the choice of props in
            // BuildBackground. The scene is passed along as well because the parent may be null.
            templates.Register(new Template<LevelBackground>(n, (parent, scene) => BuildBackground(n, p, parent, scene)));
        }
        templates.Register(new Template<GameMapCell>(GroundCellName, BuildGroundCell));
    }

    private static StaticObjectView BuildObstacle(string name, Vector3 centre, Transform? parent)
    {
        var root = new SceneObject(name, parent);
        var view = root.AddComponent<StaticObjectView>();
        // The offset goes on a child node, so the root with its view stays on the first cell while
        // the shapes sit in the middle of the footprint.
        var t = ModelKit.Node("Shape", root.Transform, centre).Transform;
        switch (name)
        {
            case "Rock":
                // Sunk a little so the round underside doesn't seem to hover: 0.5 high around y =
                // 0.22, it reaches down to -0.03.
                ModelKit.Shape(t, "Big", ShapeKind.Sphere, new Vector3(0.7f, 0.5f, 0.62f), stone, new Vector3(-0.05f, 0.22f, 0));
                ModelKit.Shape(t, "Small", ShapeKind.Sphere, new Vector3(0.32f, 0.26f, 0.3f), ModelKit.Shade(stone, -0.15f), new Vector3(0.28f, 0.12f, -0.18f));
                break;
            case "Tree":
                ModelKit.Shape(t, "Trunk", ShapeKind.Cylinder, new Vector3(0.16f, 0.5f, 0.16f), bark, new Vector3(0, 0.25f, 0));
                ModelKit.Shape(t, "Crown", ShapeKind.Sphere, new Vector3(0.8f, 0.72f, 0.8f), leaf, new Vector3(0, 0.8f, 0));
                break;
            case "Bush":
                ModelKit.Shape(t, "Left", ShapeKind.Sphere, new Vector3(0.5f, 0.42f, 0.5f), leaf, new Vector3(-0.14f, 0.2f, 0));
                ModelKit.Shape(t, "Right", ShapeKind.Sphere, new Vector3(0.44f, 0.38f, 0.44f), ModelKit.Shade(leaf, 0.12f), new Vector3(0.18f, 0.18f, 0.08f));
                break;
            case "Flowers":
                ModelKit.Shape(t, "Patch", ShapeKind.Cylinder, new Vector3(0.78f, 0.06f, 0.78f), ModelKit.Shade(leaf, 0.1f), new Vector3(0, 0.03f, 0));
                ModelKit.Shape(t, "Red", ShapeKind.Sphere, new Vector3(0.16f), Color.FromHex("E8485A"), new Vector3(-0.2f, 0.14f, 0.1f));
                ModelKit.Shape(t, "Yellow", ShapeKind.Sphere, new Vector3(0.16f), Color.FromHex("FFD23A"), new Vector3(0.18f, 0.14f, 0.16f));
                ModelKit.Shape(t, "White", ShapeKind.Sphere, new Vector3(0.16f), Color.FromHex("F4F4F4"), new Vector3(0.05f, 0.14f, -0.22f));
                break;
            case "Pine":
                ModelKit.Shape(t, "Trunk", ShapeKind.Cylinder, new Vector3(0.14f, 0.3f, 0.14f), bark, new Vector3(0, 0.15f, 0));
                // The tiers overlap to leave no gap: the trunk ends at 0.3, this cone spans 0.25
                // to 0.95 and the upper one 0.72 to 1.28.
                ModelKit.Shape(t, "Lower", ShapeKind.Cone, new Vector3(0.8f, 0.7f, 0.8f), needle, new Vector3(0, 0.6f, 0));
                ModelKit.Shape(t, "Upper", ShapeKind.Cone, new Vector3(0.56f, 0.56f, 0.56f), ModelKit.Shade(needle, 0.12f), new Vector3(0, 1.0f, 0));
                break;
            case "Stump":
                ModelKit.Shape(t, "Wood", ShapeKind.Cylinder, new Vector3(0.5f, 0.3f, 0.5f), bark, new Vector3(0, 0.15f, 0));
                // A thin disc from 0.30 to 0.32, resting on the wood's top at 0.30.
                ModelKit.Shape(t, "Top", ShapeKind.Cylinder, new Vector3(0.42f, 0.02f, 0.42f), Color.FromHex("C9A26B"), new Vector3(0, 0.31f, 0));
                break;
            case "Log":
                ModelKit.Shape(t, "Log", ShapeKind.Box, new Vector3(1.6f, 0.34f, 0.4f), bark, new Vector3(0, 0.17f, 0));
                // The log ends at x = 0.8 and this slice spans 0.79 to 0.83, so it stands out of
                // the bark instead of sharing its face.
                ModelKit.Shape(t, "End", ShapeKind.Box, new Vector3(0.04f, 0.3f, 0.36f), Color.FromHex("C9A26B"), new Vector3(0.81f, 0.17f, 0));
                break;
            case "Boulder":
                ModelKit.Shape(t, "Big", ShapeKind.Sphere, new Vector3(1.6f, 1.1f, 1.5f), stone, new Vector3(0, 0.5f, 0));
                ModelKit.Shape(t, "Side", ShapeKind.Sphere, new Vector3(0.7f, 0.55f, 0.7f), ModelKit.Shade(stone, -0.15f), new Vector3(0.6f, 0.25f, -0.5f));
                break;
            case "Ruins":
                ModelKit.Shape(t, "Slab", ShapeKind.Box, new Vector3(1.7f, 0.16f, 0.6f), ModelKit.Shade(stone, 0.15f), new Vector3(0, 0.08f, 0));
                // Both columns start just under the slab's top at 0.16 (this one at 0.15), so no
                // slit shows at their feet.
                ModelKit.Shape(t, "Tall", ShapeKind.Cylinder, new Vector3(0.28f, 0.9f, 0.28f), ModelKit.Shade(stone, 0.25f), new Vector3(-0.55f, 0.6f, 0));
                ModelKit.Shape(t, "Short", ShapeKind.Cylinder, new Vector3(0.28f, 0.45f, 0.28f), ModelKit.Shade(stone, 0.25f), new Vector3(0.5f, 0.38f, 0));
                break;
            case "LavaRock":
                ModelKit.Shape(t, "Rock", ShapeKind.Sphere, new Vector3(0.72f, 0.52f, 0.66f), darkStone, new Vector3(0, 0.24f, 0));
                // The middle of the glow lies inside the rock, so only a part of it breaks the
                // surface.
                ModelKit.Shape(t, "Glow", ShapeKind.Sphere, new Vector3(0.22f), Color.FromHex("FF6A1A"), new Vector3(0.16f, 0.36f, -0.2f), unlit: true);
                break;
            case "Bones":
                ModelKit.Shape(t, "Skull", ShapeKind.Sphere, new Vector3(0.3f, 0.26f, 0.3f), Color.FromHex("EDE6D6"), new Vector3(-0.1f, 0.13f, 0));
                ModelKit.Shape(t, "Bone", ShapeKind.Box, new Vector3(0.5f, 0.07f, 0.08f), Color.FromHex("E0D8C6"), new Vector3(0.14f, 0.04f, 0.2f));
                break;
            case "CrystalRock":
                ModelKit.Shape(t, "Rock", ShapeKind.Sphere, new Vector3(0.66f, 0.4f, 0.6f), stone, new Vector3(0, 0.18f, 0));
                ModelKit.Shape(t, "Crystal", ShapeKind.Cone, new Vector3(0.22f, 0.6f, 0.22f), Color.FromHex("5FE8FF"), new Vector3(0.05f, 0.55f, 0), unlit: true);
                break;
            default:
                // The tutorial's blocker: a pale wall that shows which cells are closed for now.
                ModelKit.Shape(t, "Wall", ShapeKind.Box, new Vector3(0.9f, 0.5f, 0.9f), new Color(0.9f, 0.95f, 1f, 0.35f), new Vector3(0, 0.25f, 0), unlit: true);
                break;
        }
        return view;
    }

    private static GameMapCell BuildGroundCell(Transform? parent)
    {
        var root = new SceneObject("Cell", parent);
        var cell = root.AddComponent<GameMapCell>();
        var tile = root.AddComponent<GroundTile>();
        // Read once, when the cell is built. A root without a scene has no runtime to ask and
        // takes the Meadow palette.
        var palette = root.Scene is { } scene ? TerritoryPalette.Of(scene.Runtime) : TerritoryPalette.Meadow;
        // One unit square, the size of a cell, at the height y = 0 that the block under the grid
        // is measured from. The tile keeps the shape, so its colour can still be changed after the
        // build.
        tile.Surface = ModelKit.Shape(root.Transform, "Surface", ShapeKind.Quad, new Vector3(1f, 1f, 1f), palette.TileA, Vector3.Zero);
        return cell;
    }

    private static LevelBackground BuildBackground(string name, TerritoryPalette palette, Transform? parent, Scene? scene)
    {
        var root = new SceneObject(name, parent, scene);
        // The palette belongs to the runtime, not to this object: building another scenery
        // replaces it for the cells built afterwards. Without a scene this step is skipped, and
        // the shapes below still take their colours from the palette passed in.
        if (root.Scene is { } home)
        {
            TerritoryPalette.Use(home.Runtime, palette);
        }
        var background = root.AddComponent<LevelBackground>();
        // The grid stands on a block of earth, its sides in view, over land that lies lower.
        const float drop = 0.5f;
        // The middle (4.5, 7) is that of cells numbered 0 to 9 across and 0 to 14 deep. The land
        // lies at y = -0.52.
        ModelKit.Shape(root.Transform, "Land", ShapeKind.Quad, new Vector3(40f, 1f, 50f), palette.Surround, new Vector3(4.5f, -0.02f - drop, 7f));
        // Spans y from -0.12 to -0.02. Its top stays just under the tiles at 0, as two faces at
        // one height would flicker; it reaches 0.2 past a 10 by 15 grid on each side.
        ModelKit.Shape(root.Transform, "Rim", ShapeKind.Box, new Vector3(10.4f, 0.1f, 15.4f), ModelKit.Shade(palette.Surround, -0.25f), new Vector3(4.5f, -0.07f, 7f));
        // Fills the height between the rim and the land: 0.4 high around y = -0.32, so from -0.12
        // down to -0.52. It is 0.01 narrower on each side to keep its faces behind the rim's. Its
        // height and place follow drop, which must stay above 0.1.
        ModelKit.Shape(root.Transform, "Earth", ShapeKind.Box, new Vector3(10.38f, drop - 0.1f, 15.38f), earth, new Vector3(4.5f, -0.12f - ((drop - 0.1f) * 0.5f), 7f));
        // Takes what follows the first slash, "Woods" from "Background/Woods". With no slash
        // IndexOf gives -1 and the whole name is kept.
        var kind = name[(name.IndexOf('/') + 1)..];
        // Eight rows, z from -1.5 to 15.3, with one prop on each side, which makes 16 for a
        // scenery.
        for (var i = 0; i < 8; i++)
        {
            var z = -1.5f + (i * 2.4f);
            // Even rows stand at x = -1.4 and odd ones at -1.9, clear of the rim's edge at -0.7,
            // with their feet at the lowered land.
            Prop(root.Transform, kind, new Vector3(-1.4f - ((i % 2) * 0.5f), -drop, z), i);
            // The right side staggers the other way round, 10.9 on even rows and 10.4 on odd, and
            // sits 1.1 further along z. The seed shifted by 3 keeps it from mirroring the size of
            // the prop opposite.
            Prop(root.Transform, kind, new Vector3(10.4f + (((i + 1) % 2) * 0.5f), -drop, z + 1.1f), i + 3);
        }
        return background;
    }

    // Scenery beyond the grid edges: cheap, two shapes each, in the territory's style.
    private static void Prop(Transform parent, string kind, Vector3 at, int seed)
    {
        var t = ModelKit.Node("Prop", parent, at).Transform;
        // A scale from 0.8 to 1.25 that looks random but is the same on every build. Seed 1 gives
        // 37 % 10 = 7 and so 1.15; seed 2 gives 74 % 10 = 4 and so 1.0. Seeds 0 to 9 all differ;
        // 10 repeats 0.
        var s = 0.8f + ((seed * 37 % 10) * 0.05f);
        switch (kind)
        {
            case "Meadow":
                // Size and position are both multiplied by s, here and in the other cases, so the
                // parts stay joined and the foot stays on the land at any scale.
                ModelKit.Shape(t, "Trunk", ShapeKind.Cylinder, new Vector3(0.18f, 0.5f, 0.18f) * s, bark, new Vector3(0, 0.25f, 0) * s);
                ModelKit.Shape(t, "Crown", ShapeKind.Sphere, new Vector3(0.9f) * s, ModelKit.Shade(leaf, (seed % 3) * 0.06f), new Vector3(0, 0.8f, 0) * s);
                break;
            case "Woods":
                ModelKit.Shape(t, "Trunk", ShapeKind.Cylinder, new Vector3(0.16f, 0.3f, 0.16f) * s, bark, new Vector3(0, 0.15f, 0) * s);
                ModelKit.Shape(t, "Cone", ShapeKind.Cone, new Vector3(0.9f, 1.4f, 0.9f) * s, ModelKit.Shade(needle, (seed % 3) * 0.05f), new Vector3(0, 0.95f, 0) * s);
                break;
            case "Hills":
                // The minus sign makes the shade go toward black, by 0, 0.06 or 0.12 depending on
                // the seed.
                ModelKit.Shape(t, "Rock", ShapeKind.Sphere, new Vector3(1.1f, 0.7f, 1f) * s, ModelKit.Shade(stone, -(seed % 3) * 0.06f), new Vector3(0, 0.3f, 0) * s);
                ModelKit.Shape(t, "Top", ShapeKind.Sphere, new Vector3(0.5f, 0.4f, 0.5f) * s, ModelKit.Shade(stone, 0.1f), new Vector3(0.2f, 0.6f, 0) * s);
                break;
            case "Bones":
                ModelKit.Shape(t, "Stone", ShapeKind.Box, new Vector3(0.5f, 0.9f, 0.18f) * s, ModelKit.Shade(stone, -0.1f), new Vector3(0, 0.45f, 0) * s);
                ModelKit.Shape(t, "Skull", ShapeKind.Sphere, new Vector3(0.3f) * s, Color.FromHex("EDE6D6"), new Vector3(0.4f, 0.14f, 0.2f) * s);
                break;
            case "Marsh":
                ModelKit.Shape(t, "Pool", ShapeKind.Cylinder, new Vector3(1.3f, 0.04f, 1.0f) * s, Color.FromHex("4E6E6A"), new Vector3(0, 0.02f, 0) * s);
                ModelKit.Shape(t, "Reeds", ShapeKind.Cone, new Vector3(0.3f, 1.1f, 0.3f) * s, Color.FromHex("8A9A4A"), new Vector3(0.4f, 0.55f, 0.2f) * s);
                break;
            case "Dunes":
                // Mostly a dome: 0.6 high around y = 0.1, its lower part reaches 0.2 below the
                // land, before scaling.
                ModelKit.Shape(t, "Dune", ShapeKind.Sphere, new Vector3(1.6f, 0.6f, 1.2f) * s, ModelKit.Shade(Color.FromHex("D4B36F"), (seed % 3) * 0.05f), new Vector3(0, 0.1f, 0) * s);
                ModelKit.Shape(t, "Cactus", ShapeKind.Cylinder, new Vector3(0.18f, 0.9f, 0.18f) * s, Color.FromHex("4E8A3A"), new Vector3(0.3f, 0.45f, 0.2f) * s);
                break;
            case "Canyon":
                ModelKit.Shape(t, "Mesa", ShapeKind.Box, new Vector3(1.1f, 1.4f, 1.0f) * s, ModelKit.Shade(Color.FromHex("B4613D"), -(seed % 3) * 0.06f), new Vector3(0, 0.7f, 0) * s);
                // Lies right on the mesa, whose top is at 1.4: 0.12 high around 1.46, it starts at
                // 1.4, and it juts out 0.05 on each side.
                ModelKit.Shape(t, "Cap", ShapeKind.Box, new Vector3(1.2f, 0.12f, 1.1f) * s, Color.FromHex("D98A5E"), new Vector3(0, 1.46f, 0) * s);
                break;
            case "Tundra":
            case "Glacier":
                // Both territories share the shapes and differ only in this colour, which the
                // spire takes slightly darkened.
                var ice = kind == "Glacier" ? Color.FromHex("9ED8F2") : Color.FromHex("F2F7FA");
                ModelKit.Shape(t, "Drift", ShapeKind.Sphere, new Vector3(1.2f, 0.5f, 1.0f) * s, ice, new Vector3(0, 0.15f, 0) * s);
                ModelKit.Shape(t, "Spire", ShapeKind.Cone, new Vector3(0.5f, 1.3f, 0.5f) * s, ModelKit.Shade(ice, -0.08f), new Vector3(0.2f, 0.65f, 0) * s);
                break;
            case "Caves":
                ModelKit.Shape(t, "Rock", ShapeKind.Cone, new Vector3(0.8f, 1.5f, 0.8f) * s, Color.FromHex("3A3450"), new Vector3(0, 0.75f, 0) * s);
                // The two props of a row have seeds 3 apart, one even and one odd, so their
                // crystals always differ in colour.
                ModelKit.Shape(t, "Crystal", ShapeKind.Cone, new Vector3(0.26f, 0.8f, 0.26f) * s, Color.FromHex(seed % 2 == 0 ? "5FE8FF" : "C77DFF"), new Vector3(0.4f, 0.4f, 0.2f) * s, unlit: true);
                break;
            case "Front":
                ModelKit.Shape(t, "Tower", ShapeKind.Cylinder, new Vector3(0.7f, 1.6f, 0.7f) * s, ModelKit.Shade(stone, -0.2f), new Vector3(0, 0.8f, 0) * s);
                ModelKit.Shape(t, "Flag", ShapeKind.Box, new Vector3(0.4f, 0.26f, 0.04f) * s, Color.FromHex("C8322A"), new Vector3(0.2f, 1.85f, 0) * s);
                break;
            // Wastes and Peak have no case of their own and get this dark cone with its glowing
            // spot, as would a newly added scenery name.
            default:
                ModelKit.Shape(t, "Rock", ShapeKind.Cone, new Vector3(0.9f, 1.0f, 0.9f) * s, darkStone, new Vector3(0, 0.5f, 0) * s);
                ModelKit.Shape(t, "Lava", ShapeKind.Sphere, new Vector3(0.3f) * s, Color.FromHex("FF6A1A"), new Vector3(0, 0.12f, -0.4f) * s, unlit: true);
                break;
        }
    }
}
