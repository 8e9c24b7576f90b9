/*
 * Builds hero views, hero models and the buff marker in code from simple shapes, and registers a
 * builder for each under a name. Register walks the kinds and levels and stores closures, so
 * nothing is built until a template runs its builder. A view carries the badge, merge burst and
 * spawn sound, while the figure is a separate template for each kind and level. BuildModel makes
 * the torso and head, then calls AddGear and AddHighLevels for the rest. Level tests are
 * cumulative, so a model keeps the parts of the levels below it.
 */
using Gridhold.Engine.Visuals;
using Gridhold.Units;

namespace Gridhold.Scenes;

/// <summary>
/// Hero views and their twelve models per kind. One clear colour per kind; each level adds to the
/// figure so a merge reads at a glance: shoulder pads, then a cape, a crown, a floating gem, a glow
/// ring, wings, a banner and gems on the pads, a second ring, golden wings, gems circling the head and last a
/// pillar of light, while the trim goes bronze, silver, gold, then pearl, and the figure grows.
/// </summary>
public static class HeroModels
{
    /// <summary>
    /// Levels count from 0 inside this class, so the valid range is 0 to 11. Raising this number
    /// alone registers more models, but level 12 would have the same parts as level 11 and only be
    /// slightly larger.
    /// </summary>
    public const int Levels = 12;

    /// <summary>The hero kinds shipped in "Characters/", with their colours.</summary>
    public static readonly IReadOnlyList<HeroLook> Kinds =
    [
        new("Knight", Color.FromHex("2F6FE0"), HeroGear.SwordAndShield),
        new("Archer", Color.FromHex("2FA84A"), HeroGear.Bow),
        new("Mage", Color.FromHex("9A3FD8"), HeroGear.Staff),
        new("Cleric", Color.FromHex("F0A020"), HeroGear.Halo),
    ];

    private static readonly Color skin = Color.FromHex("F2C9A0");
    private static readonly Color wood = Color.FromHex("7A4A24");
    private static readonly Color steel = Color.FromHex("D8DEE8");
    private static readonly Color bronze = Color.FromHex("B8733A");
    private static readonly Color silver = Color.FromHex("C9D3DF");
    /// <summary>
    /// Shared beyond the trim: the crown, halo, late wings, outer ring, both bursts and the buff
    /// marker use it too, so changing it recolours them all.
    /// </summary>
    private static readonly Color gold = Color.FromHex("FFD23A");
    private static readonly Color pearl = Color.FromHex("EAF6FF");
    private static readonly Color feather = Color.FromHex("F4F1E8");

    public static string ViewName(string kind) => kind + "View";

    /// <summary>
    /// The name counts from 1 while the level counts from 0: Knight at level 0 gives
    /// "KnightModel1", and at level 11 "KnightModel12". The invariant culture keeps the name the
    /// same on every machine.
    /// </summary>
    public static string ModelName(string kind, int level) => kind + "Model" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(Templates templates)
    {
        foreach (var look in Kinds)
        {
            templates.Register(new Template<CharacterController>(ViewName(look.Kind), parent => BuildView(look, parent)));
            for (var level = 0; level < Levels; level++)
            {
                // A for loop has one variable shared by every closure made in it. Without this
                // copy, each builder would run after the loop ended and see level 12. The foreach
                // variable above is new on each pass and needs no copy.
                var l = level;
                templates.Register(new Template<EffectTest>(ModelName(look.Kind, l), parent => BuildModel(look, l, parent)));
            }
        }
        // Registered once, outside the loop, because all kinds share one marker. BuildView passes
        // this same name to its parts, so the two must stay equal.
        templates.Register(new Template<BuffIndicator>(SceneryModels.BuffMarkerName, BuildBuffMarker));
    }

    private static CharacterController BuildView(HeroLook look, Transform? parent)
    {
        var root = new SceneObject(look.Kind, parent);
        var view = root.AddComponent<CharacterController>();
        // The badge sits above the tallest model, in the kind's colour so a crowd stays readable.
        view.Init(new CharacterController.Parts(
            ModelKit.Label(root.Transform, "Level", new Vector3(0, 1.55f, 0), 40f, Color.White, ModelKit.Shade(look.Color, -0.45f)),
            ModelKit.Burst(root.Transform, "MergeBurst", gold, new Vector3(0, 0.5f, 0), 4f, 0.7f, 0.14f),
            ModelKit.Sound(root.Transform, "SpawnSound", "Sounds/Spawn", 0.8f),
            SceneryModels.BuffMarkerName));
        return view;
    }

    private static EffectTest BuildModel(HeroLook look, int level, Transform? parent)
    {
        var root = new SceneObject(ModelName(look.Kind, level), parent);
        var model = root.AddComponent<EffectTest>();
        // Past the sixth level the figure grows more slowly, so the top one still fits its cell.
        var grow = level <= 5 ? 1.0f + (0.07f * level) : 1.35f + (0.03f * (level - 5));
        // Two parents matter from here on. Parts under Body grow with the level and move with its
        // animator; parts placed on the root keep their size and stay where they are.
        var body = ModelKit.Node("Body", root.Transform);
        body.Transform.LocalScale = new Vector3(grow);
        var b = body.Transform;

        // Runs from 0 to 1 over levels 0 to 5 and then stays at 1. The coat's shade amount
        // therefore goes from -0.05 at level 0 through 0.10 at level 3 to 0.20 from level 5 up.
        var tier = Math.Min(level, 5) / 5f;
        var coat = ModelKit.Shade(look.Color, (tier * 0.25f) - 0.05f);
        var dark = ModelKit.Shade(look.Color, -0.4f);
        // Bronze for levels 0 and 1, silver for 2 and 3, gold for 4 to 8, pearl from 9. The arms
        // are tried in order, so each needs only its upper bound.
        var trim = level switch { <= 1 => bronze, <= 3 => silver, <= 8 => gold, _ => pearl };

        ModelKit.Shape(b, "Torso", ShapeKind.Cylinder, new Vector3(0.48f, 0.56f, 0.48f), coat, new Vector3(0, 0.3f, 0));
        ModelKit.Shape(b, "Head", ShapeKind.Sphere, new Vector3(0.34f), skin, new Vector3(0, 0.74f, 0));
        AddGear(b, look, dark, trim);

        if (level >= 1)
        {
            ModelKit.Shape(b, "PadLeft", ShapeKind.Sphere, new Vector3(0.2f), trim, new Vector3(-0.27f, 0.56f, 0));
            ModelKit.Shape(b, "PadRight", ShapeKind.Sphere, new Vector3(0.2f), trim, new Vector3(0.27f, 0.56f, 0));
        }
        if (level >= 2)
        {
            ModelKit.Shape(b, "Cape", ShapeKind.Box, new Vector3(0.44f, 0.5f, 0.05f), ModelKit.Shade(Color.FromHex("C0282D"), tier * 0.2f), new Vector3(0, 0.33f, -0.26f));
        }
        if (level >= 3)
        {
            // The staff bearer's tall hat is centred at 1.02, so its crown goes higher, near the
            // tip, instead of being buried in the cone.
            var crownY = look.Gear == HeroGear.Staff ? 1.2f : 0.94f;
            ModelKit.Shape(b, "Crown", ShapeKind.Cylinder, new Vector3(0.28f, 0.1f, 0.28f), gold, new Vector3(0, crownY, 0));
        }
        if (level >= 4)
        {
            ModelKit.Shape(b, "Gem", ShapeKind.Sphere, new Vector3(0.14f), ModelKit.Shade(look.Color, 0.55f), new Vector3(0, 1.38f, 0), unlit: true);
        }
        if (level >= 5)
        {
            // The ring stays on the ground while the body lunges.
            ModelKit.Shape(root.Transform, "GlowRing", ShapeKind.Ring, new Vector3(0.95f, 0.02f, 0.95f), ModelKit.Shade(look.Color, 0.45f).WithAlpha(0.85f), new Vector3(0, 0.03f, 0), unlit: true);
        }
        AddHighLevels(root.Transform, b, look, level);

        var anim = HeroClips.AddTo(body.AddComponent<Animator>());
        // Only the halo bearer gets a heal burst; for the other kinds Init receives null.
        var heal = look.Gear == HeroGear.Halo
            ? ModelKit.Burst(root.Transform, "HealSparkle", gold, new Vector3(0, 0.9f, 0), 1.6f, 0.6f, 0.09f)
            : null;
        model.Init(anim, heal, ModelKit.Sound(root.Transform, "AttackSound", "Sounds/Hit", 0.5f));
        return model;
    }

    // What the levels past the sixth add: each one piece that stands out at a glance from above.
    private static void AddHighLevels(Transform root, Transform b, HeroLook look, int level)
    {
        if (level >= 6)
        {
            // Levels 6 to 8 have pale wings 0.4 high; from level 9 the same two shapes turn gold
            // and reach 0.5, so wings are never added twice.
            var wing = level >= 9 ? gold : feather;
            var span = level >= 9 ? 0.5f : 0.4f;
            ModelKit.Shape(b, "WingLeft", ShapeKind.Sphere, new Vector3(0.12f, span, 0.34f), wing, new Vector3(-0.34f, 0.66f, -0.22f));
            ModelKit.Shape(b, "WingRight", ShapeKind.Sphere, new Vector3(0.12f, span, 0.34f), wing, new Vector3(0.34f, 0.66f, -0.22f));
        }
        if (level >= 7)
        {
            // The gems share the shoulder pads' x of 0.27 and sit just above them, so moving the
            // pads means moving these as well.
            var shine = ModelKit.Shade(look.Color, 0.6f);
            ModelKit.Shape(b, "PadGemLeft", ShapeKind.Sphere, new Vector3(0.1f), shine, new Vector3(-0.27f, 0.68f, 0), unlit: true);
            ModelKit.Shape(b, "PadGemRight", ShapeKind.Sphere, new Vector3(0.1f), shine, new Vector3(0.27f, 0.68f, 0), unlit: true);
            // A banner on the back, off to the side so the level badge never hides it.
            ModelKit.Shape(b, "BannerPole", ShapeKind.Box, new Vector3(0.04f, 0.95f, 0.04f), wood, new Vector3(-0.36f, 0.75f, -0.2f));
            ModelKit.Shape(b, "Banner", ShapeKind.Box, new Vector3(0.26f, 0.2f, 0.03f), Color.FromHex("E8333A"), new Vector3(-0.5f, 1.08f, -0.2f));
        }
        if (level >= 8)
        {
            // Wider than the glow ring, 1.2 against 0.95, and 0.01 lower, so the two discs do not
            // lie in the same plane.
            ModelKit.Shape(root, "OuterRing", ShapeKind.Ring, new Vector3(1.2f, 0.02f, 1.2f), gold.WithAlpha(0.8f), new Vector3(0, 0.02f, 0), unlit: true);
        }
        if (level >= 10)
        {
            for (var i = 0; i < 3; i++)
            {
                // Spreads three gems evenly, at 0, 120 and 240 degrees on a circle of radius 0.36.
                // For i = 1 that gives x = -0.18 and z = 0.31, before the body's scale.
                var angle = i * MathF.Tau / 3f;
                ModelKit.Shape(b, $"CircleGem{i}", ShapeKind.Sphere, new Vector3(0.1f), pearl, new Vector3(MathF.Cos(angle) * 0.36f, 1.2f, MathF.Sin(angle) * 0.36f), unlit: true);
            }
        }
        if (level >= 11)
        {
            // The y of 1.2 is half the height of 2.4, so change both together. The low alpha keeps
            // the figure visible through the pillar.
            ModelKit.Shape(root, "LightPillar", ShapeKind.Cylinder, new Vector3(0.8f, 2.4f, 0.8f), ModelKit.Shade(look.Color, 0.5f).WithAlpha(0.28f), new Vector3(0, 1.2f, 0), unlit: true);
        }
    }

    /// <summary>
    /// Gear is the same at each level except the mace, which takes the level's trim. There is no
    /// default case, so a new HeroGear value without a case here would add nothing and raise no
    /// error.
    /// </summary>
    private static void AddGear(Transform b, HeroLook look, Color dark, Color trim)
    {
        switch (look.Gear)
        {
            case HeroGear.SwordAndShield:
                ModelKit.Shape(b, "Sword", ShapeKind.Box, new Vector3(0.07f, 0.56f, 0.07f), steel, new Vector3(0.32f, 0.5f, 0.16f));
                ModelKit.Shape(b, "Shield", ShapeKind.Box, new Vector3(0.08f, 0.36f, 0.32f), dark, new Vector3(-0.3f, 0.36f, 0.08f));
                break;
            case HeroGear.Bow:
                ModelKit.Shape(b, "Bow", ShapeKind.Box, new Vector3(0.05f, 0.66f, 0.08f), wood, new Vector3(0.3f, 0.46f, 0.14f));
                ModelKit.Shape(b, "Hood", ShapeKind.Cone, new Vector3(0.38f, 0.28f, 0.38f), dark, new Vector3(0, 0.98f, 0));
                break;
            case HeroGear.Staff:
                ModelKit.Shape(b, "Staff", ShapeKind.Cylinder, new Vector3(0.06f, 0.9f, 0.06f), wood, new Vector3(0.3f, 0.48f, 0.1f));
                ModelKit.Shape(b, "Orb", ShapeKind.Sphere, new Vector3(0.17f), ModelKit.Shade(look.Color, 0.5f), new Vector3(0.3f, 0.98f, 0.1f), unlit: true);
                ModelKit.Shape(b, "Hat", ShapeKind.Cone, new Vector3(0.42f, 0.4f, 0.42f), dark, new Vector3(0, 1.02f, 0));
                break;
            case HeroGear.Halo:
                ModelKit.Shape(b, "Mace", ShapeKind.Sphere, new Vector3(0.16f), trim, new Vector3(0.3f, 0.5f, 0.14f));
                ModelKit.Shape(b, "Halo", ShapeKind.Ring, new Vector3(0.34f, 0.02f, 0.34f), gold, new Vector3(0, 1.0f, 0), unlit: true);
                break;
        }
    }

    private static BuffIndicator BuildBuffMarker(Transform? parent, Scene? scene)
    {
        var root = new SceneObject("BuffMarker", parent, scene);
        var marker = root.AddComponent<BuffIndicator>();
        ModelKit.Shape(root.Transform, "Ring", ShapeKind.Ring, new Vector3(0.9f, 0.02f, 0.9f), gold.WithAlpha(0.9f), new Vector3(0, 0.02f, 0), unlit: true);
        // Set 0.36 out on both x and z, about 0.51 from the centre, which puts it just past the
        // ring's half width of 0.45.
        ModelKit.Shape(root.Transform, "Arrow", ShapeKind.Cone, new Vector3(0.14f, 0.18f, 0.14f), gold, new Vector3(0.36f, 0.12f, -0.36f), unlit: true);
        return marker;
    }
}
