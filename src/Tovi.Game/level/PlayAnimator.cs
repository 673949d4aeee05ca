using Tovi.Engine.Animation;

namespace Tovi.Game.Level;

/// <summary>An animation trigger an event script fires.</summary>
public sealed class PlayAnimator
{
    public Animator? animator;
    public string animTrigger = "";
}
