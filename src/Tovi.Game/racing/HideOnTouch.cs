using Tovi.Engine.Core;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;

namespace Tovi.Game.Racing;

/// <summary>
/// Stops drawing <see cref="target"/> once an object tagged <see cref="touchedBy"/> enters this trigger.
/// A gate's paint curtain goes this way when the player's car breaks through it: left standing, it sits
/// between the chase camera and a car of its own colour and hides the car. Only drawing stops, so the
/// curtain's colour can still be read.
/// </summary>
public sealed class HideOnTouch : Component
{
    public MeshRenderer? target;
    public string touchedBy = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (target is { IsDestroyed: false } renderer && other.CompareTag(touchedBy)) renderer.Enabled = false;
    }
}
