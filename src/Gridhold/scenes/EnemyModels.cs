/*
 * Builds the scene objects that show enemies: a body made of primitive shapes with its labels,
 * bar, effects and sound around it. Register gives the template store one factory per entry in
 * Kinds, and each factory runs BuildView for its own kind. BuildView hangs a turned body node and
 * the overhead parts from one root, has BuildFigure fill the body, then hands the parts to the
 * EnemyController through Init. The height in Kinds places the overhead parts and effects but is
 * not measured from the shapes, so figure and table must be changed together.
 */
using Gridhold.Engine.Visuals;
using Gridhold.Units;

namespace Gridhold.Scenes;

/// <summary>
/// Enemy views: a few shapes per kind, the level tag, and over the head the drop it carries,
/// then (only while heroes attack it) the health bar and the time-to-die label.
/// </summary>
public static class EnemyModels
{
    private static readonly Color eye = Color.FromHex("FFF6E0");
    private static readonly Color tusk = Color.FromHex("F4EEDC");
    /// <summary>
    /// Shared by the orc's axe handle, the troll's club and the skeleton's shield, so a change here
    /// recolours all three.
    /// </summary>
    private static readonly Color wood = Color.FromHex("6B4423");
    private static readonly Color iron = Color.FromHex("8C96A3");
    private static readonly Color bone = Color.FromHex("E8E2D0");

    /// <summary>Kinds shipped in "Enemies/": name, footprint edge in cells and height of the figure.</summary>
    public static readonly IReadOnlyList<(string Kind, int Cells, float Height)> Kinds =
    [
        ("Slime", 1, 0.5f),
        ("Goblin", 1, 0.9f),
        ("Wolf", 1, 0.75f),
        ("Orc", 1, 1.1f),
        ("Troll", 2, 1.9f),
        ("Golem", 2, 2.0f),
        ("Skeleton", 1, 1.05f),
        ("Spider", 1, 0.6f),
        ("Wraith", 1, 1.2f),
        ("Yeti", 2, 2.0f),
        ("Dragon", 2, 2.1f),
    ];

    /// <summary>
    /// Forms the key a template is registered under, so "Slime" becomes "SlimeView". Code that
    /// looks a view up by kind has to arrive at the same string.
    /// </summary>
    public static string ViewName(string kind) => kind + "View";

    public static void Register(Templates templates)
    {
        foreach (var (kind, cells, height) in Kinds)
        {
            var k = kind;
            var c = cells;
            var h = height;
            // Nothing is built by this loop itself: the lambda holds this entry's kind, cells and
            // height until the template calls it with a parent. Each pass has its own copies, so
            // the "SlimeView" factory keeps 1 cell and height 0.5 after the loop has reached the
            // dragon.
            templates.Register(new Template<EnemyController>(ViewName(k), parent => BuildView(k, c, h, parent)));
        }
    }

    /// <summary>
    /// Assembles one complete view under the given parent and returns its controller. Positions are
    /// in the root's space, where a cell is one unit: a 1-cell enemy has its centre at (0, 0, 0), a
    /// 2-cell one at (0.5, 0, 0.5), halfway between its anchor cell and the far one.
    /// </summary>
    private static EnemyController BuildView(string kind, int cells, float height, Transform? parent)
    {
        var root = new SceneObject(kind, parent);
        // The controller goes on first because EnemyDropBadge and EnemyDeathPuff, added to the
        // same root further down, look it up there with GetComponent.
        var view = root.AddComponent<EnemyController>();
        // The view stands at the anchor cell; a big enemy is drawn over the middle of its footprint.
        var centre = new Vector3((cells - 1) * 0.5f, 0, (cells - 1) * 0.5f);
        var body = ModelKit.Node("Body", root.Transform, centre);
        // A half turn maps a figure's local (x, y, z) to (-x, y, -z) in the root's space, so the
        // goblin's dagger at x 0.26 ends up at x -0.26. Labels, bar and effects hang from the root
        // instead and keep their offsets unturned.
        body.Transform.LocalYaw = 180f;
        BuildFigure(kind, body.Transform);
        // The effect sits on the body node rather than the root, so a change it makes to its own
        // node's transform does not reach the level tag, drop icon or health bar.
        var bounce = body.AddComponent(new EnemyAnimEffect(new Vector3(1.14f, 0.88f, 1.14f)));

        // Anchor for all that floats over the head. For the troll (2 cells, height 1.9) it is
        // (0.5, 1.9, 0.5).
        var top = centre + new Vector3(0, height, 0);
        var level = ModelKit.Label(root.Transform, "Level", top + new Vector3(-0.32f, 0.05f, 0), 30f, Color.FromHex("FFE4E4"), Color.FromHex("7A0E0E"));
        // The sprite name starts empty. If it is still empty when EnemyDropBadge starts, the badge
        // hides this icon and builds a small shape in its place; a name set before then is kept
        // and shown as it is.
        var dropIcon = ModelKit.Sprite(root.Transform, "DropIcon", "", new Vector2(0.42f, 0.42f), top + new Vector3(0.26f, 0.16f, 0));
        // Place has to run before the badge's Start, which returns early without an icon. The
        // badge reuses the icon's local position under the root, so the icon must remain a direct
        // child of the root.
        root.AddComponent<EnemyDropBadge>().Place(dropIcon);

        // The bar and the time to fall stand right of the level number, clear of it and of the
        // level number of the enemy behind, which is in the same place on its own head.
        var barX = cells == 1 ? 0.18f : 0.47f;
        // The offset to the right grows with the footprint because the bar is also wider there, 96
        // against 56. For the troll the bar's node lands at (0.97, 2.46, 0.5).
        var barObject = ModelKit.Node("HealthBar", root.Transform, top + new Vector3(barX, 0.56f, 0));
        var bar = barObject.AddComponent<BarVisual>();
        bar.Color = Color.FromHex("E8343A");
        bar.BackColor = new Color(0.08f, 0.08f, 0.08f, 0.85f);
        bar.Width = cells == 1 ? 56f : 96f;
        bar.Height = 13f;
        // Hidden until a fight needs it; the controller receives the bar in Parts below.
        barObject.SetActive(false);

        // A frame node holds the text so that switching this one object off or on takes the label
        // with it. It shares the bar's x and sits 0.28 above it.
        var timeObject = ModelKit.Node("TimeToDie", root.Transform, top + new Vector3(barX, 0.84f, 0));
        var timeToDie = ModelKit.Label(timeObject.Transform, "Text", Vector3.Zero, 30f, Color.White, Color.FromHex("202020"));
        timeObject.SetActive(false);

        var hitParticle = ModelKit.Burst(root.Transform, "HitParticle", Color.FromHex("FF8A2A"), centre + new Vector3(0, height * 0.5f, 0), 2.2f, 0.45f, 0.08f);
        // Starts switched off, unlike the HitSparks burst created below, which is left active.
        hitParticle.GameObject.SetActive(false);
        // Init comes after the bar, labels and icon exist, since it takes them all in one object.
        // The sparks and the death sound are created while that object is being filled; the sparks
        // sit 0.2 towards negative z, the side the turned figure faces.
        view.Init(new EnemyController.Parts
        {
            HitParticle = hitParticle,
            HealthBar = bar,
            Level = level,
            TimeToDie = timeToDie,
            TimeToDieFrame = timeObject,
            HitSparks = ModelKit.Burst(root.Transform, "HitSparks", Color.FromHex("FFF2A0"), centre + new Vector3(0, height * 0.55f, -0.2f), 3.2f, 0.35f, 0.1f),
            Bounce = bounce,
            DieSound = ModelKit.Sound(root.Transform, "DieSound", "Sounds/Die", 0.7f),
            DropIcon = dropIcon,
        });
        // Centre is in the root's space, and the puff turns it into a world position when the view
        // is destroyed. For the troll it is (0.5, 0.76, 0.5), so the dust rises over the middle of
        // the footprint rather than at the anchor cell.
        root.AddComponent<EnemyDeathPuff>().Centre = centre + new Vector3(0, height * 0.4f, 0);
        return view;
    }

    /// <summary>
    /// Adds the shapes of one kind under the body node, each given a size and then a position.
    /// Shapes are placed by their middle, so one that stands on the ground has a y of half its
    /// height. The cases must match the names in Kinds exactly, as a name without a case gets the
    /// default figure.
    /// </summary>
    private static void BuildFigure(string kind, Transform b)
    {
        // Figures face local +z; the body is turned to look at the camera.
        switch (kind)
        {
            case "Slime":
                // Height 0.5 with its middle at 0.25 spans 0 to 0.5, which is the slime's height
                // in Kinds.
                ModelKit.Shape(b, "Blob", ShapeKind.Sphere, new Vector3(0.72f, 0.5f, 0.72f), Color.FromHex("5CD65C"), new Vector3(0, 0.25f, 0));
                ModelKit.Shape(b, "EyeL", ShapeKind.Sphere, new Vector3(0.12f), eye, new Vector3(-0.13f, 0.34f, 0.28f));
                ModelKit.Shape(b, "EyeR", ShapeKind.Sphere, new Vector3(0.12f), eye, new Vector3(0.13f, 0.34f, 0.28f));
                break;
            case "Goblin":
                ModelKit.Shape(b, "Body", ShapeKind.Cylinder, new Vector3(0.4f, 0.46f, 0.4f), Color.FromHex("8A6D3B"), new Vector3(0, 0.23f, 0));
                ModelKit.Shape(b, "Head", ShapeKind.Sphere, new Vector3(0.36f), Color.FromHex("7DBE3C"), new Vector3(0, 0.64f, 0));
                // One box runs through the head to make both ears: 0.62 wide against a head of
                // 0.36, it sticks out about 0.13 on each side.
                ModelKit.Shape(b, "Ears", ShapeKind.Box, new Vector3(0.62f, 0.08f, 0.06f), Color.FromHex("6AA830"), new Vector3(0, 0.7f, 0));
                ModelKit.Shape(b, "Dagger", ShapeKind.Box, new Vector3(0.05f, 0.34f, 0.05f), iron, new Vector3(0.26f, 0.36f, 0.12f));
                break;
            case "Wolf":
                // Side on, so its length reads from the camera.
                ModelKit.Shape(b, "Body", ShapeKind.Box, new Vector3(0.64f, 0.3f, 0.32f), Color.FromHex("8A8178"), new Vector3(-0.04f, 0.34f, 0));
                // A single block stands for all four legs. It reaches from 0 to 0.2 and so just
                // overlaps the underside of the body at 0.19.
                ModelKit.Shape(b, "Legs", ShapeKind.Box, new Vector3(0.54f, 0.2f, 0.26f), Color.FromHex("5E5852"), new Vector3(-0.04f, 0.1f, 0));
                ModelKit.Shape(b, "Head", ShapeKind.Box, new Vector3(0.28f, 0.26f, 0.28f), Color.FromHex("978E84"), new Vector3(0.34f, 0.52f, 0));
                ModelKit.Shape(b, "Snout", ShapeKind.Box, new Vector3(0.16f, 0.12f, 0.16f), Color.FromHex("CFC6BA"), new Vector3(0.52f, 0.46f, 0));
                ModelKit.Shape(b, "Ears", ShapeKind.Cone, new Vector3(0.1f, 0.16f, 0.26f), Color.FromHex("5E5852"), new Vector3(0.3f, 0.72f, 0));
                ModelKit.Shape(b, "Tail", ShapeKind.Box, new Vector3(0.28f, 0.08f, 0.08f), Color.FromHex("6E675F"), new Vector3(-0.46f, 0.46f, 0));
                ModelKit.Shape(b, "Eye", ShapeKind.Sphere, new Vector3(0.07f), Color.FromHex("FFDD55"), new Vector3(0.44f, 0.56f, -0.14f), unlit: true);
                break;
            case "Orc":
                ModelKit.Shape(b, "Body", ShapeKind.Cylinder, new Vector3(0.6f, 0.62f, 0.6f), Color.FromHex("4E7A2E"), new Vector3(0, 0.31f, 0));
                ModelKit.Shape(b, "Head", ShapeKind.Sphere, new Vector3(0.42f), Color.FromHex("5E9A36"), new Vector3(0, 0.84f, 0));
                ModelKit.Shape(b, "Tusks", ShapeKind.Box, new Vector3(0.26f, 0.1f, 0.06f), tusk, new Vector3(0, 0.76f, 0.2f));
                ModelKit.Shape(b, "Axe", ShapeKind.Box, new Vector3(0.08f, 0.7f, 0.08f), wood, new Vector3(0.38f, 0.5f, 0.1f));
                // Shares the handle's x of 0.38, so handle and blade must be moved together.
                ModelKit.Shape(b, "Blade", ShapeKind.Box, new Vector3(0.06f, 0.22f, 0.26f), iron, new Vector3(0.38f, 0.78f, 0.2f));
                break;
            case "Troll":
                ModelKit.Shape(b, "Body", ShapeKind.Sphere, new Vector3(1.3f, 1.3f, 1.1f), Color.FromHex("5F7F99"), new Vector3(0, 0.7f, 0));
                ModelKit.Shape(b, "Head", ShapeKind.Sphere, new Vector3(0.56f), Color.FromHex("7394AE"), new Vector3(0, 1.52f, 0.12f));
                // Set at the front surface of the head (0.12 + 0.28 = 0.4), so a larger head would
                // swallow the eyes unless they move forward too.
                ModelKit.Shape(b, "Eyes", ShapeKind.Box, new Vector3(0.3f, 0.07f, 0.04f), Color.FromHex("FFDD55"), new Vector3(0, 1.58f, 0.4f), unlit: true);
                ModelKit.Shape(b, "Club", ShapeKind.Cylinder, new Vector3(0.2f, 1.1f, 0.2f), wood, new Vector3(0.78f, 0.7f, 0.2f));
                ModelKit.Shape(b, "Belly", ShapeKind.Sphere, new Vector3(0.7f, 0.6f, 0.4f), Color.FromHex("8FA9BD"), new Vector3(0, 0.6f, 0.42f));
                break;
            case "Skeleton":
                ModelKit.Shape(b, "Ribs", ShapeKind.Box, new Vector3(0.36f, 0.4f, 0.2f), bone, new Vector3(0, 0.55f, 0));
                // Derived from the bone colour, so the legs follow if that shared colour changes.
                ModelKit.Shape(b, "Legs", ShapeKind.Box, new Vector3(0.26f, 0.36f, 0.1f), ModelKit.Shade(bone, -0.12f), new Vector3(0, 0.18f, 0));
                ModelKit.Shape(b, "Skull", ShapeKind.Sphere, new Vector3(0.32f), bone, new Vector3(0, 0.9f, 0));
                ModelKit.Shape(b, "Eyes", ShapeKind.Box, new Vector3(0.18f, 0.05f, 0.04f), Color.FromHex("7AF0FF"), new Vector3(0, 0.92f, 0.15f), unlit: true);
                ModelKit.Shape(b, "Sword", ShapeKind.Box, new Vector3(0.05f, 0.5f, 0.05f), iron, new Vector3(0.26f, 0.5f, 0.1f));
                ModelKit.Shape(b, "Shield", ShapeKind.Cylinder, new Vector3(0.3f, 0.04f, 0.3f), wood, new Vector3(-0.24f, 0.55f, 0.08f));
                break;
            case "Spider":
                ModelKit.Shape(b, "Body", ShapeKind.Sphere, new Vector3(0.5f, 0.34f, 0.56f), Color.FromHex("3B2F45"), new Vector3(0, 0.3f, -0.06f));
                ModelKit.Shape(b, "Head", ShapeKind.Sphere, new Vector3(0.28f), Color.FromHex("4C3C59"), new Vector3(0, 0.3f, 0.26f));
                // Each leg box passes through the body and shows on both sides: 0.9 wide against
                // 0.5 leaves about 0.2 per side.
                ModelKit.Shape(b, "LegsA", ShapeKind.Box, new Vector3(0.9f, 0.05f, 0.06f), Color.FromHex("261E2D"), new Vector3(0, 0.2f, 0.08f));
                ModelKit.Shape(b, "LegsB", ShapeKind.Box, new Vector3(0.84f, 0.05f, 0.06f), Color.FromHex("261E2D"), new Vector3(0, 0.2f, -0.12f));
                ModelKit.Shape(b, "Eyes", ShapeKind.Box, new Vector3(0.16f, 0.05f, 0.04f), Color.FromHex("FF3B3B"), new Vector3(0, 0.36f, 0.4f), unlit: true);
                ModelKit.Shape(b, "Mark", ShapeKind.Sphere, new Vector3(0.14f), Color.FromHex("E8343A"), new Vector3(0, 0.47f, -0.08f));
                break;
            case "Wraith":
                // Built from components rather than hex to give the robe an alpha of 0.85.
                ModelKit.Shape(b, "Robe", ShapeKind.Cone, new Vector3(0.62f, 0.95f, 0.62f), new Color(0.36f, 0.42f, 0.62f, 0.85f), new Vector3(0, 0.55f, 0));
                ModelKit.Shape(b, "Hood", ShapeKind.Sphere, new Vector3(0.34f), Color.FromHex("2A3048"), new Vector3(0, 1.02f, 0));
                ModelKit.Shape(b, "Eyes", ShapeKind.Box, new Vector3(0.18f, 0.05f, 0.04f), Color.FromHex("9BFFB0"), new Vector3(0, 1.02f, 0.17f), unlit: true);
                ModelKit.Shape(b, "Glow", ShapeKind.Sphere, new Vector3(0.16f), Color.FromHex("9BFFB0"), new Vector3(0.3f, 0.6f, 0.2f), unlit: true);
                break;
            case "Yeti":
                ModelKit.Shape(b, "Body", ShapeKind.Sphere, new Vector3(1.3f, 1.35f, 1.05f), Color.FromHex("EEF3F7"), new Vector3(0, 0.75f, 0));
                ModelKit.Shape(b, "Head", ShapeKind.Sphere, new Vector3(0.6f), Color.FromHex("F7FAFC"), new Vector3(0, 1.6f, 0.1f));
                ModelKit.Shape(b, "Face", ShapeKind.Sphere, new Vector3(0.36f, 0.3f, 0.16f), Color.FromHex("8FB2C9"), new Vector3(0, 1.56f, 0.36f));
                ModelKit.Shape(b, "Eyes", ShapeKind.Box, new Vector3(0.24f, 0.06f, 0.04f), Color.FromHex("1E3A5A"), new Vector3(0, 1.62f, 0.44f), unlit: true);
                ModelKit.Shape(b, "ArmL", ShapeKind.Cylinder, new Vector3(0.3f, 0.9f, 0.3f), Color.FromHex("DDE6EE"), new Vector3(-0.72f, 0.7f, 0.1f));
                ModelKit.Shape(b, "ArmR", ShapeKind.Cylinder, new Vector3(0.3f, 0.9f, 0.3f), Color.FromHex("DDE6EE"), new Vector3(0.72f, 0.7f, 0.1f));
                break;
            case "Dragon":
                ModelKit.Shape(b, "Body", ShapeKind.Sphere, new Vector3(1.2f, 0.9f, 1.5f), Color.FromHex("B8322A"), new Vector3(0, 0.6f, -0.1f));
                // Spans 0.8 to 1.6 in height, overlapping both the top of the body at 1.05 and the
                // bottom of the head at 1.47, so no gap shows between them.
                ModelKit.Shape(b, "Neck", ShapeKind.Cylinder, new Vector3(0.32f, 0.8f, 0.32f), Color.FromHex("C8423A"), new Vector3(0, 1.2f, 0.45f));
                ModelKit.Shape(b, "Head", ShapeKind.Box, new Vector3(0.46f, 0.36f, 0.6f), Color.FromHex("D24C40"), new Vector3(0, 1.65f, 0.65f));
                ModelKit.Shape(b, "Eyes", ShapeKind.Box, new Vector3(0.4f, 0.06f, 0.04f), Color.FromHex("FFE14A"), new Vector3(0, 1.74f, 0.96f), unlit: true);
                // Reaches from 0.45 to 1.45 out from the middle: the inner edge is buried in the
                // body, while the tip passes the one-unit half width of the 2-cell footprint.
                ModelKit.Shape(b, "WingL", ShapeKind.Box, new Vector3(1.0f, 0.06f, 0.7f), Color.FromHex("7A1E1A"), new Vector3(-0.95f, 1.15f, -0.2f));
                ModelKit.Shape(b, "WingR", ShapeKind.Box, new Vector3(1.0f, 0.06f, 0.7f), Color.FromHex("7A1E1A"), new Vector3(0.95f, 1.15f, -0.2f));
                ModelKit.Shape(b, "Belly", ShapeKind.Sphere, new Vector3(0.7f, 0.5f, 0.6f), Color.FromHex("F0B060"), new Vector3(0, 0.5f, 0.4f));
                ModelKit.Shape(b, "Fire", ShapeKind.Sphere, new Vector3(0.22f), Color.FromHex("FF8A1A"), new Vector3(0, 1.6f, 1.05f), unlit: true);
                break;
            // The golem is drawn here, as it has no case of its own; a kind added to Kinds without
            // a case would look the same. Its blocks stack without gaps: legs 0 to 0.6, chest 0.6
            // to 1.4, head 1.4 to 1.9.
            default:
                ModelKit.Shape(b, "Legs", ShapeKind.Box, new Vector3(1.2f, 0.6f, 0.9f), Color.FromHex("6E5A4A"), new Vector3(0, 0.3f, 0));
                ModelKit.Shape(b, "Chest", ShapeKind.Box, new Vector3(1.5f, 0.8f, 1.0f), Color.FromHex("85705D"), new Vector3(0, 1.0f, 0));
                ModelKit.Shape(b, "Head", ShapeKind.Box, new Vector3(0.6f, 0.5f, 0.55f), Color.FromHex("9A836D"), new Vector3(0, 1.65f, 0.05f));
                ModelKit.Shape(b, "Eyes", ShapeKind.Box, new Vector3(0.36f, 0.09f, 0.04f), Color.FromHex("FF7A1A"), new Vector3(0, 1.7f, 0.34f), unlit: true);
                // Centred on the chest's front face at z 0.5, so half of the sphere stands out.
                ModelKit.Shape(b, "Core", ShapeKind.Sphere, new Vector3(0.3f), Color.FromHex("FF5A10"), new Vector3(0, 1.05f, 0.5f), unlit: true);
                break;
        }
    }
}
