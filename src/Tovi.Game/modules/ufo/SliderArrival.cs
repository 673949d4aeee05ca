using Tovi.Engine.Core;
using Tovi.Game.Level;

namespace Tovi.Game.Modules.Ufo;

/// <summary>Runs <see cref="eventingScript"/> once, when the sliding trolley of either zip line reaches its end.</summary>
public sealed class SliderArrival : Component
{
    public SliderManager? sliderManager;
    public SliderManagerFinish? sliderManagerFinish;
    public EventingScript? eventingScript;

    protected override void Update()
    {
        bool arrived = sliderManager is { IsDestroyed: false, isSliding: true, Arrived: true }
            || sliderManagerFinish is { IsDestroyed: false, isSliding: true, Arrived: true };
        if (!arrived) return;
        eventingScript?.ExecuteEvents();
        GameObject.SetActive(false);
    }
}
