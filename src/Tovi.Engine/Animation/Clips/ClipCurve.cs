using Tovi.Engine.Curves;

namespace Tovi.Engine.Animation;

/// <summary>
/// One curve of a clip: which object (a path of child names below the animated object, "" for itself),
/// which component and which property ("localPosition.x", "alpha", "color.a"; "active" without a component
/// switches the object on above 0.5).
/// </summary>
public sealed class ClipCurve
{
    public const string ActiveProperty = "active";

    public ClipCurve(string path, string? component, string property, AnimationCurve curve)
    {
        if (path.Length > 0 && (path.StartsWith('/') || path.EndsWith('/') || path.Contains("//", StringComparison.Ordinal)))
            throw new ArgumentException($"object path '{path}' must be child names separated by single '/'");
        if (string.IsNullOrWhiteSpace(property)) throw new ArgumentException("a curve needs a property");
        Path = path;
        Component = string.IsNullOrEmpty(component) ? null : component;
        Property = property;
        Curve = curve;

        IsActiveFlag = Component == null && property == ActiveProperty;
        int dot = property.IndexOf('.');
        if (dot < 0)
        {
            Member = property;
        }
        else
        {
            Member = property[..dot];
            string sub = property[(dot + 1)..];
            if (Member.Length == 0 || sub.Length != 1 || "xyzwrgba".IndexOf(sub[0]) < 0)
                throw new ArgumentException($"property '{property}' must be a name with an optional .x .y .z .w .r .g .b or .a");
            SubMember = sub[0];
        }
        if (Component == null && !IsActiveFlag)
            throw new ArgumentException($"property '{property}' needs a component (only \"active\" goes without one)");
    }

    public string Path { get; }

    /// <summary>Registered component type name; null only for the active flag.</summary>
    public string? Component { get; }
    public string Property { get; }
    public AnimationCurve Curve { get; }

    /// <summary>The field or property name before the dot.</summary>
    public string Member { get; }

    /// <summary>The letter after the dot, or '\0' when the curve drives every channel of the member.</summary>
    public char SubMember { get; }

    public bool IsActiveFlag { get; }

    public override string ToString() => $"{(Path.Length == 0 ? "<self>" : Path)}:{Component ?? ""}.{Property}";
}
