using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Input;
using Tovi.Engine.UI;

namespace Tovi.Game.Collectibles;

/// <summary>
/// The burst of coins or dollars on the screen: each spawned one pops up near the touch, waits its
/// turn and flies to <see cref="animationTransform"/>, the HUD counter, which bounces as it lands.
/// A press with the A key going down in the same frame fires a burst (where there is a keyboard).
/// </summary>
public class DolarsScripts : Component, IPointerDownHandler
{
    /// <summary>Screen radius around the touch the burst is scattered over.</summary>
    public const float ScatterRadius = 240f;
    public const float StepDelay = 0.2f;
    public const float ScaleSeconds = 0.2f;
    public const float MoveSeconds = 0.5f;

    /// <summary>The screen target the dollars fly to.</summary>
    public Transform? animationTransform;
    /// <summary>Parent of the spawned dollars.</summary>
    public Transform? dolarSpawnTransform;
    /// <summary>The dollar to copy (an inactive one in the UI).</summary>
    public Dolar? dolar;
    public int dolarSpawmCount = 8;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Input.GetKeyDown(Key.A)) SpawnDolars(eventData);
    }

    public void SpawnDolars(PointerEventData data) => SpawnDolars(data.Position);

    /// <summary>A burst around a logical screen point (top left origin, y down).</summary>
    public void SpawnDolars(Vector2 screenPosition)
    {
        if (dolar == null || dolarSpawnTransform == null) return;
        for (int i = 0; i < dolarSpawmCount; i++)
        {
            var copy = World.Instantiate(dolar, dolarSpawnTransform);
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.GameObject.SetActive(true);
            copy.SetScreenPosition(screenPosition + Random.InsideUnitCircle * ScatterRadius);
            copy.moveTransform = animationTransform;
            copy.DolarAnimation(i * StepDelay, ScaleSeconds, MoveSeconds);
        }
    }
}
