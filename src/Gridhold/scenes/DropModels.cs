/*
 * Builds drops in two separate ways. Register gives the templates one builder per kind of drop;
 * each builder calls Base for the common parts, adds its own shapes, and then hands the finished
 * parts to the view through Init. BuildBadge instead draws a small picture straight under a
 * transform the caller supplies, with no controller, and returns a text key for what it drew.
 * MiniHero and MineBadge serve both ways, so a change to either shows in drops and badges alike.
 */
using Gridhold.Engine.Visuals;
using Gridhold.Units;

namespace Gridhold.Scenes;

/// <summary>
/// Drop views on the ground (a bobbing icon, the amount when it has one, a glow under it) and the
/// small badges enemies wear for the drops that have no picture of their own.
/// </summary>
public static class DropModels
{
    /// <summary>
    /// Links two places: Register files the burst template under this name, and Base writes the
    /// same name into the parts of each drop view.
    /// </summary>
    public const string CollectBurstName = "CollectBurst";

    private static readonly Color gold = Color.FromHex("FFD23A");
    private static readonly Color chestWood = Color.FromHex("8B5A2B");
    private static readonly Color mystery = Color.FromHex("8E44E0");
    private static readonly Color stone = Color.FromHex("8A8F96");

    /// <summary>
    /// The lambdas only build when a template is used; here they just capture their settings. Hero
    /// templates are named from the look, Kind + "DropView", so a new entry in HeroModels.Kinds
    /// gets its template without a change here.
    /// </summary>
    public static void Register(Templates templates)
    {
        templates.Register(new Template<DropItemController>("CoinsDropView", p => BuildCurrency(p, "Coins", "Interface/Coin", gold, "Sounds/Coin")));
        templates.Register(new Template<DropItemController>("CrystalsDropView", p => BuildCurrency(p, "Crystals", "Interface/Crystal", Color.FromHex("4FE3FF"), "Sounds/Coin")));
        templates.Register(new Template<DropItemController>("ChestDropView", p => BuildChest(p, "TreasureChest", chestWood, null)));
        templates.Register(new Template<DropItemController>("RandomChestDropView", p => BuildChest(p, "RandomChest", mystery, "?")));
        foreach (var look in HeroModels.Kinds)
        {
            var l = look;
            templates.Register(new Template<DropItemController>(l.Kind + "DropView", p => BuildHeroDrop(p, l)));
        }
        templates.Register(new Template<DropItemController>("MineDropView", p => BuildSimple(p, "MineDrop", t => MineBadge(t))));
        templates.Register(new Template<DropItemController>("EndLevelDropView", p => BuildGate(p, "EndLevel", Color.FromHex("FFB020"), "END")));
        templates.Register(new Template<DropItemController>("EndGatesDropView", p => BuildGate(p, "EndGates", Color.FromHex("4FD0FF"), "GO")));
        templates.Register(new Template<DropItemController>("FlagDropView", BuildFlag));
        templates.Register(new Template<ParticleBurst>(CollectBurstName, BuildCollectBurst));
    }

    /// <summary>Builds the stand-in badge for a drop without a picture; returns what it shows.</summary>
    public static string BuildBadge(DropItemData? drop, Transform at)
    {
        // Null matches none of the type patterns, so it ends in the default case like an unlisted
        // drop: nothing is drawn and the result is "". Nothing already under the transform is
        // cleared first.
        switch (drop)
        {
            case CharacterDropItem hero:
                // A name with no matching look still gets a figure, in white, and the returned key
                // still carries that name.
                var look = LookOf(hero.CharacterDataName);
                MiniHero(at, look?.Color ?? Color.White, 1f);
                return "Hero:" + hero.CharacterDataName;
            case MineDropItemData:
                MineBadge(at);
                return "Mine";
            // Both kinds of level end share one orange flag and one key, though their drop views
            // differ in colour and text.
            case DropItemEndLevelData or DropItemEndGatesTutorial:
                Flag(at, Color.FromHex("FFB020"));
                return "End";
            case DropItemRandomChest:
                ModelKit.Shape(at, "Box", ShapeKind.Box, new Vector3(0.7f, 0.55f, 0.55f), mystery, new Vector3(0, 0.28f, 0));
                // The box is 0.55 deep, so its face lies at z -0.275; -0.3 keeps the mark just in
                // front of it.
                ModelKit.Label(at, "Mark", new Vector3(0, 0.3f, -0.3f), 26f, Color.White, Color.Black).Text = "?";
                return "RandomChest";
            default:
                return "";
        }
    }

    /// <summary>
    /// Compares kinds exactly, case included, and returns the first match, or null when there is
    /// none.
    /// </summary>
    private static HeroLook? LookOf(string kind)
    {
        foreach (var look in HeroModels.Kinds)
        {
            if (look.Kind == kind)
            {
                return look;
            }
        }
        return null;
    }

    // The ring, the bobbing icon and the sound every drop has; each kind adds its own look and
    // hands the view its parts with these.
    private static (SceneObject Root, DropItemController View, Transform Icon, DropItemController.Parts Parts) Base(Transform? parent, string name, Color glow, string sound)
    {
        var root = new SceneObject(name, parent);
        var view = root.AddComponent<DropItemController>();
        // The ring hangs on the root, not on the icon, so it stays on the ground while the icon
        // bobs.
        ModelKit.Shape(root.Transform, "Glow", ShapeKind.Ring, new Vector3(0.8f, 0.02f, 0.8f), glow.WithAlpha(0.75f), new Vector3(0, 0.02f, 0), unlit: true);
        var icon = ModelKit.Node("Icon", root.Transform, new Vector3(0, 0.08f, 0));
        icon.AddComponent<Animator>().IdleBob = 0.06f;
        // Only the parts common to all kinds are set. Init is not called here: each builder must
        // do so once its own parts exist, using "with" to add them.
        var parts = new DropItemController.Parts { CollectSound = ModelKit.Sound(root.Transform, "CollectSound", sound, 0.8f), CollectBurst = CollectBurstName };
        return (root, view, icon.Transform, parts);
    }

    private static DropItemController BuildCurrency(Transform? parent, string name, string sprite, Color glow, string sound)
    {
        var (root, view, icon, parts) = Base(parent, name, glow, sound);
        ModelKit.Sprite(icon, "Picture", sprite, new Vector2(0.62f, 0.62f), new Vector3(0, 0.38f, 0));
        // The amount sits on the root, so it holds still above the bobbing picture. This is the
        // only builder that fills Value.
        view.Init(parts with { Value = ModelKit.Label(root.Transform, "Value", new Vector3(0, 0.86f, 0), 34f, Color.White, Color.FromHex("3A2A00")) });
        return view;
    }

    /// <summary>
    /// The mark decides more than the label: null gives a gold glow and no text, while any other
    /// value gives the purple glow whatever the wood colour.
    /// </summary>
    private static DropItemController BuildChest(Transform? parent, string name, Color wood, string? mark)
    {
        var (_, view, icon, parts) = Base(parent, name, mark is null ? gold : mystery, "Sounds/Chest");
        ModelKit.Shape(icon, "Box", ShapeKind.Box, new Vector3(0.62f, 0.36f, 0.44f), wood, new Vector3(0, 0.2f, 0));
        ModelKit.Shape(icon, "Lid", ShapeKind.Box, new Vector3(0.66f, 0.14f, 0.48f), ModelKit.Shade(wood, 0.15f), new Vector3(0, 0.44f, 0));
        // At 0.5 deep the band stands out past both the box (0.44) and the lid (0.48); otherwise
        // it would be buried in them.
        ModelKit.Shape(icon, "Band", ShapeKind.Box, new Vector3(0.1f, 0.5f, 0.5f), gold, new Vector3(0, 0.28f, 0));
        if (mark is not null)
        {
            ModelKit.Label(icon, "Mark", new Vector3(0, 0.7f, 0), 36f, Color.White, mystery).Text = mark;
        }
        view.Init(parts);
        return view;
    }

    private static DropItemController BuildHeroDrop(Transform? parent, HeroLook look)
    {
        var (root, view, icon, parts) = Base(parent, look.Kind + "Drop", look.Color, "Sounds/Drop");
        ModelKit.Shape(icon, "Pedestal", ShapeKind.Cylinder, new Vector3(0.56f, 0.12f, 0.56f), ModelKit.Shade(look.Color, -0.3f), new Vector3(0, 0.06f, 0));
        // The pedestal is 0.12 high and centred at 0.06, so its top is at 0.12, where the figure's
        // feet go.
        var figure = ModelKit.Node("Figure", icon, new Vector3(0, 0.12f, 0));
        figure.Transform.LocalYaw = 180f;
        MiniHero(figure.Transform, look.Color, 0.8f);
        ModelKit.Label(root.Transform, "Tap", new Vector3(0, 0.95f, 0), 28f, Color.White, ModelKit.Shade(look.Color, -0.5f)).Text = "+";
        view.Init(parts);
        return view;
    }

    /// <summary>
    /// The callback receives the icon node, so whatever it draws bobs.
    /// </summary>
    private static DropItemController BuildSimple(Transform? parent, string name, Action<Transform> build)
    {
        var (_, view, icon, parts) = Base(parent, name, stone, "Sounds/Drop");
        build(icon);
        view.Init(parts);
        return view;
    }

    /// <summary>
    /// The icon node from Base is left empty: the gate is built on the root so that it stands
    /// still.
    /// </summary>
    private static DropItemController BuildGate(Transform? parent, string name, Color glow, string text)
    {
        var (root, view, _, parts) = Base(parent, name, glow, "Sounds/Chest");
        var gate = ModelKit.Node("Gate", root.Transform);
        // Posts 0.12 thick at x ±0.34 leave a gap from -0.28 to 0.28, exactly the portal's width
        // of 0.56. Move or resize them together.
        ModelKit.Shape(gate.Transform, "PostL", ShapeKind.Cylinder, new Vector3(0.12f, 0.9f, 0.12f), stone, new Vector3(-0.34f, 0.45f, 0));
        ModelKit.Shape(gate.Transform, "PostR", ShapeKind.Cylinder, new Vector3(0.12f, 0.9f, 0.12f), stone, new Vector3(0.34f, 0.45f, 0));
        ModelKit.Shape(gate.Transform, "Lintel", ShapeKind.Box, new Vector3(0.86f, 0.12f, 0.16f), ModelKit.Shade(stone, -0.2f), new Vector3(0, 0.94f, 0));
        ModelKit.Shape(gate.Transform, "Portal", ShapeKind.Box, new Vector3(0.56f, 0.78f, 0.04f), glow.WithAlpha(0.8f), new Vector3(0, 0.42f, 0), unlit: true);
        // The tap prompt goes when the drop is taken; the gate itself stays until the scene changes.
        var prompt = ModelKit.Node("Prompt", root.Transform);
        ModelKit.Label(prompt.Transform, "Text", new Vector3(0, 1.25f, 0), 32f, Color.White, ModelKit.Shade(glow, -0.6f)).Text = text;
        view.Init(parts with { Prompt = prompt });
        return view;
    }

    // A training ground's end: the flag its hints ask the player to take, its cloth beside the
    // pole so the pointer over the cell leaves it in sight.
    private static DropItemController BuildFlag(Transform? parent)
    {
        var red = Color.FromHex("E8473B");
        var (root, view, _, parts) = Base(parent, "Flag", red, "Sounds/Chest");
        var flag = ModelKit.Node("Flag", root.Transform);
        ModelKit.Shape(flag.Transform, "Foot", ShapeKind.Cylinder, new Vector3(0.36f, 0.1f, 0.36f), stone, new Vector3(-0.3f, 0.05f, 0));
        ModelKit.Shape(flag.Transform, "Pole", ShapeKind.Cylinder, new Vector3(0.09f, 1.0f, 0.09f), Color.FromHex("F4F4F4"), new Vector3(-0.3f, 0.5f, 0));
        // The cloth is centred at 0.02 and 0.6 wide, so it starts at x -0.28, inside the pole
        // (-0.345 to -0.255), and no gap shows.
        ModelKit.Shape(flag.Transform, "Cloth", ShapeKind.Box, new Vector3(0.6f, 0.32f, 0.42f), red, new Vector3(0.02f, 0.82f, 0));
        // The prompt is an empty node, since this flag has no text; the flag itself is kept
        // outside it.
        view.Init(parts with { Prompt = ModelKit.Node("Prompt", root.Transform) });
        return view;
    }

    /// <summary>
    /// The burst is gold for every kind of drop, because Base gives them all the same burst name.
    /// </summary>
    private static ParticleBurst BuildCollectBurst(Transform? parent, Scene? scene)
    {
        var root = new SceneObject("CollectBurst", parent, scene);
        var burst = root.AddComponent<ParticleBurst>();
        burst.Color = gold;
        burst.Speed = 3.5f;
        burst.Lifetime = 0.6f;
        burst.ParticleSize = 0.12f;
        burst.Offset = new Vector3(0, 0.4f, 0);
        root.AddComponent<DestroyEffect>();
        return burst;
    }

    /// <summary>
    /// Scale multiplies offsets as well as sizes, so the feet stay at the origin and the head stays
    /// on the torso. At 0.8 the torso ends at 0.32 and the head, centred at 0.424 with radius
    /// 0.104, starts there too.
    /// </summary>
    internal static void MiniHero(Transform at, Color color, float scale)
    {
        ModelKit.Shape(at, "Torso", ShapeKind.Cylinder, new Vector3(0.34f, 0.4f, 0.34f) * scale, color, new Vector3(0, 0.2f, 0) * scale);
        ModelKit.Shape(at, "Head", ShapeKind.Sphere, new Vector3(0.26f) * scale, Color.FromHex("F2C9A0"), new Vector3(0, 0.53f, 0) * scale);
    }

    internal static void MineBadge(Transform at)
    {
        ModelKit.Shape(at, "Rock", ShapeKind.Cone, new Vector3(0.6f, 0.5f, 0.6f), stone, new Vector3(0, 0.25f, 0));
        // The offset places the nugget across the cone's sloping surface, so it is half sunk and
        // not hidden inside.
        ModelKit.Shape(at, "Nugget", ShapeKind.Sphere, new Vector3(0.2f), gold, new Vector3(0.15f, 0.15f, -0.2f), unlit: true);
    }

    /// <summary>
    /// Used for badges only; BuildFlag draws its own larger flag, so the two must be changed
    /// separately.
    /// </summary>
    private static void Flag(Transform at, Color color)
    {
        ModelKit.Shape(at, "Pole", ShapeKind.Cylinder, new Vector3(0.06f, 0.8f, 0.06f), Color.FromHex("DDDDDD"), new Vector3(-0.15f, 0.4f, 0));
        ModelKit.Shape(at, "Cloth", ShapeKind.Box, new Vector3(0.4f, 0.26f, 0.04f), color, new Vector3(0.06f, 0.66f, 0), unlit: true);
    }
}
