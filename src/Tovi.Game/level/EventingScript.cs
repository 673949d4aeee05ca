using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>
/// Runs a stage's scripted events. For now it only switches its objects: off at level start,
/// on when the events run; the other actions come with the stage event scripting.
/// </summary>
public class EventingScript : Component
{
    public Eventing eventing = new();
    public GameManager? _gameManager;

    /// <summary>Called by the level start: keeps the controller and hides what the events will show.</summary>
    public void SetupE(GameManager gameManager)
    {
        _gameManager = gameManager;
        SetAll(eventing?.activateObjects, false);
    }

    public void ExecuteEvents()
    {
        if (eventing == null) return;
        SetAll(eventing.activateObjects, true);
        SetAll(eventing.deactivateObjects, false);
    }

    private static void SetAll(GameObject?[]? objects, bool active)
    {
        if (objects == null) return;
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] is { IsDestroyed: false } go) go.SetActive(active);
    }
}

/// <summary>The authored record of one event script.</summary>
public sealed class Eventing
{
    /// <summary>Switched on when the events run (off at level start).</summary>
    public GameObject?[] activateObjects = Array.Empty<GameObject?>();
    /// <summary>Switched off when the events run.</summary>
    public GameObject?[] deactivateObjects = Array.Empty<GameObject?>();
}
