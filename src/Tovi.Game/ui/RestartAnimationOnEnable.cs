using Tovi.Engine.Animation;
using Tovi.Engine.Core;

namespace Tovi.Game.UI;

/// <summary>
/// Plays the object's entrance again every time the object is shown: its animator starts over from
/// the default state, its clip player from the start of its clip. Panels and banners that are hidden
/// and shown again so pop in anew instead of resuming where they stopped.
/// </summary>
public sealed class RestartAnimationOnEnable : Component
{
    private Animator? _animator;
    private LegacyAnimation? _clips;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _clips = GetComponent<LegacyAnimation>();
        if (_animator == null && _clips == null) Log.Warning($"RestartAnimationOnEnable on '{Name}' has no Animator or LegacyAnimation to restart");
    }

    protected override void OnEnable()
    {
        _animator?.Rebind();
        _clips?.Play();
    }
}
