/*
 * Pins down the order in which components hear their callbacks when those callbacks themselves
 * add, destroy or load something. Recorder components write "tag:callback" entries to the shared
 * calls list, and their hooks let a test run code in the middle of a callback. Most tests build
 * objects, step the headless host, clear the list to drop the setup entries, do the one thing
 * under test and compare what was logged. Expected lists are exact, so a callback that is extra,
 * missing or out of order fails the test.
 */
using System.Collections;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.UI;

namespace Gridhold.Tests.Engine;

/// <summary>Re-entrant calls into the scene from its own callbacks, the way game code makes them.</summary>
public sealed class LifecycleEdgeTests : IDisposable
{
    /// <summary>
    /// Static so that the nested components can reach it without a reference to the test. It
    /// outlives each test instance, which is why the constructor empties it.
    /// </summary>
    private static readonly List<string> calls = [];
    /// <summary>
    /// Created before the constructor body runs, so Runtime.Current is ready when a test makes its
    /// first object.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Create();

    public LifecycleEdgeTests() => calls.Clear();

    public void Dispose() => host.Dispose();

    private Runtime Rt => host.Runtime;

    /// <summary>
    /// Each callback logs first and runs its hook afterwards, so whatever the hook causes appears
    /// after the entry of the callback that caused it.
    /// </summary>
    private class Recorder : Component
    {
        public string Tag = "";
        public Action<Recorder>? OnStart;
        public Action<Recorder>? OnUpdate;
        public Action<Recorder>? OnDisabled;
        public Action<Recorder>? OnDestroyed;

        protected override void Awake() => calls.Add(Tag + ":awake");
        protected override void OnEnable() => calls.Add(Tag + ":enable");

        protected override void Start()
        {
            calls.Add(Tag + ":start");
            OnStart?.Invoke(this);
        }

        protected override void Update()
        {
            calls.Add(Tag + ":update");
            OnUpdate?.Invoke(this);
        }

        protected override void OnDisable()
        {
            calls.Add(Tag + ":disable");
            OnDisabled?.Invoke(this);
        }

        protected override void OnDestroy()
        {
            calls.Add(Tag + ":destroy");
            OnDestroyed?.Invoke(this);
        }

        protected internal override void OnApplicationPause(bool paused) => calls.Add(Tag + (paused ? ":pause" : ":resume"));
        protected internal override void OnApplicationQuit() => calls.Add(Tag + ":quit");
    }

    /// <summary>
    /// The tag is set before the component is attached, because Awake and OnEnable run inside
    /// AddComponent and already log it.
    /// </summary>
    private static Recorder Add(SceneObject obj, string tag) => obj.AddComponent(new Recorder { Tag = tag });

    /// <summary>
    /// The colon is part of the prefix, so tag "a" does not also pick up entries of "after".
    /// </summary>
    private static List<string> Of(string tag) => calls.Where(c => c.StartsWith(tag + ":", StringComparison.Ordinal)).ToList();

    public static TheoryData<string> AddMoments => new() { "start", "update" };

    [Theory]
    [MemberData(nameof(AddMoments))]
    public void AComponentAddedByAnotherWakesAtOnceAndStartsBeforeItsFirstUpdate(string moment)
    {
        var first = Add(new SceneObject("owner", Runtime.Current.Scenes.Active), "a");
        void AddB(Recorder r)
        {
            // The hook may run every frame, so this check keeps it to one addition. It looks for
            // Later because a search for Recorder would find the owner's own component.
            if (r.GameObject.GetComponent<Later>() is null)
            {
                r.GameObject.AddComponent(new Later { Tag = "b" });
                Assert.Equal(["b:awake", "b:enable"], Of("b"));
            }
        }
        if (moment == "start")
        {
            first.OnStart = AddB;
        }
        else
        {
            first.OnUpdate = AddB;
        }

        Step(3);

        var b = Of("b");
        Assert.Equal(["b:awake", "b:enable", "b:start"], b.Take(3));
        Assert.All(b.Skip(3), c => Assert.Equal("b:update", c));
        // All passes on an empty sequence, so this makes sure there were updates to check.
        Assert.NotEmpty(b.Skip(3));
        // Every frame after the one it was added in updates it exactly once.
        Assert.Equal(Of("a").Count(c => c == "a:update") - 1, b.Count(c => c == "b:update"));
    }

    private sealed class Later : Recorder
    {
    }

    [Fact]
    public void AnObjectDestroyedDuringTheUpdatePassIsNotUpdatedAgain()
    {
        var victim = new SceneObject("victim", Runtime.Current.Scenes.Active);
        // The killer's component is added before the victim's, although the victim object is
        // older. The expected list has no "v:update", so the killer has to update first in the
        // frame.
        var killer = Add(new SceneObject("killer", Runtime.Current.Scenes.Active), "k");
        Add(victim, "v");
        Step(1);
        calls.Clear();
        killer.OnUpdate = _ => SceneObject.Destroy(victim);
        // The second frame destroys the same victim again, which must log nothing more.
        Step(2);

        Assert.Equal(["v:disable", "v:destroy"], Of("v"));
        Assert.Null(Rt.Scenes.Active.Find("victim"));
    }

    [Fact]
    public void DestroyingAnObjectAgainFromItsOwnCallbacksRunsEachCallbackOnce()
    {
        var obj = new SceneObject("twice", Runtime.Current.Scenes.Active);
        var child = new SceneObject("child", obj.Transform);
        // The three hooks destroy the object again at different stages: while it is being
        // disabled, while it is being destroyed, and from its child before its own callbacks have
        // begun.
        Add(obj, "p").OnDisabled = r => SceneObject.Destroy(r.GameObject);
        Add(obj, "q").OnDestroyed = r => SceneObject.Destroy(r.GameObject);
        Add(child, "c").OnDestroyed = _ => SceneObject.Destroy(obj);
        Step(1);
        calls.Clear();

        SceneObject.Destroy(obj);

        // Children finish completely before their parent, and on one object every component is
        // disabled before the first is destroyed.
        Assert.Equal(["c:disable", "c:destroy", "p:disable", "q:disable", "p:destroy", "q:destroy"], calls);
        Assert.False(obj.Exists);
        Assert.False(child.Exists);
    }

    [Fact]
    public void AComponentAddedToADestroyedObjectNeverRuns()
    {
        var obj = new SceneObject("gone", Runtime.Current.Scenes.Active);
        SceneObject.Destroy(obj);

        // AddComponent still returns the component, but it is never attached: no Awake, Exists is
        // false, and the object does not list it.
        var late = Add(obj, "late");
        Step(2);

        Assert.Empty(calls);
        Assert.False(late.Exists);
        Assert.Null(obj.GetComponent<Recorder>());
    }

    [Fact]
    public void ASceneLoadedFromAClickStartsAndUpdatesItsComponentsInThatFrame()
    {
        Rt.Scenes.Register(1, "Menu", _ =>
        {
            var canvas = new SceneObject("Canvas", Runtime.Current.Scenes.Active).AddComponent<Canvas>();
            var button = RectTransform.Create("Play", canvas.Transform);
            button.Place(new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(400, 200));
            button.GameObject.AddComponent<Image>();
            // The load is asked for inside the click handler, while the frame is still handling
            // pointer events.
            button.GameObject.AddComponent<Button>().OnClick.AddListener(() => Rt.Scenes.LoadScene(2));
            Add(new SceneObject("menuOnly", Runtime.Current.Scenes.Active), "m");
        });
        Rt.Scenes.Register(2, "Game", _ => Add(new SceneObject("gameOnly", Runtime.Current.Scenes.Active), "g"));
        host.LoadScene(1);
        calls.Clear();

        host.Click("Canvas/Play");

        Assert.Equal("Game", Rt.Scenes.Active.Name);
        // The release frame: the old scene goes, the new one starts and updates after the click.
        Assert.Equal(["m:disable", "m:destroy", "g:awake", "g:enable", "g:start", "g:update"], calls.TakeLast(6));
        // A second update would mean that the click ran another frame after the release.
        Assert.Single(calls, "g:update");
    }

    [Fact]
    public void ALoadAskedForWhileAnotherSceneIsBeingBuiltFollowsIt()
    {
        var loaded = new List<string>();
        Rt.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        Rt.Scenes.Register(0, "Boot", _ =>
        {
            Add(new SceneObject("boot", Runtime.Current.Scenes.Active), "boot");
            // Its Awake asks for scene 2 halfway through this callback, and the line after it must
            // still run.
            new SceneObject("loader", Runtime.Current.Scenes.Active).AddComponent<LoadsInAwake>();
            Add(new SceneObject("afterLoader", Runtime.Current.Scenes.Active), "after");
        });
        Rt.Scenes.Register(2, "Game", _ => Add(new SceneObject("game", Runtime.Current.Scenes.Active), "g"));

        host.LoadScene(0);

        Assert.Equal(["Boot", "Game"], loaded);
        var scene = Rt.Scenes.Active;
        Assert.Equal("Game", scene.Name);
        Assert.Equal(["game"], scene.Roots.Select(r => r.Name));
        // Boot is built to the end and then torn down before any frame, so its component wakes but
        // never starts.
        Assert.Equal(["after:awake", "after:enable", "after:disable", "after:destroy"], Of("after"));
        // One start and one update, because the host's LoadScene runs a single frame after
        // loading.
        Assert.Equal(["g:awake", "g:enable", "g:start", "g:update"], Of("g"));
    }

    private sealed class LoadsInAwake : Component
    {
        protected override void Awake() => Runtime.Scenes.LoadScene(2);
    }

    [Fact]
    public void ObjectsMadeWhileASceneIsTornDownGoWithIt()
    {
        // Destroying "dying" makes a new object in the middle of the teardown, which is the only
        // way an "e" entry can arise.
        Rt.Scenes.Register(1, "One", _ => Add(new SceneObject("dying", Runtime.Current.Scenes.Active), "d").OnDestroyed = _ => Add(new SceneObject("echo", Runtime.Current.Scenes.Active), "e"));
        Rt.Scenes.Register(2, "Two", _ => { });
        host.LoadScene(1);

        host.Runtime.Scenes.LoadScene(2);
        // Two frames give the echo a chance to update, had it survived into the new scene.
        host.Step(2);

        Assert.Empty(Rt.Scenes.Active.Roots);
        Assert.DoesNotContain("e:update", calls);
        Assert.Contains("e:destroy", calls);
    }

    [Fact]
    public void KeptObjectsGoOnUpdatingAndHearPauseResumeAndQuitOnceEach()
    {
        Rt.Scenes.Register(1, "One", _ => Add(new SceneObject("one", Runtime.Current.Scenes.Active), "one"));
        Rt.Scenes.Register(2, "Two", _ => Add(new SceneObject("two", Runtime.Current.Scenes.Active), "two"));
        host.LoadScene(1);
        var kept = new SceneObject("kept", Runtime.Current.Scenes.Active) { KeepAcrossLoads = true };
        Add(kept, "k");
        var sleeper = new SceneObject("sleeper", kept.Transform);
        Add(sleeper, "s");
        // Inactive from here on, so the sleeper should hear neither updates nor pause, resume and
        // quit, although its parent is kept.
        sleeper.SetActive(false);
        host.Step(1);
        Rt.Scenes.LoadSceneAsync(2);
        host.StepUntil(() => Rt.Scenes.Active.Name == "Two");
        calls.Clear();

        host.Step(2);
        host.Pause();
        // The host is already paused, so this second call must not reach the components.
        host.Pause();
        host.Resume();
        Rt.Quit();

        Assert.Equal(["k:update", "k:update", "k:pause", "k:resume", "k:quit"], Of("k"));
        Assert.Equal(["two:update", "two:update", "two:pause", "two:resume", "two:quit"], Of("two"));
        Assert.Empty(Of("one"));
        Assert.Empty(Of("s"));
    }

    [Fact]
    public void AComponentDestroyedByAnotherPauseHandlerHearsNothingMore()
    {
        var first = Add(new SceneObject("first", Runtime.Current.Scenes.Active), "f");
        var second = Add(new SceneObject("second", Runtime.Current.Scenes.Active), "s");
        Step(1);
        first.OnDisabled = null;
        // This component is added after the one on "second", yet no "s:pause" is expected, so its
        // handler has to run before the pause reaches "second".
        var pauser = first.GameObject.AddComponent(new PauseKiller { Victim = second.GameObject });
        Step(1);
        calls.Clear();

        host.Pause();

        Assert.Equal(["s:disable", "s:destroy"], Of("s"));
        GC.KeepAlive(pauser);
    }

    private sealed class PauseKiller : Component
    {
        public SceneObject? Victim;

        protected internal override void OnApplicationPause(bool paused) => SceneObject.Destroy(Victim);
    }

    [Fact]
    public void OneFrameRunsPointerEventsStartsUpdatesRoutinesInThatOrder()
    {
        var surface = new SceneObject("surface", Runtime.Current.Scenes.Active).AddComponent<Surface>();
        Rt.Events.SetWorldReceiver(surface);
        var routineOwner = Add(new SceneObject("r", Runtime.Current.Scenes.Active), "r");
        Step(1);
        routineOwner.StartRoutine(Ticks());
        // Made during a frame: its Start comes in the next frame, after that frame's pointer events.
        routineOwner.OnUpdate = r =>
        {
            // Without this check every frame would add another child.
            if (r.GameObject.Transform.Children.Count == 0)
            {
                Add(new SceneObject("fresh", r.Transform), "fresh");
            }
        };
        Step(1);
        // Drops the awake and enable entries of "fresh", which were logged when it was added in
        // the frame before.
        calls.Clear();

        host.PressAt(new(10, 10));

        // The press runs exactly one frame. The start of "fresh" comes before all updates, not
        // just before its own, and the routine resumes last.
        Assert.Equal(["down", "fresh:start", "r:update", "fresh:update", "routine"], calls);
    }

    private static IEnumerator Ticks()
    {
        while (true)
        {
            // Yielding before logging means that starting the routine logs nothing; each later
            // resume adds one entry.
            yield return null;
            calls.Add("routine");
        }
    }

    private sealed class Surface : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => calls.Add("down");
    }

    private void Step(int frames) => host.Step(frames);
}
