using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>Plays a cut scene of a stage (the cut scene itself comes with the stage event scripting).</summary>
public class CutSceneScript : Component
{
    public GameManager? gameManager;
    public GameManager? _gameManager;
    public bool exitCutScene;
    public GameObject? cutScene;

    /// <summary>Called by the level start for every cut scene of every stage.</summary>
    public void SetupCS(GameManager manager) => _gameManager = manager;

    public void CutSceneProc() { }
}
