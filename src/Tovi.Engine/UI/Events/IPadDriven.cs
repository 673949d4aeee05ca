namespace Tovi.Engine.UI;

/// <summary>
/// A control the gamepad's stick and d-pad drive directly while it is on screen (the on-screen stick, a slider
/// moved by keys): the pad's pointer then stays put and the d-pad leaves the buttons to the shoulders.
/// </summary>
public interface IPadDriven
{
    /// <summary>True while it takes the stick (shown, enabled, interactable).</summary>
    bool TakesPad { get; }
}
