/*
 * Tears down objects and components, normally in batches: Destroy flags and queues its target, and
 * ProcessDestroys moves expired delayed requests into the queues and then empties them, components
 * before objects. Outside a frame Destroy empties the queues at once. DestroyImmediate skips the
 * queues, and DestroyPrototype only marks and unlinks, with no hooks. DestroyRequested means that
 * teardown is queued or under way, IsDestroyed that it is done.
 */
namespace Tovi.Engine.Core;

public sealed partial class World
{
    private readonly List<GameObject> _pendingDestroyObjects = new();
    private readonly List<Component> _pendingDestroyComponents = new();
    /// <summary>
    /// One of Obj and Comp is set. A waiting entry does not set DestroyRequested, so a target may
    /// be listed twice or be destroyed earlier; ProcessDestroys checks again when the time comes.
    /// </summary>
    private readonly List<(double At, GameObject? Obj, Component? Comp)> _delayedDestroys = new();

    /// <summary>Destroys the object and its children at the end of this frame (or after <paramref name="delay"/> scaled seconds). Safe to call twice.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed || target.DestroyRequested) return;
        if (delay > 0f) { _delayedDestroys.Add((Time.ScaledTimeAccumulated + delay, target, null)); return; }
        if (target.IsPrototype) { DestroyPrototype(target); return; }
        target.DestroyRequested = true;
        _pendingDestroyObjects.Add(target);
        if (!InFrame) ProcessDestroys();
    }

    /// <summary>Removes one component at the end of this frame. The transform cannot be removed.</summary>
    public void Destroy(Component? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed || target.DestroyRequested) return;
        if (target is Transform) { Log.Error($"The transform of '{target.Name}' cannot be destroyed; destroy the object instead."); return; }
        if (delay > 0f) { _delayedDestroys.Add((Time.ScaledTimeAccumulated + delay, null, target)); return; }
        target.DestroyRequested = true;
        _pendingDestroyComponents.Add(target);
        if (!InFrame) ProcessDestroys();
    }

    /// <summary>Destroys now, running OnDisable and OnDestroy before it returns (scene unloads, tests).</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (target.IsDestroyed) return;
        DestroyObjectNow(target);
    }

    internal void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Time.ScaledTimeAccumulated;
            // Goes backwards, so that RemoveAt does not shift entries still to be visited.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var d = _delayedDestroys[i];
                if (d.At > now) continue;
                _delayedDestroys.RemoveAt(i);
                if (d.Obj != null && !d.Obj.IsDestroyed && !d.Obj.DestroyRequested) { d.Obj.DestroyRequested = true; _pendingDestroyObjects.Add(d.Obj); }
                if (d.Comp != null && !d.Comp.IsDestroyed && !d.Comp.DestroyRequested) { d.Comp.DestroyRequested = true; _pendingDestroyComponents.Add(d.Comp); }
            }
        }
        // OnDestroy may destroy more; keep going until nothing is left.
        while (_pendingDestroyObjects.Count > 0 || _pendingDestroyComponents.Count > 0)
        {
            while (_pendingDestroyComponents.Count > 0)
            {
                var c = _pendingDestroyComponents[^1];
                // Taken off the queue before its hooks run, because an OnDestroy that calls
                // Destroy outside a frame re-enters this method.
                _pendingDestroyComponents.RemoveAt(_pendingDestroyComponents.Count - 1);
                if (!c.IsDestroyed) DestroyComponentNow(c);
            }
            while (_pendingDestroyObjects.Count > 0)
            {
                var go = _pendingDestroyObjects[0];
                _pendingDestroyObjects.RemoveAt(0);
                if (!go.IsDestroyed) DestroyObjectNow(go);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        var go = c.GameObject;
        if (c.Live) LeaveLive(c, stopRoutines: true);
        // Needed besides LeaveLive: a component switched off through Enabled is no longer live but
        // has kept its routines.
        Routines.StopAll(c);
        Invokes.Cancel(c, null);
        // OnDestroy pairs with Awake, so a component that was never awoken gets neither.
        if (c.Awoken)
        {
            try { c.RunOnDestroy(); }
            catch (Exception e) { ReportException(c, "OnDestroy", e); }
        }
        c.IsDestroyed = true;
        go.ComponentList.Remove(c);
    }

    private void DestroyObjectNow(GameObject go)
    {
        // DestroyImmediate arrives without this flag; setting it turns Destroy calls on this
        // object from its own hooks into no-ops.
        go.DestroyRequested = true;
        // Detach first so that the parent's later hooks no longer see it; OnDisable runs while the tree is intact.
        if (go.ActiveInHierarchy)
        {
            // RefreshActive compares ActiveSelf with ActiveInHierarchy, so clearing the former
            // makes it run OnDisable through the whole active subtree.
            go.SetActiveSelfSilently(false);
            RefreshActive(go);
        }
        var all = RentObjectList();
        // Collected after OnDisable, so it holds the tree as those hooks left it; parents come
        // before children.
        CollectSubtree(go, all);
        foreach (var o in all)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                Routines.StopAll(c);
                Invokes.Cancel(c, null);
                if (c.Awoken && !c.IsDestroyed)
                {
                    try { c.RunOnDestroy(); }
                    catch (Exception e) { ReportException(c, "OnDestroy", e); }
                }
                c.IsDestroyed = true;
                c.StartQueued = false;
            }
        }
        // Unlinked only after the OnDestroy hooks have run, so they can still reach the parent.
        var parent = go.Transform.Parent;
        if (parent != null) parent.ChildList.Remove(go.Transform);
        else go.Scene?.RemoveRoot(go);
        foreach (var o in all)
        {
            o.IsDestroyed = true;
            // Undoes the count made at creation, which prototypes never got.
            if (!o.IsPrototype) ObjectCount--;
        }
        ReturnObjectList(all);
    }

    /// <summary>
    /// Runs at once even during a frame; a prototype is in no scene, is never awoken and is not in
    /// ObjectCount, so marking and unlinking is enough.
    /// </summary>
    private void DestroyPrototype(GameObject go)
    {
        var all = RentObjectList();
        CollectSubtree(go, all);
        foreach (var o in all) { o.IsDestroyed = true; foreach (var c in o.ComponentList) c.IsDestroyed = true; }
        go.Transform.Parent?.ChildList.Remove(go.Transform);
        ReturnObjectList(all);
    }

    internal static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectSubtree(children[i].GameObject, into);
    }
}
