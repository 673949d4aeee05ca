using Tovi.Engine.Core;
using Tovi.Engine.UI;

namespace Tovi.Game.UI;

/// <summary>What the tap-to-start overlay needs of a runner's status hub.</summary>
public interface IGameStartHub
{
    /// <summary>True once the game runs.</summary>
    bool ExecuteGame { get; }

    /// <summary>Raises the hub's game-start action.</summary>
    void RaiseGameStart();
}

/// <summary>The tap-to-start overlay: the first press starts the runner's game and hides the overlay.</summary>
public sealed class CanvasManager : Component, IPointerDownHandler
{
    /// <summary>The status hub (a component implementing <see cref="IGameStartHub"/>); found in the scene when not set.</summary>
    public Component? gameManager;
    public bool isPressed;

    protected override void Start()
    {
        if (gameManager is IGameStartHub) return;
        var hubs = World.FindObjectsOfType<IGameStartHub>();
        gameManager = hubs.Count > 0 ? hubs[0] as Component : null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isPressed = true;
        if (gameManager is not IGameStartHub hub || hub.ExecuteGame) return;
        hub.RaiseGameStart();
        GameObject.SetActive(false);
    }
}
