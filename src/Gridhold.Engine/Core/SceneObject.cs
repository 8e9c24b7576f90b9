/*
 * Ties a tree of objects to component lifecycle callbacks. SetActive, AddComponent and
 * RefreshComponentState lead to Activate or Deactivate, where flags on the component (AwakeCalled,
 * EnabledCalled, Destroyed) keep a callback from repeating. Transform owns the parent links and
 * calls OnParentChanged, which brings the scene's root list and the Scene of the subtree into
 * line. Destruction runs children first, then disables the components, then destroys them, and
 * last takes the object out of its parent and scene.
 */
namespace Gridhold.Engine.Core;

/// <summary>
/// A node of the scene: a name, a transform, an active flag and components. A destroyed object
/// reports <see cref="Exists"/> false at once and leaves the scene at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    /// <summary>
    /// Set when DestroyNow starts and never reset; Exists stays true until the OnDisable calls are
    /// over, so it cannot serve as this guard.
    /// </summary>
    private bool destroying;

    /// <summary>
    /// An object under <paramref name="parent"/>, in its scene; without a parent, a root of
    /// <paramref name="scene"/>. A root must be told its scene.
    /// </summary>
    public SceneObject(string name, Transform? parent, Scene? scene = null)
    {
        if (parent is null && scene is null)
        {
            throw new ArgumentException($"{name} has neither a parent nor a scene to be a root of.", nameof(scene));
        }
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Scene = parent.Object.Scene;
            // Scene is set first, so OnParentChanged finds the parent's scene already in place and
            // skips the recursive move.
            Transform.SetParent(parent);
        }
        else
        {
            Scene = scene;
            scene!.AddRoot(this);
        }
    }

    /// <summary>A root object of <paramref name="scene"/>.</summary>
    public SceneObject(string name, Scene scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool Exists { get; private set; } = true;

    /// <summary>Kept when another scene is loaded; only meaningful on a root object.</summary>
    public bool KeepAcrossLoads { get; set; }

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// Worked out by walking up the parents on each read: a child with its own switch on still
    /// reads false under a switched-off grandparent.
    /// </summary>
    public bool ActiveInHierarchy => Exists && activeSelf && (Transform.Parent is null || Transform.Parent.Object.ActiveInHierarchy);
    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// On an active object Awake and OnEnable run before this returns, so whatever they read must
    /// be set on the instance passed in. On an inactive object both wait for activation.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.GameObject = this;
        if (!Exists)
        {
            // Too late for this object: the component is born destroyed and never called.
            component.Destroyed = true;
            return component;
        }
        components.Add(component);
        Scene?.Track(component);
        if (ActiveInHierarchy)
        {
            Activate(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            // A component stays in the list while its own OnDestroy runs, hence the test for
            // Destroyed.
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// Searches depth first, this object before its children. Without includeInactive, an inactive
    /// object hides its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, in the same order as GetComponentInChildren
    /// searches.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed)
            {
                into.Add(t);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.Object.GetComponentsInChildren(into, includeInactive);
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || !Exists)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        // Under an inactive parent only the own switch changes, with no callbacks; they follow
        // when the parent is activated and PropagateActive reaches this object.
        if (wasActive != ActiveInHierarchy)
        {
            PropagateActive(ActiveInHierarchy);
        }
    }

    internal void OnParentChanged()
    {
        // A detached object has no parent to take a scene from, so it stays in its own and becomes
        // a root there.
        var newScene = Transform.Parent?.Object.Scene ?? Scene;
        if (Transform.Parent is not null)
        {
            // Must come before SetSceneRecursive, while Scene is still the one whose root list
            // held this object.
            Scene?.RemoveRoot(this);
        }
        else
        {
            Scene?.AddRoot(this);
        }
        if (newScene != Scene)
        {
            SetSceneRecursive(newScene);
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in components)
        {
            scene?.Track(c);
        }
        foreach (var child in Transform.Children)
        {
            child.Object.SetSceneRecursive(scene);
        }
    }

    private void PropagateActive(bool active)
    {
        // Iterates over a copy, since callbacks may add or remove components.
        foreach (var c in components.ToArray())
        {
            if (active)
            {
                Activate(c);
            }
            else
            {
                Deactivate(c);
            }
        }
        foreach (var child in Transform.Children.ToArray())
        {
            // A child switched off itself was inactive before and stays so, along with everything
            // below it.
            if (child.Object.activeSelf)
            {
                child.Object.PropagateActive(active);
            }
        }
    }

    /// <summary>
    /// On an inactive object nothing runs now; Activate reads Enabled once the object becomes
    /// active.
    /// </summary>
    internal void RefreshComponentState(Component c)
    {
        if (!ActiveInHierarchy || c.Destroyed)
        {
            return;
        }
        if (c.Enabled)
        {
            Activate(c);
        }
        else
        {
            // Switching a component off leaves its routines running; only its object's deactivation stops them.
            Deactivate(c, stopRoutines: false);
        }
    }

    private static void Activate(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }
        // Awake runs even for a disabled component. The flag goes up before the call so that
        // re-entry cannot run it twice.
        if (!c.AwakeCalled)
        {
            c.AwakeCalled = true;
            c.CallAwake();
        }
        // Tested after Awake, which may have disabled or destroyed the component or deactivated
        // its object.
        if (c.Enabled && !c.EnabledCalled && !c.Destroyed && c.GameObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            c.CallOnEnable();
        }
    }

    private static void Deactivate(Component c, bool stopRoutines = true)
    {
        if (stopRoutines)
        {
            c.GameObject.Scene?.Runtime.Routines.StopAll(c);
        }
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.CallOnDisable();
        }
    }

    internal void DestroyComponent(Component c)
    {
        if (c.Destroyed || c.Destroying)
        {
            return;
        }
        // Its own OnDisable or OnDestroy may destroy it again; each callback still runs once.
        c.Destroying = true;
        // OnDisable runs before Destroyed is set, so GetComponent still finds the component during
        // that callback.
        Deactivate(c);
        c.Destroyed = true;
        Core.Scene.Forget(c);
        // A component that never woke gets no OnDestroy.
        if (c.AwakeCalled)
        {
            c.CallOnDestroy();
        }
        components.Remove(c);
    }

    /// <summary>Destroys the object and its children now: callbacks run, <see cref="Exists"/> turns false.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || !obj.Exists || obj.destroying)
        {
            return;
        }
        obj.DestroyNow();
    }

    private void DestroyNow()
    {
        // Callbacks below may destroy this object (or a parent) again: that call finds it under way.
        destroying = true;
        // Needs a copy: each destroyed child removes itself from Children through SetParent(null).
        foreach (var child in Transform.Children.ToArray())
        {
            Destroy(child.Object);
        }
        // Two passes: with components A and B the order is A.OnDisable, B.OnDisable, A.OnDestroy,
        // B.OnDestroy, so no OnDisable here meets a sibling already destroyed by the second pass.
        foreach (var c in components.ToArray())
        {
            if (c.EnabledCalled)
            {
                Scene?.Runtime.Routines.StopAll(c);
                c.EnabledCalled = false;
                c.CallOnDisable();
            }
        }
        // From here on AddComponent hands back components born destroyed and SetActive does
        // nothing.
        Exists = false;
        foreach (var c in components.ToArray())
        {
            // An OnDestroy earlier in this loop may have destroyed this one through
            // DestroyComponent.
            if (c.Destroyed)
            {
                continue;
            }
            c.Destroyed = true;
            Core.Scene.Forget(c);
            if (c.AwakeCalled)
            {
                c.CallOnDestroy();
            }
        }
        Scene?.Runtime.Routines.StopAll(this);
        if (Transform.Parent is null)
        {
            Scene?.RemoveRoot(this);
        }
        else
        {
            Transform.SetParent(null);
            // SetParent(null) has just made the object a root through OnParentChanged; this takes
            // it out again.
            Scene?.RemoveRoot(this);
        }
    }

    public override string ToString() => Transform.Path;
}
