using System.Numerics;
using Tovi.Engine.Content;

namespace Tovi.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Clones an object tree (a template's prototype or a live object) into the active scene or
    /// under <paramref name="parent"/>. References inside the tree point at the clones; Awake then
    /// OnEnable have run for the whole new tree when this returns.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool keepWorldPose = false)
    {
        var clone = ObjectCloner.Clone(this, original, parent?.GameObject, Scenes.ActiveScene, asPrototype: false);
        if (parent != null && keepWorldPose)
        {
            clone.Transform.Position = original.Transform.Position;
            clone.Transform.Rotation = original.Transform.Rotation;
        }
        ActivateNew(new[] { clone });
        return clone;
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var clone = ObjectCloner.Clone(this, original, parent?.GameObject, Scenes.ActiveScene, asPrototype: false);
        clone.Transform.SetPositionAndRotation(position, rotation);
        ActivateNew(new[] { clone });
        return clone;
    }

    public GameObject Instantiate(Template template, Transform? parent = null) => Instantiate(template.Prototype, parent);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template.Prototype, position, rotation, parent);

    /// <summary>Clones the object of <paramref name="component"/> and returns the matching component of the clone.</summary>
    public T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var original = component.GameObject;
        int index = original.ComponentList.IndexOf(component);
        var clone = Instantiate(original, parent);
        return (T)clone.ComponentList[index];
    }

    /// <summary>A dormant copy that belongs to no scene (templates made at run time, pools' originals).</summary>
    public GameObject ClonePrototype(GameObject original) =>
        ObjectCloner.Clone(this, original, null, null, asPrototype: true);
}
