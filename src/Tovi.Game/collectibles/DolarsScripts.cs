using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Input;
using Tovi.Engine.UI;

namespace Tovi.Game.Collectibles;

/// <summary>
/// The burst of coins or dollars on the screen: each spawned one pops up near the touch, waits its
/// turn and flies to <see cref="animationTransform"/>, the HUD counter, which bounces as it lands.
/// A press with the A key going down in the same frame fires a burst (where there is a keyboard).
/// The copies are pooled: made at start (<see cref="prewarmCount"/>), switched off when they land and
/// handed out again, so a burst in play creates nothing. Any module bursts through <see cref="SpawnDolars(Vector2)"/>.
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
    /// <summary>Copies made before play: a few bursts in flight at once (a barrel blowing a group) take none new.</summary>
    public int prewarmCount = 32;

    private readonly Stack<Dolar> _free = new();

    /// <summary>Copies waiting in the pool.</summary>
    public int FreeCount => _free.Count;

    protected override void Start() => Prewarm(prewarmCount);

    /// <summary>Fills the pool up to <paramref name="count"/> waiting copies.</summary>
    public void Prewarm(int count)
    {
        if (dolar == null || dolarSpawnTransform == null) return;
        while (_free.Count < count) _free.Push(Create());
    }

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
            var copy = Take();
            // The newest coins draw on top, as fresh copies would.
            copy.Transform.SetAsLastSibling();
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.GameObject.SetActive(true);
            copy.SetScreenPosition(screenPosition + Random.InsideUnitCircle * ScatterRadius);
            copy.moveTransform = animationTransform;
            copy.DolarAnimation(i * StepDelay, ScaleSeconds, MoveSeconds);
        }
    }

    /// <summary>A copy that is done goes back to the pool.</summary>
    internal void Release(Dolar copy)
    {
        copy.GameObject.SetActive(false);
        _free.Push(copy);
    }

    private Dolar Take()
    {
        while (_free.Count > 0)
        {
            var copy = _free.Pop();
            if (!copy.IsDestroyed) return copy;
        }
        return Create();
    }

    private Dolar Create()
    {
        var copy = World.Instantiate(dolar!, dolarSpawnTransform);
        copy.GameObject.SetActive(false);
        copy.Owner = this;
        return copy;
    }
}
