using Tovi.Engine.Core;
using Tovi.Engine.Rendering;

namespace Tovi.Game.Effects;

/// <summary>A dissolve edge that swings up and down through its object, one swing every eight seconds.</summary>
public class DissolveObject : Component
{
    public const string CutoffHeightProperty = "_CutoffHeight";
    public const string NoiseStrengthProperty = "_NoiseStrength";

    public float noiseStrength = 0.25f;
    public float objectHeight = 1f;
    /// <summary>The own renderer's first material (its own copy), taken at creation.</summary>
    public Material? material;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null || renderer.SharedMaterial == null) return;
        material = renderer.Material;
        Log.Info($"DissolveObject on '{Name}' drives material '{material.Name}'");
    }

    protected override void Update() =>
        SetHeight(Transform.Position.Y + MathF.Sin(Time.Time * MathF.PI * 0.25f) * objectHeight * 0.5f);

    public void SetHeight(float height)
    {
        if (material == null) return;
        material.SetFloat(CutoffHeightProperty, height);
        material.SetFloat(NoiseStrengthProperty, noiseStrength);
    }
}
