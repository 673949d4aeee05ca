namespace Tovi.Engine.Rendering;

/// <summary>
/// Shared built-in meshes, made once per process on first use. All are centred on the origin
/// unless noted, low-poly, indexed and wound as described on <see cref="Mesh"/>:
/// cube 1×1×1; sphere diameter 1 (12 segments × 8 rings, smooth); cylinder height 2, diameter 1;
/// capsule height 2, diameter 1; cone height 1, base diameter 1 (apex up); plane 10×10 on XZ facing +Y;
/// quad 1×1 on XY facing -Z. They are shared: do not edit them, copy them instead.
/// </summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> _cube = new(PrimitiveMeshes.Cube);
    private static readonly Lazy<Mesh> _sphere = new(PrimitiveMeshes.Sphere);
    private static readonly Lazy<Mesh> _cylinder = new(PrimitiveMeshes.Cylinder);
    private static readonly Lazy<Mesh> _capsule = new(PrimitiveMeshes.Capsule);
    private static readonly Lazy<Mesh> _cone = new(PrimitiveMeshes.Cone);
    private static readonly Lazy<Mesh> _plane = new(PrimitiveMeshes.Plane);
    private static readonly Lazy<Mesh> _quad = new(PrimitiveMeshes.Quad);

    /// <summary>Names content may use for a mesh field.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "cube", "sphere", "cylinder", "capsule", "cone", "plane", "quad" };

    public static Mesh Cube => _cube.Value;
    public static Mesh Sphere => _sphere.Value;
    public static Mesh Cylinder => _cylinder.Value;
    public static Mesh Capsule => _capsule.Value;
    public static Mesh Cone => _cone.Value;
    public static Mesh Plane => _plane.Value;
    public static Mesh Quad => _quad.Value;

    /// <summary>The primitive of that name (any letter case), or null.</summary>
    public static Mesh? TryGet(string name) => name.ToLowerInvariant() switch
    {
        "cube" => Cube,
        "sphere" => Sphere,
        "cylinder" => Cylinder,
        "capsule" => Capsule,
        "cone" => Cone,
        "plane" => Plane,
        "quad" => Quad,
        _ => null,
    };

    public static Mesh Get(string name) =>
        TryGet(name) ?? throw new ArgumentException($"'{name}' is not a primitive mesh (known: {string.Join(", ", Names)}).", nameof(name));

    public static bool IsPrimitive(Mesh mesh) =>
        (_cube.IsValueCreated && mesh == _cube.Value) || (_sphere.IsValueCreated && mesh == _sphere.Value) ||
        (_cylinder.IsValueCreated && mesh == _cylinder.Value) || (_capsule.IsValueCreated && mesh == _capsule.Value) ||
        (_cone.IsValueCreated && mesh == _cone.Value) || (_plane.IsValueCreated && mesh == _plane.Value) ||
        (_quad.IsValueCreated && mesh == _quad.Value);
}
