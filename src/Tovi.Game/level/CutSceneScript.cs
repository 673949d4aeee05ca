using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>Plays a cut scene of a stage.</summary>
public class CutSceneScript : Component
{
}
