/*
 * Checks how scenes run the life cycle of their objects: the order of component callbacks,
 * activation, scene loads, world positions and the lists of components waiting for Start or
 * Update. Each test calls Make for a fresh runtime, builds objects in the active scene, steps
 * frames by hand and reads the result. Component callbacks are logged to static lists on the
 * helper classes, so a list has to be cleared before a test relies on it.
 */
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;

namespace Gridhold.Tests.Engine;

public class SceneTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so that components with different tags write to one list and their relative
        /// order can be compared. It outlives a test, which is why Make clears it.
        /// </summary>
        public static readonly List<string> Calls = [];
        public string Tag = "";

        protected override void Awake() => Calls.Add(Tag + ":awake");
        protected override void OnEnable() => Calls.Add(Tag + ":enable");
        protected override void Start() => Calls.Add(Tag + ":start");
        protected override void Update() => Calls.Add(Tag + ":update");
        protected override void OnDisable() => Calls.Add(Tag + ":disable");
        protected override void OnDestroy() => Calls.Add(Tag + ":destroy");
    }

    /// <summary>
    /// Empties only the Recorder log; Ticking keeps a list of its own that its test clears itself.
    /// The new runtime must exist before a test reads Runtime.Current.
    /// </summary>
    private static Runtime Make()
    {
        Recorder.Calls.Clear();
        var dir = TempFolder.Create("gh-test-");
        return new Runtime(new RuntimeOptions(dir, dir));
    }

    [Fact]
    public void LifecycleRunsInOrder()
    {
        var rt = Make();
        var obj = new SceneObject("a", Runtime.Current.Scenes.Active);
        var rec = new Recorder { Tag = "a" };
        // The component is passed in ready-made, with its tag set, because Awake and OnEnable run
        // during the adding and log that tag.
        obj.AddComponent(rec);
        rt.Frame(default, 0.1f);
        rt.Frame(default, 0.1f);
        SceneObject.Destroy(obj);
        rt.Frame(default, 0.1f);
        // Start and the first Update share the first frame, and the second frame adds only an
        // Update. Once destroyed, the object gets no third Update in the last frame.
        Assert.Equal(["a:awake", "a:enable", "a:start", "a:update", "a:update", "a:disable", "a:destroy"], Recorder.Calls);
        Assert.False(obj.Exists);
        Assert.False(rec.Exists);
    }

    [Fact]
    public void InactiveObjectWaitsForActivationBeforeAwake()
    {
        var rt = Make();
        var parent = new SceneObject("p", Runtime.Current.Scenes.Active);
        // The child is active itself, but an inactive parent is enough to hold back even Awake.
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        child.AddComponent(new Recorder { Tag = "c" });
        rt.Frame(default, 0.1f);
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        rt.Frame(default, 0.1f);
        // The held-back Awake and OnEnable come once, and Start and Update follow within the
        // single frame after activation.
        Assert.Equal(["c:awake", "c:enable", "c:start", "c:update"], Recorder.Calls);
    }

    [Fact]
    public void SceneLoadDestroysAllButKeptObjects()
    {
        var rt = Make();
        rt.Scenes.Register(1, "One", _ => new SceneObject("fromOne", Runtime.Current.Scenes.Active));
        rt.Scenes.Register(2, "Two", _ => new SceneObject("fromTwo", Runtime.Current.Scenes.Active));
        rt.Scenes.LoadScene(1);
        var kept = new SceneObject("kept", Runtime.Current.Scenes.Active) { KeepAcrossLoads = true };
        // Both references are taken before the next load. Afterwards Active is another scene,
        // through which neither the dropped object nor the scene left behind could be reached.
        var dropped = rt.Scenes.Active.Find("fromOne")!;
        var left = rt.Scenes.Active;
        var load = rt.Scenes.LoadSceneAsync(2);
        rt.Frame(default, 0.1f);
        // One frame is not enough to finish the load, so progress must lie strictly between 0 and
        // 1. Three more frames complete it.
        Assert.False(load.IsDone);
        Assert.InRange(load.Progress, 0.01f, 0.99f);
        for (var i = 0; i < 3; i++)
        {
            rt.Frame(default, 0.1f);
        }
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.False(dropped.Exists);
        Assert.True(kept.Exists);
        Assert.NotNull(rt.Scenes.Active.Find("kept"));
        Assert.NotNull(rt.Scenes.Active.Find("fromTwo"));
        // Whoever still holds the scene left behind holds none of what lives on.
        Assert.Empty(left.Roots);
    }

    [Fact]
    public void ALaterLoadWinsAndTheEarlierOneEndsWithIt()
    {
        var rt = Make();
        rt.Scenes.Register(1, "One", _ => new SceneObject("fromOne", Runtime.Current.Scenes.Active));
        rt.Scenes.Register(2, "Two", _ => new SceneObject("fromTwo", Runtime.Current.Scenes.Active));
        var first = rt.Scenes.LoadSceneAsync(1);
        rt.Frame(default, 0.1f);
        // The second load is asked for while the first is still under way, one frame in.
        var second = rt.Scenes.LoadSceneAsync(2);
        for (var i = 0; i < 5; i++)
        {
            rt.Frame(default, 0.1f);
        }
        Assert.Equal("Two", rt.Scenes.Active.Name);
        // The overtaken load must also report done with full progress, or code waiting on it would
        // wait for ever, even though its scene is not the one left active.
        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal((1f, 1f), (first.Progress, second.Progress));
        Assert.Null(rt.Scenes.Active.Find("fromOne"));
    }

    [Fact]
    public void WorldPositionFollowsParentScaleAndYaw()
    {
        // The returned runtime is not needed here, but building it gives Runtime.Current a scene
        // to put the objects in.
        Make();
        var parent = new SceneObject("p", Runtime.Current.Scenes.Active);
        parent.Transform.LocalPosition = new System.Numerics.Vector3(2, 0, 3);
        parent.Transform.LocalYaw = 90f;
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 1);
        // The offset (0,0,1) is scaled to (0,0,2), turned by the 90 degree yaw to (2,0,0), then
        // added to the parent's (2,0,3), giving (4,0,3).
        var p = child.Transform.Position;
        Assert.Equal(4f, p.X, 4);
        Assert.Equal(3f, p.Z, 4);
        // Setting the world position works the same steps backwards: placed on the parent's own
        // position, the child gets a local offset of zero.
        child.Transform.Position = new System.Numerics.Vector3(2, 0, 3);
        Assert.Equal(0f, child.Transform.LocalPosition.Length(), 4);
        Assert.Equal("p/c", child.Transform.Path);
    }

    [Fact]
    public void DestroyedComponentsLeaveTheSceneListsAtOnceAndTheRestKeepTheirOrder()
    {
        var rt = Make();
        var scene = rt.Scenes.Active;
        // Counts are compared with this starting point, so whatever the scene already lists does
        // not matter.
        var before = scene.TrackedCount;
        var made = new List<SceneObject>();
        foreach (var tag in new[] { "a", "b", "c" })
        {
            var o = new SceneObject(tag, Runtime.Current.Scenes.Active);
            o.AddComponent(new Recorder { Tag = tag });
            made.Add(o);
        }
        // This frame runs Start on a, b and c, so they leave the pending count and remain only
        // among the updating ones.
        rt.Frame(default, 0.1f);
        // Hundreds made and destroyed inside one frame: none stays listed until the frame ends.
        for (var i = 0; i < 500; i++)
        {
            var o = new SceneObject("brief", Runtime.Current.Scenes.Active);
            o.AddComponent(new Recorder { Tag = "brief" });
            SceneObject.Destroy(o);
        }
        SceneObject.Destroy(made[1]);
        // No frame has run since the destroys, so the lists must already be right: of a, b and c
        // only two still update, and no brief object is pending.
        Assert.Equal((before.Pending, before.Updating + 2), scene.TrackedCount);
        var d = new SceneObject("d", Runtime.Current.Scenes.Active);
        d.AddComponent(new Recorder { Tag = "d" });
        // Clearing after d was added drops its awake and enable entries, which were logged while
        // it was being added.
        Recorder.Calls.Clear();
        rt.Frame(default, 0.1f);
        rt.Frame(default, 0.1f);
        // d starts before any update of that frame, then updates last because it was added last.
        // Removing b from the middle leaves a ahead of c.
        Assert.Equal(["d:start", "a:update", "c:update", "d:update", "a:update", "c:update", "d:update"], Recorder.Calls.Where(c => !c.StartsWith("brief", StringComparison.Ordinal)));
        Assert.DoesNotContain(Recorder.Calls, c => c == "brief:update" || c == "brief:start");
    }

    /// <summary>
    /// Holds the Update override in a base class, so that a derived class with no code of its own
    /// shows whether inherited overrides are found.
    /// </summary>
    private abstract class Ticking : Component
    {
        public static readonly List<string> Calls = [];
        public string Tag = "";

        protected override void Update() => Calls.Add(Tag + ":update");
    }

    private sealed class InheritsUpdate : Ticking;

    private sealed class StartsOnly : Component
    {
        protected override void Start() => Ticking.Calls.Add("starts-only:start");
    }

    private sealed class Plain : Component;

    [Fact]
    public void OnlyComponentsWithAStartOrAnUpdateOfTheirOwnAreListedAndInheritedOnesStillRun()
    {
        var rt = Make();
        Ticking.Calls.Clear();
        var scene = rt.Scenes.Active;
        var before = scene.TrackedCount;
        var o = new SceneObject("o", Runtime.Current.Scenes.Active);
        o.AddComponent(new Plain());
        o.AddComponent(new InheritsUpdate { Tag = "inherited" });
        o.AddComponent(new StartsOnly());
        // Plain adds to neither count. The other two both wait as pending, even the one without a
        // Start, and only InheritsUpdate counts as updating.
        Assert.Equal((before.Pending + 2, before.Updating + 1), scene.TrackedCount);
        rt.Frame(default, 0.1f);
        rt.Frame(default, 0.1f);
        // The start comes first although its component was added last, and it is not repeated on
        // the second frame.
        Assert.Equal(["starts-only:start", "inherited:update", "inherited:update"], Ticking.Calls);
        // Moved under an inactive parent and back, the inherited update waits and then goes on.
        var parked = new SceneObject("parked", Runtime.Current.Scenes.Active);
        parked.SetActive(false);
        o.Transform.SetParent(parked.Transform);
        rt.Frame(default, 0.1f);
        parked.SetActive(true);
        rt.Frame(default, 0.1f);
        // Two updates came before the move, none while parked was inactive, and one after it was
        // activated again.
        Assert.Equal(3, Ticking.Calls.Count(c => c == "inherited:update"));
    }
}
