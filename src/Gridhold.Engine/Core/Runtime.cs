using System.Collections.Concurrent;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Audio;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Input;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;

namespace Gridhold.Engine.Core;

/// <summary>
/// One running game: its clock, scenes, routines, resources, input and services, and everything
/// else that belongs to one run (the main camera, the log, <see cref="RunState{T}"/>). Components
/// reach it through their scene (<see cref="Scene.Runtime"/>); what is not a component is handed
/// the services it needs. A host enters its runtime (<see cref="MakeCurrent"/>) before it steps it.
/// </summary>
public sealed class Runtime
{
    // Current per thread, not per async flow: every frame runs start to end on the thread that
    // steps it, runs side by side in tests each stay on their own thread, and a background thread
    // (network time) finds no runtime at all instead of inheriting one it must not touch.
    [ThreadStatic]
    private static Runtime? current;

    private readonly ConcurrentDictionary<Type, object> runState = new();
    private Camera? mainCamera;

    public Runtime(RuntimeOptions options, IPlatform? platform = null, IAudioBackend? audio = null)
    {
        // Current from the start, so what the constructor logs (an unreadable preferences file) is this run's.
        MakeCurrent();
        Options = options;
        Platform = platform ?? new RecordingPlatform();
        Time = new GameTime();
        Routines = new RoutineScheduler(Time, this);
        Scenes = new SceneManager(this);
        Templates = new Templates();
        Random = new GameRandom(options.Seed);
        Pointer = new PointerInput();
        Screen = new Screen();
        Resources = new ResourceStore(options.ResourcesRoot, this);
        Directory.CreateDirectory(options.DataDirectory);
        // A commit a crash cut short is finished (or dropped) before any file is read.
        Commits = new SaveCommit(options.DataDirectory, () => Time.RealTime);
        Commits.Recover();
        Prefs = new Preferences(options.DataDirectory, Commits);
        Audio = audio ?? new SilentAudioBackend();
        Mixer = new AudioMixer();
        Events = new EventSystem(this);
        Visuals = new VisualRegistry();
    }

    // For tests only: the game is handed its run, it never looks it up.
    internal static Runtime Current => current ?? throw new InvalidOperationException("No runtime is running.");
    internal static Runtime? CurrentOrNull => current;

    public RuntimeOptions Options { get; }
    public string DataDirectory => Options.DataDirectory;
    public IPlatform Platform { get; }
    public GameTime Time { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public Templates Templates { get; }
    public GameRandom Random { get; }
    public PointerInput Pointer { get; }
    public Screen Screen { get; }
    public ResourceStore Resources { get; }
    public Preferences Prefs { get; }

    /// <summary>Gathers each frame's writes into one commit (see <see cref="SaveCommit"/>).</summary>
    public SaveCommit Commits { get; }
    public IAudioBackend Audio { get; }
    public AudioMixer Mixer { get; }
    public EventSystem Events { get; }

    /// <summary>The world visuals that are active and enabled, for the host to draw.</summary>
    public VisualRegistry Visuals { get; }
    public bool Paused { get; private set; }

    /// <summary>This run's log; <see cref="Log"/> writes here while the run is current.</summary>
    public RunLog RunLog { get; } = new();

    /// <summary>The enabled camera tagged main; the last one enabled wins.</summary>
    public Camera? MainCamera
    {
        get => mainCamera is { Exists: true } ? mainCamera : null;
        internal set => mainCamera = value;
    }

    /// <summary>
    /// The run's one <typeparamref name="T"/>, made on first use: state a game class keeps for
    /// the whole run (switches, settings, subscribers of events that outlive scenes) instead of in
    /// a static field, so two runs never see each other's.
    /// </summary>
    public T RunState<T>()
        where T : class, new() => (T)runState.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>
    /// When set (the desktop), an exception thrown by one component's start, update or routine is
    /// logged and that component alone misses its step; the rest of the frame still runs. Tests
    /// leave it off so a fault fails them loudly.
    /// </summary>
    public bool IsolateFaults { get; set; }

    /// <summary>Faults caught while <see cref="IsolateFaults"/> was set.</summary>
    public int FaultCount { get; private set; }

    /// <summary>The first fault caught while <see cref="IsolateFaults"/> was set, for the host's crash report.</summary>
    public Exception? FirstFault { get; private set; }

    internal void ReportFault(object source, Exception e)
    {
        FaultCount++;
        FirstFault ??= e;
        if (FaultCount <= 20)
        {
            var where = source is Component c ? $"{c.GetType().Name} on {c.GameObject}" : source.GetType().Name;
            Log.Error($"Error in {where}: {e}");
        }
    }

    public void MakeCurrent()
    {
        current = this;
        Log.Enter(RunLog);
    }

    /// <summary>One engine frame; the host draws afterwards.</summary>
    public void Frame(InputSnapshot input, float realDelta)
    {
        MakeCurrent();
        // Whatever this frame's press, updates and routines write is one commit.
        using (Commits.Begin())
        {
            FrameSteps(input, realDelta);
        }
        StepEnded?.Invoke();
    }

    /// <summary>After every frame and every pause or resume, once what it wrote is committed.</summary>
    public event Action? StepEnded;

    private void FrameSteps(InputSnapshot input, float realDelta)
    {
        Pointer.Apply(input);
        Time.Advance(realDelta);
        Scenes.Tick();
        try
        {
            Events.Process();
        }
        catch (Exception e) when (IsolateFaults)
        {
            ReportFault(Events, e);
        }
        // Each step asks for the active scene again: a click or an update may have loaded another.
        Scenes.Active.RunStarts();
        Scenes.Active.RunUpdates();
        Routines.Tick();
        Scenes.Active.Sweep();
    }

    public void SetPaused(bool paused)
    {
        if (Paused == paused)
        {
            return;
        }
        Paused = paused;
        MakeCurrent();
        using (Commits.Begin())
        {
            foreach (var c in AllComponents())
            {
                // A handler may have destroyed a component that is further down the list.
                if (c.Exists)
                {
                    c.OnApplicationPause(paused);
                }
            }
        }
        StepEnded?.Invoke();
    }

    public void Quit()
    {
        MakeCurrent();
        using (Commits.Begin())
        {
            QuitComponents();
        }
        // A commit a full disk held back gets its last try; then the saved files are flushed
        // themselves, so the next start has no record to finish.
        Commits.Commit();
        Commits.Checkpoint();
    }

    private void QuitComponents()
    {
        foreach (var c in AllComponents())
        {
            if (c.Exists)
            {
                c.OnApplicationQuit();
            }
        }
        Prefs.Save();
    }

    private List<Component> AllComponents()
    {
        var list = new List<Component>();
        foreach (var root in Scenes.Active.Roots.ToArray())
        {
            root.GetComponentsInChildren(list);
        }
        return list;
    }
}
