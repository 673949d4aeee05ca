using System.Numerics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>A light. Directional lights shine along their transform's forward; point lights reach <see cref="range"/>.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Reach of a point light in world units; unused by directional lights.</summary>
    public float range = 10f;

    /// <summary>Unit direction the light travels (directional lights).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Colour times intensity, ready for the shader.</summary>
    public Vector3 Radiance => new(color.r * intensity, color.g * intensity, color.b * intensity);

    protected override void OnEnable() => World.System<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.System<RenderRegistry>().Remove(this);
}
