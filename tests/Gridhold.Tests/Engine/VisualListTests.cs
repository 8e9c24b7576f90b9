/*
 * Checks the two stages between a visual in the scene and the renderer. The first is the runtime's
 * registry, rt.Visuals, which visuals enter and leave as they are switched on and off or
 * destroyed. The second is WorldDrawList, whose Build reads that registry for one camera and sorts
 * the entries into instances, solid and blended items, overlays and shadows. Make has to run
 * before the other helpers, because they place objects in the scene of Runtime.Current while the
 * tests read the registry of the runtime Make returned.
 */
using System.Numerics;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Input;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;

namespace Gridhold.Tests.Engine;

/// <summary>The lists the window draws from: kept by the visuals themselves, sorted into passes.</summary>
public class VisualListTests
{
    private static Runtime Make()
    {
        var dir = TempFolder.Create("gh-visuals-");
        return new Runtime(new RuntimeOptions(dir, dir));
    }

    /// <summary>
    /// Without a parent the object becomes a root of the active scene, out of reach of whatever
    /// happens to a holder.
    /// </summary>
    private static T Visual<T>(string name, Transform? parent = null) where T : Visual, new() =>
        new SceneObject(name, parent, Runtime.Current.Scenes.Active).AddComponent<T>();

    [Fact]
    public void AVisualIsListedExactlyWhileItIsActiveAndEnabled()
    {
        var rt = Make();
        var holder = new SceneObject("holder", Runtime.Current.Scenes.Active);
        var a = Visual<ShapeVisual>("a", holder.Transform);
        var b = Visual<ShapeVisual>("b", holder.Transform);
        var c = Visual<ShapeVisual>("c");
        var label = Visual<WorldLabel>("label", holder.Transform);
        // The steps build on each other: each starts from the state the one before left behind, so
        // their order matters. Listed is the full expected set of shapes after the step.
        var steps = new (string What, Action Act, Visual[] Listed)[]
        {
            ("made", () => { }, [a, b, c]),
            ("a switched off", () => a.Enabled = false, [b, c]),
            ("a switched on again", () => a.Enabled = true, [a, b, c]),
            ("their holder deactivated", () => holder.SetActive(false), [c]),
            ("the holder back", () => holder.SetActive(true), [a, b, c]),
            ("b's component destroyed", () => Component.Destroy(b), [a, c]),
            ("a's object destroyed, the last one moves into its place", () => SceneObject.Destroy(a.GameObject), [c]),
            ("a visual made under an inactive object", () =>
            {
                holder.SetActive(false);
                Visual<ShapeVisual>("late", holder.Transform);
            }, [c]),
        };
        foreach (var (what, act, listed) in steps)
        {
            act();
            Assert.True(Names(listed).SequenceEqual(Names(rt.Visuals.Shapes)), what);
        }
        // The holder is still inactive here, so its label is unlisted too.
        Assert.Empty(rt.Visuals.Labels);
        holder.SetActive(true);
        Assert.Equal([label], rt.Visuals.Labels);
        // The two shapes are c and "late", which was made under the inactive holder and is listed
        // only once the holder comes back.
        Assert.Equal(2, rt.Visuals.Shapes.Count);
        SceneObject.Destroy(holder);
        // Destroying the holder takes its children with it, leaving c, which never hung from it.
        Assert.Equal([c], rt.Visuals.Shapes);
        Assert.Equal(1, rt.Visuals.Count);
    }

    [Fact]
    public void TheDrawListPutsEachVisualInItsPassAndFollowsMovedParents()
    {
        var rt = Make();
        rt.Screen.Width = 540;
        rt.Screen.Height = 960;
        var cameraObject = new SceneObject("camera", Runtime.Current.Scenes.Active);
        cameraObject.Transform.LocalPosition = new Vector3(0, 10, -6);
        var camera = cameraObject.AddComponent<Camera>();
        var hero = new SceneObject("hero", Runtime.Current.Scenes.Active);
        // One hero part for each route through the list: an opaque lit shape becomes an instance
        // of its kind, an unlit one goes to the unlit instances, a ring goes to the solid items,
        // and a half-transparent shape is blended.
        var body = Shape("body", hero, ShapeKind.Cylinder, Color.Red);
        var eyes = Shape("eyes", hero, ShapeKind.Box, Color.Black, unlit: true);
        var halo = Shape("halo", hero, ShapeKind.Ring, Color.White);
        var glass = Shape("glass", hero, ShapeKind.Sphere, Color.White.WithAlpha(0.5f));
        // No variable is kept, since a shape with zero alpha must turn up in none of the checked
        // lists.
        Shape("ghost", hero, ShapeKind.Box, Color.White.WithAlpha(0f));
        // From the camera at (0, 10, -6), the far sprite is about 14.1 away, the glass 11.7 and
        // the near sprite 10.8, which gives the blended order expected below.
        var near = Sprite("near", new Vector3(0, 0, -2));
        var far = Sprite("far", new Vector3(0, 0, 4));
        var level = Visual<WorldLabel>("level", hero.Transform);
        level.Text = "3";
        // A label without text must not reach the overlays.
        Visual<WorldLabel>("empty", hero.Transform);
        var health = Visual<BarVisual>("health", hero.Transform);
        // Moves the bar away from the camera, so that it is expected ahead of the level label in
        // the far-to-near overlays.
        health.Offset = new Vector3(0, 0, 3);

        var list = new WorldDrawList();
        list.Build(rt, camera);
        Assert.Equal(1, list.Instances(ShapeKind.Cylinder).Length);
        Assert.Equal(1, list.UnlitInstances(ShapeKind.Box).Length);
        Assert.Equal(0, list.Instances(ShapeKind.Box).Length);
        Assert.Equal([halo], Visuals(list.Solid));
        // See-through things far to near, the invisible one left out.
        Assert.Equal([far, glass, near], Visuals(list.Blended));
        Assert.Equal([health, level], list.Overlays.ToArray().Select(o => o.Visual));
        // Height is ignored: the shadow only has to lie under the hero's origin.
        Assert.Contains(list.Shadows.ToArray(), s => Vector2.Distance(new Vector2(s.Centre.X, s.Centre.Z), Vector2.Zero) < 1e-4f);
        Assert.Equal(new Vector3(0, 0.5f, 0), list.Instances(ShapeKind.Cylinder)[0].Model.Translation);
        // A host that gathers the shapes itself still gets their shadows, and the sprites.
        var spritesOnly = new WorldDrawList { ListsShapes = false };
        spritesOnly.Build(rt, camera);
        Assert.Equal([far, near], Visuals(spritesOnly.Blended));
        Assert.Empty(spritesOnly.Solid.ToArray());
        Assert.Equal(0, spritesOnly.Instances(ShapeKind.Cylinder).Length);
        Assert.Equal(list.Shadows.ToArray(), spritesOnly.Shadows.ToArray());
        Assert.Equal(list.Overlays.ToArray(), spritesOnly.Overlays.ToArray());

        // A moved parent moves what hangs from it on the next build; a hidden part leaves.
        hero.Transform.LocalPosition = new Vector3(2, 0, 1);
        eyes.Enabled = false;
        // The same list is built again. If Build added to the earlier contents, the first cylinder
        // would still be at the old place and the eyes would still be counted.
        list.Build(rt, camera);
        // The hero's new position (2, 0, 1) plus the body's own offset of 0.5 upwards.
        Assert.Equal(new Vector3(2, 0.5f, 1), list.Instances(ShapeKind.Cylinder)[0].Model.Translation);
        Assert.Equal(0, list.UnlitInstances(ShapeKind.Box).Length);
        Assert.Contains(body, rt.Visuals.Shapes);

        ShapeVisual Shape(string name, SceneObject parent, ShapeKind kind, Color color, bool unlit = false)
        {
            var s = Visual<ShapeVisual>(name, parent.Transform);
            s.Shape = kind;
            s.Color = color;
            s.Unlit = unlit;
            // Only the cylinder is raised, so the checks on its translation cover the visual's
            // offset as well as the parent's position.
            s.Offset = kind == ShapeKind.Cylinder ? new Vector3(0, 0.5f, 0) : Vector3.Zero;
            return s;
        }

        SpriteVisual Sprite(string name, Vector3 at)
        {
            var s = Visual<SpriteVisual>(name);
            s.Transform.LocalPosition = at;
            return s;
        }
    }

    /// <summary>
    /// Sorting by name takes list order out of the comparison, because removing a visual may move
    /// the last one into the gap.
    /// </summary>
    private static IEnumerable<string> Names(IEnumerable<Visual> visuals) => visuals.Select(v => v.GameObject.Name).Order(StringComparer.Ordinal);

    /// <summary>
    /// A span can't be the source of a LINQ query, so the items are copied to an array first.
    /// </summary>
    private static Visual[] Visuals(ReadOnlySpan<WorldItem> items) => items.ToArray().Select(i => i.Visual).ToArray();
}
