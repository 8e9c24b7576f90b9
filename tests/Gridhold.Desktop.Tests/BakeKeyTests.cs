/*
 * Builds small scenes in a Runtime, has ModelGroups gather their shapes into groups, and compares
 * the keys of those groups: equal keys share one picture, different keys need another. Most tests
 * keep a group built at rest as the reference, change the scene in place, build again and compare.
 * Shadows enter only where a WorldDrawList is built first and its shadows are handed to the
 * groups. The remaining tests check the sums underneath: the size step, the view's projection and
 * how far a shape reaches. Tests that need a scene make their own Runtime, so none depends on
 * another.
 */
using System.Numerics;
using Gridhold.Desktop;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Input;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;
using Gridhold.Scenes;
using Gridhold.Units;

namespace Gridhold.Desktop.Tests;

/// <summary>
/// The models the world is baked into: what moves a model as a whole (walking, bobbing, a little
/// growth) keeps its picture; what changes how it looks (a turn, a squash, a colour, another
/// level, a new size on screen) gets a picture of its own.
/// </summary>
public class BakeKeyTests
{
    /// <summary>
    /// Keys depend on the size on screen, so groups are compared only when built with this same
    /// value; the size test multiplies it by 1.5 to force another step.
    /// </summary>
    private const float PixelsPerUnit = 54f;

    private static Runtime Make()
    {
        var dir = TempFolder.Create("gh-bake-");
        return new Runtime(new RuntimeOptions(dir, dir));
    }

    // A small figure: a body node holding a torso and a head, as the game's models are built.
    private static (SceneObject Root, SceneObject Body, ShapeVisual Head) Figure(Runtime runtime, Vector3 at)
    {
        // The root takes the place and the turn, the body the bob and the scale, so a test can
        // change one without the other. The head is handed back so that it alone can be
        // recoloured.
        var root = new SceneObject("Figure", runtime.Scenes.Active);
        root.Transform.LocalPosition = at;
        var body = new SceneObject("Body", root.Transform);
        Shape(body.Transform, ShapeKind.Cylinder, new Vector3(0.5f, 0.6f, 0.5f), new Vector3(0, 0.3f, 0), Color.FromHex("2F6FE0"));
        var head = Shape(body.Transform, ShapeKind.Sphere, new Vector3(0.34f), new Vector3(0, 0.75f, 0), Color.FromHex("F2C9A0"));
        return (root, body, head);
    }

    /// <summary>
    /// The size goes into the visual and not into the node's scale, which leaves scaling to the
    /// body node above.
    /// </summary>
    private static ShapeVisual Shape(Transform parent, ShapeKind kind, Vector3 size, Vector3 at, Color color)
    {
        var node = new SceneObject(kind.ToString(), parent);
        node.Transform.LocalPosition = at;
        var shape = node.AddComponent<ShapeVisual>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = color;
        return shape;
    }

    /// <summary>
    /// A new ModelGroups each time means equal keys come from the scene itself and not from an
    /// earlier build. No shadows are passed, and a scene that yields no group or several fails
    /// here.
    /// </summary>
    private static ModelGroup Only(Runtime runtime)
    {
        var groups = new ModelGroups();
        groups.Build(runtime.Visuals.Shapes, PixelsPerUnit);
        return Assert.Single(groups.Groups.ToArray());
    }

    [Fact]
    public void MovingAsAWholeKeepsThePictureAndChangingTheLookMakesANewOne()
    {
        // Torso and head form one group of two shapes, and its pivot is where the figure stands.
        var runtime = Make();
        var (root, body, head) = Figure(runtime, new Vector3(2, 0, 3));
        var rest = Only(runtime);
        Assert.Equal(2, rest.Count);
        Assert.Equal(new Vector3(2, 0, 3), rest.Pivot);

        // Each row is judged against the figure at rest, not against the row before it. A scale of
        // 1.02 must still share the picture, while 1.5 must not.
        var steps = new (string What, Action Change, bool SamePicture)[]
        {
            ("walked to another cell", () => root.Transform.LocalPosition = new Vector3(7, 0, 11), true),
            ("bobbing up a little", () => body.Transform.LocalPosition = new Vector3(0, 0.04f, 0.2f), true),
            ("two per cent larger", () => body.Transform.LocalScale = new Vector3(1.02f), true),
            ("turned to face left", () => root.Transform.LocalYaw = 90f, false),
            ("squashed by a hit", () => body.Transform.LocalScale = new Vector3(1.14f, 0.88f, 1.14f), false),
            ("half as large again", () => body.Transform.LocalScale = new Vector3(1.5f), false),
            ("its head another colour", () => head.Color = Color.FromHex("FF0000"), false),
            ("faded out", () => { head.Color = head.Color.WithAlpha(0.5f); }, false),
        };
        foreach (var (what, change, same) in steps)
        {
            // The five values the rows touch are saved here and put back after the check; without
            // that, one row's change would leak into the next.
            var before = (root.Transform.LocalPosition, root.Transform.LocalYaw, body.Transform.LocalPosition, body.Transform.LocalScale, head.Color);
            change();
            var now = Only(runtime);
            // Comparing the two booleans checks both directions: a key that changes when it should
            // stay fails, and so does one that stays when it should change.
            Assert.True(same == (now.Key == rest.Key), what);
            (root.Transform.LocalPosition, root.Transform.LocalYaw, body.Transform.LocalPosition, body.Transform.LocalScale, head.Color) = before;
        }
    }

    [Fact]
    public void AStandingModelCarriesItsShadowAndALiftedOneLeavesItOnTheGround()
    {
        var runtime = Make();
        var eye = new SceneObject("Camera", runtime.Scenes.Active);
        eye.Transform.LocalPosition = new Vector3(2f, 12f, -4f);
        var camera = eye.AddComponent<Camera>();
        var (root, body, _) = Figure(runtime, new Vector3(2, 0, 3));
        var list = new WorldDrawList();
        var groups = new ModelGroups();
        ModelGroup Look()
        {
            // The draw list has to be built first, because its shadows are what the groups then
            // take in or leave out. Both objects are reused, so groups.Shadows and
            // groups.ShadowGroups describe the latest call only.
            list.Build(runtime, camera);
            groups.Build(runtime.Visuals.Shapes, PixelsPerUnit, list.Shadows);
            return Assert.Single(groups.Groups.ToArray());
        }

        // Standing, the torso's and the head's blots are in its picture, none painted apart.
        var standing = Look();
        Assert.Equal(2, list.Shadows.Length);
        Assert.Equal(2, standing.ShadowCount);
        // The value is the index of the group a shadow belongs to; 0 is the only group here, and
        // -1 further down marks a shadow that belongs to none.
        Assert.All(groups.ShadowGroups.ToArray(), g => Assert.Equal(0, g));
        var torso = groups.Shadows[standing.FirstShadow];
        // The torso is 0.5 wide, giving 0.275, and one decimal accepts what rounds to 0.3. The
        // head's 0.34 would give 0.187, which rounds to 0.2, so this also tells that the torso's
        // shadow comes first.
        Assert.Equal(0.55f * 0.5f, torso.Radius, 1);
        Assert.Equal(0f, torso.Offset.Y);

        // Walking keeps the picture, shadow and all.
        root.Transform.LocalPosition = new Vector3(6, 0, 9);
        Assert.Equal(standing.Key, Look().Key);

        // Lifted by a lunge, the blots stay on the ground and are painted there on their own.
        body.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var lifted = Look();
        Assert.Equal(0, lifted.ShadowCount);
        Assert.All(groups.ShadowGroups.ToArray(), g => Assert.Equal(-1, g));
        // The picture at rest includes the shadows and the lifted one does not, so the two may not
        // share a key.
        Assert.NotEqual(standing.Key, lifted.Key);
        // Every height of the lunge shares one picture of the model alone.
        body.Transform.LocalPosition = new Vector3(0, 0.45f, 0.1f);
        Assert.Equal(lifted.Key, Look().Key);
    }

    [Fact]
    public void AWholeModelFadingTogetherKeepsItsPictureAndIsDrawnSeeThrough()
    {
        var runtime = Make();
        var (_, _, head) = Figure(runtime, Vector3.Zero);
        var rest = Only(runtime);
        // With every shape at 0.4 the common alpha is reported in the group's Alpha and stays out
        // of the key.
        foreach (var shape in runtime.Visuals.Shapes.Cast<ShapeVisual>())
        {
            shape.Color = shape.Color.WithAlpha(0.4f);
        }
        var faded = Only(runtime);
        Assert.Equal(rest.Key, faded.Key);
        Assert.Equal(0.4f, faded.Alpha, 3);
        Assert.Equal(1f, rest.Alpha);
        // Now the head is at 0.2 and the torso at 0.4. No single alpha fits both, so the
        // difference has to show in the key.
        head.Color = head.Color.WithAlpha(0.2f);
        Assert.NotEqual(rest.Key, Only(runtime).Key);
    }

    [Fact]
    public void TheSizeOnScreenIsBakedInStepsAndTheRestIsMadeUpWhenDrawn()
    {
        foreach (var size in new[] { 0.5f, 1f, 1.07f, 1.3f, 2.4f })
        {
            var (bake, drawScale, _, visible) = ModelGroups.BakeTransform(Matrix4x4.CreateScale(size), PixelsPerUnit);
            Assert.True(visible);
            // Baked size times the scale it is drawn at is the true size; the scale stays near 1.
            Assert.Equal(size, bake.M11 * drawScale, 3);
            // For a size of 1.07 this allows a baked scale from about 1.02 to 1.13.
            Assert.InRange(drawScale, 0.95f, 1.05f);
        }
        // A model scaled to nothing is reported as not visible instead of getting a size step to
        // bake.
        Assert.False(ModelGroups.BakeTransform(Matrix4x4.CreateScale(0f), PixelsPerUnit).Visible);
        // The model is the same in both calls; only the pixels per unit differ, and that alone
        // must select another step.
        var a = ModelGroups.BakeTransform(Matrix4x4.CreateScale(1f), PixelsPerUnit);
        var b = ModelGroups.BakeTransform(Matrix4x4.CreateScale(1f), PixelsPerUnit * 1.5f);
        Assert.NotEqual(a.SizeStep, b.SizeStep);
    }

    [Fact]
    public void EveryHeroKindAndLevelIsBakedAndEqualHeroesShareAPicture()
    {
        var runtime = Make();
        var templates = new Templates();
        HeroModels.Register(templates);
        var made = new List<(string Name, Transform Root)>();
        // Each hero stands in its own column, so the rounded X of a group's pivot gives back its
        // index in the list of made models.
        var x = 0;
        foreach (var look in HeroModels.Kinds)
        {
            for (var level = 0; level < HeroModels.Levels; level++)
            {
                var name = HeroModels.ModelName(look.Kind, level);
                var holder = new SceneObject(name + "Holder", runtime.Scenes.Active);
                holder.Transform.LocalPosition = new Vector3(x++, 0, 0);
                templates.Get<EffectTest>(name)!.Instantiate(holder.Transform);
                made.Add((name, holder.Transform));
            }
        }
        // A second knight of the first level, elsewhere.
        var twin = new SceneObject("Twin", runtime.Scenes.Active);
        // Z of 5 is what tells the twin from the row at Z 0; it counts as index 0, the hero it
        // copies.
        twin.Transform.LocalPosition = new Vector3(0, 0, 5);
        templates.Get<EffectTest>(HeroModels.ModelName(HeroModels.Kinds[0].Kind, 0))!.Instantiate(twin.Transform);

        var groups = new ModelGroups();
        groups.Build(runtime.Visuals.Shapes, PixelsPerUnit);
        var all = groups.Groups.ToArray();
        // Every model is baked, a picture never serves two kinds, and equal heroes share theirs.
        var modelOf = (ModelGroup g) => g.Pivot.Z > 1f ? 0 : (int)MathF.Round(g.Pivot.X);
        // A missing index means a hero that got no group. Distinct is needed because the twin
        // repeats index 0.
        Assert.Equal(Enumerable.Range(0, made.Count), all.Select(modelOf).Distinct().Order());
        foreach (var sharing in all.GroupBy(g => g.Key))
        {
            // Models were added kind by kind, so dividing the index by the number of levels gives
            // the kind. Levels of one kind may share a picture; two kinds may not.
            Assert.Single(sharing.Select(g => modelOf(g) / HeroModels.Levels).Distinct());
        }
        var twinKey = Assert.Single(all, g => g.Pivot.Z > 1f).Key;
        Assert.Contains(all, g => g.Pivot.Z < 1f && modelOf(g) == 0 && g.Key == twinKey);
        // Levels look different: far more pictures than kinds.
        Assert.True(all.Select(g => g.Key).Distinct().Count() >= made.Count * 3 / 4);
    }

    [Fact]
    public void TheViewPlacesAWorldPointWhereTheEngineCameraDoes()
    {
        var runtime = Make();
        // The camera's expected points and the view must use the same 540 by 960 window, or the
        // two projections could not agree.
        runtime.Screen.Width = 540;
        runtime.Screen.Height = 960;
        var eye = new SceneObject("Camera", runtime.Scenes.Active);
        eye.Transform.LocalPosition = new Vector3(4.5f, 12f, -3f);
        var camera = eye.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        var view = ViewBasis.Of(camera.Position, camera.Right, camera.Up, camera.Forward, camera.OrthographicSize, 540, 960);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(9, 0, 14), new Vector3(4.5f, 1.5f, 7f) })
        {
            var expected = camera.WorldToScreenPoint(p);
            var got = view.ToScreen(p);
            Assert.Equal(expected.X, got.X, 2);
            Assert.Equal(expected.Y, got.Y, 2);
            // The camera returns the depth as Z of its screen point, while the view gives it
            // through a separate call.
            Assert.Equal(expected.Z, view.Depth(p), 3);
        }
    }

    [Theory]
    [InlineData(ShapeKind.Sphere, 1f, 2f, 1f, 0.5f)]
    [InlineData(ShapeKind.Box, 1f, 2f, 1f, 0.5f)]
    [InlineData(ShapeKind.Cylinder, 2f, 1f, 2f, 1f)]
    public void APictureIsNoLargerThanItsShapeReaches(ShapeKind kind, float sx, float sy, float sz, float sideways)
    {
        var model = Matrix4x4.CreateScale(sx, sy, sz);
        // Reach runs from the centre to the outermost point in a direction, so a sphere scaled to
        // a width of 1 reaches 0.5 sideways.
        Assert.Equal(sideways, ModelGroups.Reach(kind, model, Vector3.UnitX), 4);
        Assert.Equal(sy * 0.5f, ModelGroups.Reach(kind, model, Vector3.UnitY), 4);
        // Along a diagonal a box reaches its corner, a sphere only its surface.
        var diagonal = Vector3.Normalize(new Vector3(1, 1, 0));
        var reach = ModelGroups.Reach(kind, Matrix4x4.Identity, diagonal);
        // For a unit shape the box gives about 0.707 and the sphere 0.5. The upright cylinder adds
        // its radius and its half height, each times 0.707, and so comes to 0.707 like the box.
        Assert.Equal(kind == ShapeKind.Box ? MathF.Sqrt(2f) / 2f : kind == ShapeKind.Sphere ? 0.5f : (MathF.Sqrt(0.5f) * 0.5f) + (MathF.Sqrt(0.5f) * 0.5f), reach, 4);
    }
}
