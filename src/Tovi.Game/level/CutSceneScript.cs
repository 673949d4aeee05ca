using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>A cut scene of a stage; the level start gives it the controller and stage events run it.</summary>
public class CutSceneScript : Component
{
    public GameManager? gameManager;
    public GameManager? _gameManager;
    public bool exitCutScene;
    public GameObject? cutScene;
    public CamSetup camSetup = new();

    /// <summary>Called by the level start for every cut scene of every stage.</summary>
    public void SetupCS(GameManager manager) => _gameManager = manager;

    /// <summary>Run by the stage events of this object; the cut scene is content and needs nothing more here.</summary>
    public void CutSceneProc() { }
}
