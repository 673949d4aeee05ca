using System.Numerics;
using System.Reflection;

namespace Tovi.Engine.Content;

/// <summary>One authored object of a scene or template, read and checked but not yet built.</summary>
internal sealed class NodePlan
{
    public string? Name;
    public string? Id;
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;
    public readonly List<ComponentPlan> Components = new();
    public readonly List<NodePlan> Children = new();

    /// <summary>Set for a nested template: its tree is cloned in, then <see cref="Overrides"/> apply.</summary>
    public string? TemplatePath;
    public readonly List<OverridePlan> Overrides = new();

    /// <summary>Filled with the object when built; method calls without a target use it.</summary>
    public readonly ObjectSlot Slot = new();
}

/// <summary>A component created and bound while reading; it is attached to its object at build.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(Component instance) => Instance = instance;

    public Component Instance { get; }
    public string? Id;
    public bool Enabled = true;
}

/// <summary>A field set on a component of a nested template's tree ("Trunk/Leaves:MeshRenderer.color").</summary>
internal sealed class OverridePlan
{
    public required string Path;
    public required string? ChildPath;
    public required Type ComponentType;
    public required FieldInfo Field;
    public required object? Value;
    public required ObjectSlot Holder;
}
