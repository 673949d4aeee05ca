using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>Sits on a stage object of a level template: the stage's music, content root and own event script.</summary>
public sealed class StageSetupSimple : Component
{
    /// <summary>Index of the stage music.</summary>
    public int musicType;
    /// <summary>Shown only while the stage is current.</summary>
    public GameObject? stageObjects;
    /// <summary>Run when the stage ends (optional).</summary>
    public EventingScript? eventing;
}
