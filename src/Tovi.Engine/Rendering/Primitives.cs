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
    private static readonly Lazy<Mesh> LazyCube = new(PrimitiveMeshes.Cube);
    private static readonly Lazy<Mesh> LazySphere = new(PrimitiveMeshes.Sphere);
    private static readonly Lazy<Mesh> LazyCylinder = new(PrimitiveMeshes.Cylinder);
    private static readonly Lazy<Mesh> LazyCapsule = new(PrimitiveMeshes.Capsule);
    private static readonly Lazy<Mesh> LazyCone = new(PrimitiveMeshes.Cone);
    private static readonly Lazy<Mesh> LazyPlane = new(PrimitiveMeshes.Plane);
    private static readonly Lazy<Mesh> LazyQuad = new(PrimitiveMeshes.Quad);

    /// <summary>Names content may use for a mesh field.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "cube", "sphere", "cylinder", "capsule", "cone", "plane", "quad" };

    public static Mesh Cube => LazyCube.Value;
    public static Mesh Sphere => LazySphere.Value;
    public static Mesh Cylinder => LazyCylinder.Value;
    public static Mesh Capsule => LazyCapsule.Value;
    public static Mesh Cone => LazyCone.Value;
    public static Mesh Plane => LazyPlane.Value;
    public static Mesh Quad => LazyQuad.Value;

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
        (LazyCube.IsValueCreated && mesh == LazyCube.Value) || (LazySphere.IsValueCreated && mesh == LazySphere.Value) ||
        (LazyCylinder.IsValueCreated && mesh == LazyCylinder.Value) || (LazyCapsule.IsValueCreated && mesh == LazyCapsule.Value) ||
        (LazyCone.IsValueCreated && mesh == LazyCone.Value) || (LazyPlane.IsValueCreated && mesh == LazyPlane.Value) ||
        (LazyQuad.IsValueCreated && mesh == LazyQuad.Value);
}
