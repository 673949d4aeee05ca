namespace Tovi.Engine.Animation;

/// <summary>Plays <see cref="replacement"/> wherever the controller names the clip <see cref="original"/> (by name or path).</summary>
public sealed class AnimatorOverride
{
    public string original = "";
    public AnimationClip? replacement;
}
