using System.Collections;

namespace Gridhold.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when added to an object that is active in the hierarchy
/// (else when the object first becomes active).</item>
/// <item><see cref="OnEnable"/>: each time the component becomes active and enabled.</item>
/// <item><see cref="Start"/>: once, before the first frame in which the component updates.</item>
/// <item><see cref="Update"/>: every frame while active and enabled.</item>
/// <item><see cref="OnDisable"/>: each time it stops being active (also before destruction).</item>
/// <item><see cref="OnDestroy"/>: once, when the component or its object is destroyed.</item>
/// </list>
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> come from the host.
/// Routines belong to the component: they stop when it is destroyed or its object is deactivated.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool Destroying;

    // Where the scene lists this component, so it can leave them at once when destroyed.
    internal Scene? PendingIn;
    internal Scene? UpdatingIn;
    internal int PendingIndex;
    internal int UpdatingIndex;

    public SceneObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    /// <summary>False from the moment the component or its object is destroyed.</summary>
    public bool Exists => !Destroyed && GameObject.Exists;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            GameObject.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !Destroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable()
    {
        EnterLists();
        OnEnable();
    }
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallOnDisable()
    {
        LeaveLists();
        OnDisable();
    }

    // Engine kinds that a host draws keep themselves in the runtime's lists while enabled.
    private protected virtual void EnterLists() { }
    private protected virtual void LeaveLists() { }
    internal void CallOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine; its first part runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            RoutineScheduler.Stop(routine);
        }
    }

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>The run this component's object belongs to, reached through its scene.</summary>
    protected Runtime Runtime =>
        GameObject.Scene?.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on {GameObject.Name} is in no scene.");

    private RoutineScheduler Routines => Runtime.Routines;

    public static void Destroy(Component component) => component.GameObject.DestroyComponent(component);
}
