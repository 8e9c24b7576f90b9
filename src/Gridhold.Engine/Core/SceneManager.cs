namespace Gridhold.Engine.Core;

/// <summary>
/// Scenes by build index. A scene is built by a registered builder; loads finish at the start of a
/// later frame (after <see cref="LoadFrames"/> frames), when the old scene's objects are destroyed
/// except those kept across loads.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> builders = [];
    private readonly List<SceneLoad> superseded = [];
    private SceneLoad? pending;
    private int framesLeft;
    private bool swapping;
    private bool swapAgain;

    private readonly Runtime runtime;

    public SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Active = new Scene(runtime, -1, "Boot");
    }

    /// <summary>Frames a load takes, so a progress screen gets to show something.</summary>
    public int LoadFrames { get; set; } = 2;

    public Scene Active { get; private set; }
    public SceneLoad? Pending => pending;

    public event Action<Scene>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<Scene> build) => builders[buildIndex] = (name, build);

    public bool HasScene(int buildIndex) => builders.ContainsKey(buildIndex);

    public SceneLoad LoadSceneAsync(int buildIndex)
    {
        if (!builders.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        }
        if (pending is not null)
        {
            // The later load wins; whoever waits on the earlier one is told it is done when that one is.
            superseded.Add(pending);
        }
        pending = new SceneLoad(buildIndex);
        framesLeft = LoadFrames;
        return pending;
    }

    /// <summary>Loads a scene at once (tests and the first scene of a host).</summary>
    public void LoadScene(int buildIndex)
    {
        LoadSceneAsync(buildIndex);
        framesLeft = 0;
        if (swapping)
        {
            // Asked from a scene that is being built (an Awake): that scene finishes first.
            swapAgain = true;
            return;
        }
        Swap();
    }

    /// <summary>Called by the loop once a frame: advances the pending load and swaps it in when ready.</summary>
    internal void Tick()
    {
        if (pending is null)
        {
            return;
        }
        if (framesLeft > 0)
        {
            framesLeft--;
            pending.Progress = Math.Min(0.9f, pending.Progress + (0.9f / Math.Max(1, LoadFrames)));
            return;
        }
        Swap();
    }

    private void Swap()
    {
        swapping = true;
        try
        {
            do
            {
                swapAgain = false;
                SwapOnce();
            }
            while (swapAgain && pending is not null);
        }
        finally
        {
            swapping = false;
            swapAgain = false;
        }
    }

    private void SwapOnce()
    {
        var load = pending!;
        pending = null;
        var (name, build) = builders[load.BuildIndex];
        var kept = new List<SceneObject>();
        var old = Active;
        old.DestroyAllExceptKept(kept);
        var scene = new Scene(runtime, load.BuildIndex, name);
        Active = scene;
        foreach (var k in kept)
        {
            // The scene left behind lets go of what moves on: whoever still holds it holds nothing newer.
            old.RemoveRoot(k);
            MoveToScene(k, scene);
        }
        build(scene);
        load.Progress = 1f;
        load.IsDone = true;
        foreach (var earlier in superseded)
        {
            earlier.Progress = 1f;
            earlier.IsDone = true;
        }
        superseded.Clear();
        SceneLoaded?.Invoke(scene);
    }

    private static void MoveToScene(SceneObject root, Scene scene)
    {
        root.Scene = scene;
        scene.AddRoot(root);
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            o.Scene = scene;
            foreach (var c in o.Components)
            {
                scene.Track(c);
            }
            foreach (var child in o.Transform.Children)
            {
                stack.Push(child.Object);
            }
        }
    }
}
