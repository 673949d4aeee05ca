using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Ufo;

/// <summary>The zip line the stage events start and end (the line itself comes with the slider module).</summary>
public class SliderManager : Component
{
    /// <summary>The trolley moves while set; the end-sliding stage event clears it.</summary>
    public bool isSliding;
    /// <summary>The sliding sparks.</summary>
    public GameObject? craneParticleFXHolder;

    public void ActivateSlidingParticleFX(bool isActive) => craneParticleFXHolder?.SetActive(isActive);
}
