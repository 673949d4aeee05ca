using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>
/// Runs the event scripts of its direct children one per call, in child order, and never wraps.
/// A timeline or an animation event of the level calls <see cref="ExecuteNextEvent"/>.
/// </summary>
public class TimeLineEvents : Component
{
    /// <summary>One entry per direct child (its EventingScript, or none), built at creation.</summary>
    public EventingScript?[] eventingScripts = Array.Empty<EventingScript?>();
    public int currentEventInd;

    protected override void Awake()
    {
        var children = Transform.Children;
        eventingScripts = new EventingScript?[children.Count];
        for (int i = 0; i < children.Count; i++) eventingScripts[i] = children[i].GameObject.GetComponent<EventingScript>();
    }

    public void ExecuteNextEvent()
    {
        if (eventingScripts == null || currentEventInd < 0 || currentEventInd >= eventingScripts.Length) return;
        var next = eventingScripts[currentEventInd];
        currentEventInd++;
        if (next is { IsDestroyed: false }) next.ExecuteEvents();
    }
}
