using Gridhold.Engine.Assets;
using Gridhold.Engine.Audio;
using Gridhold.Engine.Hosting;
using Gridhold.Engine.Input;
using Gridhold.Engine.UI;
using Gridhold.Engine.Visuals;

namespace Gridhold.Engine.Core;

/// <summary>
/// One running game: its clock, scenes, routines, resources, input and services. Components reach
/// it through <see cref="Current"/>; a host makes its runtime current before it steps it.
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;

    public Runtime(RuntimeOptions options, IPlatform? platform = null, IAudioBackend? audio = null)
    {
        Options = options;
        Platform = platform ?? new RecordingPlatform();
        Time = new GameTime();
        Routines = new RoutineScheduler(Time);
        Scenes = new SceneManager();
        Templates = new Templates();
        Random = new GameRandom(options.Seed);
        Pointer = new PointerInput();
        Screen = new Screen();
        Resources = new ResourceStore(options.ResourcesRoot);
        Directory.CreateDirectory(options.DataDirectory);
        Prefs = new Preferences(options.DataDirectory);
        Audio = audio ?? new SilentAudioBackend();
        Mixer = new AudioMixer();
        Events = new EventSystem(this);
        Visuals = new VisualRegistry();
        MakeCurrent();
    }

    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime is running.");
    public static Runtime? CurrentOrNull => current;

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
    public IAudioBackend Audio { get; }
    public AudioMixer Mixer { get; }
    public EventSystem Events { get; }

    /// <summary>The world visuals that are active and enabled, for the host to draw.</summary>
    public VisualRegistry Visuals { get; }
    public bool Paused { get; private set; }

    /// <summary>
    /// When set (the desktop), an exception thrown by one component's start, update or routine is
    /// logged and that component alone misses its step; the rest of the frame still runs. Tests
    /// leave it off so a fault fails them loudly.
    /// </summary>
    public bool IsolateFaults { get; set; }

    /// <summary>Faults caught while <see cref="IsolateFaults"/> was set.</summary>
    public int FaultCount { get; private set; }

    internal static bool Isolating => current?.IsolateFaults == true;

    internal static void ReportFault(object source, Exception e)
    {
        var runtime = current;
        if (runtime is null)
        {
            return;
        }
        runtime.FaultCount++;
        if (runtime.FaultCount <= 20)
        {
            var where = source is Component c ? $"{c.GetType().Name} on {c.GameObject}" : source.GetType().Name;
            Log.Info($"Error in {where}: {e}");
        }
    }

    public void MakeCurrent() => current = this;

    /// <summary>One engine frame; the host draws afterwards.</summary>
    public void Frame(InputSnapshot input, float realDelta)
    {
        MakeCurrent();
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
        foreach (var c in AllComponents())
        {
            // A handler may have destroyed a component that is further down the list.
            if (c.Exists)
            {
                c.OnApplicationPause(paused);
            }
        }
    }

    public void Quit()
    {
        MakeCurrent();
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
