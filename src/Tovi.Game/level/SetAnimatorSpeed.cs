using Tovi.Engine.Animation;

namespace Tovi.Game.Level;

/// <summary>A playback speed an event script sets.</summary>
public sealed class SetAnimatorSpeed
{
    public Animator? animator;
    public float speed = 1f;
}
