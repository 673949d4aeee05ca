using System.Numerics;
using Tovi.Engine.Core;
using Tovi.Engine.Tweens;
using Tovi.Engine.UI;

namespace Tovi.Game.Collectibles;

/// <summary>
/// One coin or dollar of a screen burst: it scales up, waits, flies to its target and is gone (back to its
/// burst's pool when it came from one, destroyed otherwise).
/// </summary>
public class Dolar : Component
{
    /// <summary>Length of each half of the target's bounce, and the wait before the dollar goes.</summary>
    public const float LandSeconds = 0.01f;
    public const float LandScale = 1.3f;

    /// <summary>Its target.</summary>
    public Transform? moveTransform;

    /// <summary>True from the moment it reached its target.</summary>
    public bool Arrived { get; private set; }

    /// <summary>The burst whose pool it returns to.</summary>
    internal DolarsScripts? Owner { get; set; }

    private readonly Action _arrive, _bounceBack;
    private readonly Action<float> _move;
    private Vector2 _from, _to;
    private float _goneIn = -1f;

    // Made once, so that a pooled coin's later flights allocate nothing.
    public Dolar()
    {
        _arrive = Arrive;
        _bounceBack = BounceBack;
        _move = Move;
    }

    /// <summary>
    /// Scales up over <paramref name="scaleDuration"/>, then after <paramref name="delay"/> more flies to
    /// the target's screen position over <paramref name="moveDuration"/>; both linear.
    /// </summary>
    public void DolarAnimation(float delay, float scaleDuration, float moveDuration)
    {
        Arrived = false;
        _goneIn = -1f;
        var tweens = World.System<TweenSystem>();
        tweens.Kill(Transform);
        tweens.Kill(this);
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, scaleDuration).SetEase(Ease.Linear);
        var target = moveTransform?.GetComponent<RectTransform>();
        if (target == null)
        {
            Gone(scaleDuration + delay);
            return;
        }
        _from = ScreenPosition;
        _to = target.ScreenPivot;
        tweens.FromTo(_move, 0f, 1f, moveDuration)
            .SetDelay(scaleDuration + delay).SetEase(Ease.Linear).SetTarget(this).OnComplete(_arrive);
    }

    /// <summary>Moves the element so that its pivot sits on a logical screen point.</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        var rect = GetComponent<RectTransform>();
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (rect == null || parent == null) return;
        if (!parent.ScreenToLocal(screen, out var to) || !parent.ScreenToLocal(rect.ScreenPivot, out var from)) return;
        rect.anchoredPosition += to - from;
    }

    /// <summary>Where its pivot is on the logical screen.</summary>
    public Vector2 ScreenPosition => GetComponent<RectTransform>()?.ScreenPivot ?? Vector2.Zero;

    private void Arrive()
    {
        Arrived = true;
        if (moveTransform is { IsDestroyed: false } target)
        {
            var tweens = World.System<TweenSystem>();
            tweens.Kill(target);
            target.TweenScale(LandScale, LandSeconds).SetEase(Ease.Linear).OnComplete(_bounceBack);
        }
        Gone(LandSeconds);
    }

    private void Move(float t) => SetScreenPosition(Vector2.Lerp(_from, _to, t));

    private void Gone(float delay)
    {
        if (Owner == null) Destroy(GameObject, delay);
        else _goneIn = delay;
    }

    protected override void Update()
    {
        if (_goneIn < 0f) return;
        _goneIn -= Time.DeltaTime;
        if (_goneIn > 0f) return;
        _goneIn = -1f;
        if (Owner is { IsDestroyed: false } owner) owner.Release(this);
        else Destroy(GameObject);
    }

    private void BounceBack()
    {
        if (moveTransform is { IsDestroyed: false } target) target.TweenScale(1f, LandSeconds).SetEase(Ease.Linear);
    }
}
