/*
 * Searches the loaded scenes by name, tag or component type. It keeps no index and walks the trees
 * on each call, so the cost grows with the number of objects. Name and tag searches go depth
 * first, parents before children, and cut off a branch at its first inactive object.
 * DontDestroyOnLoad stands apart: it moves a whole root tree to the persistent scene.
 */
namespace Tovi.Engine.Core;

public sealed partial class World
{
    /// <summary>An active object with this name in any loaded scene or among persistent objects; a path "A/B" searches below root A.</summary>
    public GameObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                if (slash >= 0)
                {
                    // For "A/B/C" the root must be named A and "B/C" is resolved below it; if that
                    // fails, a later root of the same name is tried.
                    if (root.Name != name[..slash] || !root.ActiveInHierarchy) continue;
                    var t = root.Transform.Find(name[(slash + 1)..]);
                    // Transform.Find ignores activity, so the target is checked here; an inactive
                    // object between root and target makes the target inactive too.
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                    continue;
                }
                var found = FindIn(root, name);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Active objects with this tag.</summary>
    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                CollectTagged(root, tag, result);
        return result;
    }

    /// <summary>
    /// Costs a full FindObjectsWithTag walk and list, as it takes the first entry of that result.
    /// </summary>
    public GameObject? FindWithTag(string tag)
    {
        var all = FindObjectsWithTag(tag);
        return all.Count > 0 ? all[0] : null;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.CompareTag(tag)) into.Add(go);
        foreach (var c in go.Transform.ChildList) CollectTagged(c.GameObject, tag, into);
    }

    /// <summary>The first component of this type in the loaded scenes and persistent objects, in hierarchy order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                // T may be an interface, so Enabled is tested only where the match is a Component.
                if (found != null && (includeInactive || found is not Component { Enabled: false })) return found;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(result, includeInactive);
        if (!includeInactive) result.RemoveAll(static r => r is Component { Enabled: false });
        return result;
    }

    /// <summary>Moves the object's root to the persistent scene, which survives every scene load.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        // A child passed in takes its whole tree along, since a scene lists only roots.
        var root = go.Transform.Root.GameObject;
        if (root.IsPrototype || root.Scene == Scenes.PersistentScene) return;
        // Leaves the old scene's list while Scene still names it; SetSceneRecursive then
        // overwrites that on the whole tree.
        root.Scene?.RemoveRoot(root);
        SetSceneRecursive(root, Scenes.PersistentScene);
        Scenes.PersistentScene.AddRoot(root);
    }
}
