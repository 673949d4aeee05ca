using Tovi.Engine.Content;
using Tovi.Engine.Core;
using Tovi.Engine.Physics;

namespace Tovi.Game.Modules.Makeover;

/// <summary>
/// Calls the methods content binds (a gate's <c>Open</c>, <c>OpenJewel</c>, <c>ChangeColor</c>, the model's
/// <c>Happy</c>, ...) when an object with <see cref="otherTag"/> enters its trigger; once, unless told otherwise.
/// </summary>
public class CallOnTrigger : Component
{
    /// <summary>The tag of the objects it reacts to; empty reacts to any.</summary>
    public string otherTag = "Player";
    public bool once = true;
    public EventBinding onEnter = new();
    /// <summary>Objects hidden, then shown, before the calls: one in both lists is switched off and on, so its effects play again.</summary>
    public List<GameObject> hide = new();
    public List<GameObject> show = new();

    /// <summary>Times it has called so far.</summary>
    public int Calls { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (once && Calls > 0) return;
        if (otherTag.Length > 0 && !other.CompareTag(otherTag)) return;
        Calls++;
        foreach (var o in hide) o?.SetActive(false);
        foreach (var o in show) o?.SetActive(true);
        onEnter.Invoke();
    }
}
