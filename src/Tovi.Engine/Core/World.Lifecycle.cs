/*
 * Creates objects and drives components through Awake, OnEnable, Start and OnDisable. Creation
 * links an object into the tree; RefreshActive or ActivateNew then gathers the objects whose
 * active state changes, and WakeAndEnable runs their hooks. GoLive queues a new component for
 * Start, and ProcessStarts runs that and only then puts the component into the _fixed, _update and
 * _late lists. Awoken, Live and Started record how far a component has come; each is set before
 * its hook runs, so a hook that throws is not repeated by a later pass.
 */
namespace Tovi.Engine.Core;

public sealed partial class World
{
    private List<Component> _pendingStart = new();
    private List<Component> _startBuffer = new();
    private readonly Stack<List<GameObject>> _objectListPool = new();

    // ---- creating -----------------------------------------------------------------------

    /// <summary>A new active object at the root of the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = NewObject(name, Scenes.ActiveScene);
        // SetParent moves the object off the root list and refreshes its active state, so only the
        // root case calls RefreshActive here.
        if (parent != null) go.Transform.SetParent(parent, keepWorldPose: false);
        else RefreshActive(go);
        return go;
    }

    /// <summary>An object that belongs to a template: it is never awoken, updated or counted.</summary>
    public GameObject CreatePrototype(string name)
    {
        var go = new GameObject(this, name, null) { IsPrototype = true };
        return go;
    }

    internal GameObject NewObject(string name, Scene? scene)
    {
        var go = new GameObject(this, name, scene);
        scene?.AddRoot(go);
        ObjectCount++;
        if (ObjectCount > PeakObjectCount) PeakObjectCount = ObjectCount;
        return go;
    }

    internal Component AddComponent(GameObject go, Component component)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed '{go.Name}'.");
        component.Attach(go);
        go.ComponentList.Add(component);
        // Awake waits until RefreshActive or ActivateNew first makes the object active.
        if (go.IsPrototype || !go.ActiveInHierarchy) return component;
        CallAwake(component);
        // Asked again because Awake may have disabled, deactivated or destroyed what it runs on.
        if (component.Enabled && go.ActiveInHierarchy && !component.IsDestroyed) GoLive(component);
        return component;
    }

    // ---- activation ---------------------------------------------------------------------

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and runs the hooks that follow from it.</summary>
    internal void RefreshActive(GameObject go)
    {
        if (go.IsPrototype || go.IsDestroyed) return;
        var parent = go.Transform.Parent?.GameObject;
        bool parentActive = parent == null ? go.Scene != null : parent.ActiveInHierarchy;
        bool shouldBeActive = parentActive && go.ActiveSelf;
        if (shouldBeActive == go.ActiveInHierarchy) return;

        var changed = RentObjectList();
        CollectChanging(go, shouldBeActive, changed);
        if (shouldBeActive) WakeAndEnable(changed);
        else
        {
            // All flags drop before the first OnDisable, so no such hook sees half of the tree
            // still active.
            foreach (var o in changed) o.ActiveInHierarchy = false;
            foreach (var o in changed)
            {
                var comps = o.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.Live) LeaveLive(c, stopRoutines: true);
                }
            }
        }
        ReturnObjectList(changed);
    }

    /// <summary>Marks the objects active, then runs every Awake before any OnEnable.</summary>
    private void WakeAndEnable(List<GameObject> changed)
    {
        foreach (var o in changed) o.ActiveInHierarchy = true;
        foreach (var o in changed)
        {
            var comps = o.ComponentList;
            // An earlier Awake may have switched this object off, so the state is read again for
            // each component; the index loop also lets hooks add components.
            for (int i = 0; i < comps.Count; i++)
                if (o.ActiveInHierarchy && !comps[i].Awoken && !comps[i].IsDestroyed) CallAwake(comps[i]);
        }
        foreach (var o in changed)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                // A component added by an Awake has already gone live in AddComponent; the Live
                // test spares it a second OnEnable.
                if (o.ActiveInHierarchy && c.Enabled && c.Awoken && !c.Live && !c.IsDestroyed) GoLive(c);
            }
        }
    }

    /// <summary>
    /// Creates an object without running any hook; content building and cloning use it and
    /// then call <see cref="ActivateNew"/> once for the whole new tree.
    /// </summary>
    internal GameObject NewDormantObject(string name, GameObject? parent, Scene? scene, bool prototype)
    {
        // The parent's scene wins over the scene argument, and a prototype gets none.
        var go = new GameObject(this, name, prototype ? null : parent?.Scene ?? scene) { IsPrototype = prototype };
        if (parent != null) go.Transform.AttachRaw(parent.Transform);
        else if (!prototype) go.Scene?.AddRoot(go);
        if (!prototype)
        {
            ObjectCount++;
            if (ObjectCount > PeakObjectCount) PeakObjectCount = ObjectCount;
        }
        return go;
    }

    /// <summary>Activates dormant trees together: all their Awakes, then all their OnEnables.</summary>
    internal void ActivateNew(IReadOnlyList<GameObject> roots)
    {
        var changed = RentObjectList();
        foreach (var root in roots)
        {
            if (root.IsPrototype || root.IsDestroyed) continue;
            var parent = root.Transform.Parent?.GameObject;
            bool parentActive = parent == null ? root.Scene != null : parent.ActiveInHierarchy;
            // Trees under an inactive parent stay dormant; RefreshActive wakes them when that
            // parent becomes active.
            if (parentActive) CollectChanging(root, true, changed);
        }
        WakeAndEnable(changed);
        ReturnObjectList(changed);
    }

    internal void ActivateSceneRoots(Scene scene) => ActivateNew(scene.Roots.ToArray());

    /// <summary>Objects in <paramref name="go"/>'s subtree whose active-in-hierarchy becomes <paramref name="active"/>, in hierarchy order.</summary>
    private static void CollectChanging(GameObject go, bool active, List<GameObject> into)
    {
        if (go.ActiveInHierarchy == active) return;
        if (active && !go.ActiveSelf) return;
        into.Add(go);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child that is itself switched off is inactive before and after. If A holds B (off)
            // and B holds C, activating A collects only A.
            if (!child.ActiveSelf) continue;
            CollectChanging(child, active, into);
        }
    }

    internal void UpdateActiveAfterReparent(GameObject go) => RefreshActive(go);

    /// <summary>
    /// Enabling before Awake does nothing, as WakeAndEnable reads Enabled later; disabling leaves
    /// routines running, whereas deactivation stops them.
    /// </summary>
    internal void RefreshEnabled(Component c)
    {
        if (c.IsDestroyed || c.GameObject.IsPrototype) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy && c.Awoken && !c.Live) GoLive(c);
        else if (!c.Enabled && c.Live) LeaveLive(c, stopRoutines: false);
    }

    private void CallAwake(Component c)
    {
        c.Awoken = true;
        try { c.RunAwake(); }
        catch (Exception e) { ReportException(c, "Awake", e); }
    }

    private void GoLive(Component c)
    {
        c.Live = true;
        try { c.RunOnEnable(); }
        catch (Exception e) { ReportException(c, "OnEnable", e); }
        // OnEnable may have disabled its own component, in which case LeaveLive has already run
        // and nothing may be registered.
        if (!c.Live) return;
        // Start runs once in a lifetime: a component enabled again gets its hooks back at once, a
        // new one waits. StartQueued keeps one that is toggled before its Start from being listed
        // twice.
        if (c.Started) RegisterHooks(c);
        else if (!c.StartQueued) { c.StartQueued = true; _pendingStart.Add(c); }
    }

    private void LeaveLive(Component c, bool stopRoutines)
    {
        // State and lists are settled before OnDisable, so an exception in it cannot leave the
        // component being updated.
        c.Live = false;
        UnregisterHooks(c);
        if (stopRoutines) Routines.StopAll(c);
        try { c.RunOnDisable(); }
        catch (Exception e) { ReportException(c, "OnDisable", e); }
    }

    private void RegisterHooks(Component c)
    {
        var hooks = ComponentTypes.HooksOf(c.GetType());
        // The slot tests let this run twice, as happens when Start toggles Enabled and GoLive
        // registers before ProcessStarts does.
        if (hooks.FixedUpdate && c.FixedSlot < 0) _fixed.Add(c);
        if (hooks.Update && c.UpdateSlot < 0) _update.Add(c);
        if (hooks.LateUpdate && c.LateSlot < 0) _late.Add(c);
    }

    private void UnregisterHooks(Component c)
    {
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
    }

    /// <summary>Runs Start for every component that went live since the last call.</summary>
    internal void ProcessStarts()
    {
        // If a Start creates objects, their components land in the other list and are started in
        // the next round of this same call.
        while (_pendingStart.Count > 0)
        {
            (_pendingStart, _startBuffer) = (_startBuffer, _pendingStart);
            for (int i = 0; i < _startBuffer.Count; i++)
            {
                var c = _startBuffer[i];
                // Cleared even for a skipped component, so that going live later queues it again.
                c.StartQueued = false;
                if (c.IsDestroyed || !c.Live || c.Started) continue;
                c.Started = true;
                try { c.RunStart(); }
                catch (Exception e) { ReportException(c, "Start", e); }
                if (c.Live && !c.IsDestroyed) RegisterHooks(c);
            }
            _startBuffer.Clear();
        }
    }

    internal void Reparent(GameObject go, GameObject? oldParent, GameObject? newParent)
    {
        if (go.IsPrototype) return;
        // SetParent calls this before it changes the links. No old parent means the object is on
        // its scene's root list.
        if (oldParent == null) go.Scene?.RemoveRoot(go);
        if (newParent == null)
        {
            var scene = go.Scene ?? Scenes.ActiveScene;
            SetSceneRecursive(go, scene);
            scene.AddRoot(go);
        }
        else if (newParent.Scene != go.Scene)
        {
            SetSceneRecursive(go, newParent.Scene);
        }
    }

    internal static void SetSceneRecursive(GameObject go, Scenes.Scene? scene)
    {
        go.Scene = scene;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) SetSceneRecursive(children[i].GameObject, scene);
    }

    /// <summary>
    /// Pooled as a stack, since hooks can change activity while an outer pass still holds its own
    /// list. A rented list goes back once through ReturnObjectList and must not be used afterwards.
    /// </summary>
    internal List<GameObject> RentObjectList() => _objectListPool.Count > 0 ? _objectListPool.Pop() : new List<GameObject>();

    internal void ReturnObjectList(List<GameObject> list)
    {
        list.Clear();
        _objectListPool.Push(list);
    }
}
