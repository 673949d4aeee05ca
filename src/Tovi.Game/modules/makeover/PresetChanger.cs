using Tovi.Engine.Core;
using Tovi.Engine.Particles;

namespace Tovi.Game.Modules.Makeover;

/// <summary>A colour gradient preset for its object.</summary>
public sealed class GradientPreset
{
    public List<GradientColorKey> keys = new();
}

/// <summary>Picks a colour gradient preset: at random when asked to, or when the authored id is outside the list.</summary>
public class PresetChanger : Component
{
    public bool isGradientActive;
    public List<GradientPreset> gradients = new();
    public bool isGradientRandom;
    public int choosenGradientId;
    public bool isOk;
    public bool isEnableOn;

    private bool _started;

    protected override void Start()
    {
        _started = true;
        SetPreset();
    }

    protected override void OnEnable()
    {
        if (isEnableOn && _started) SetPreset();
    }

    public void SetPreset()
    {
        if (!isGradientActive || gradients.Count == 0) return;
        if (isGradientRandom || choosenGradientId >= gradients.Count) choosenGradientId = Random.Range(0, gradients.Count);
    }
}
